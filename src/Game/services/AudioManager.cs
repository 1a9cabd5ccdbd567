using System.Collections;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Audio;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Laboratory;

namespace SpliceSprint.Game.Services;

/// <summary>
/// The game's sound: the sources, the sound sets, and the music's states with their volume and
/// low-pass fades. Made during start-up and kept across the scene change.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public const string MenuMusic = "calm";
    public const string GameplayMusic = "race";
    public const float SwipeTickRange = 0.205f;
    public const float SwipeTickGap = 0.1f;

    public AudioSettings settings = new();
    public AudioOutputs outputs = new();
    public GameSounds sounds = new();
    public ButtonSounds buttons = new();

    public Transform? lastIngredient;
    public float ingredientSnapLimiter = 2f;
    public bool ingredientSoundsEnabled;
    public AudioStates currentAudioState;
    public float menuMusicTargetVolume;
    public float gameMusicTargetVolume;
    public float lowPassTargetValue;

    private RoutineHandle? musicFade;
    private RoutineHandle? filterFade;
    private Transform? listenerTarget;
    private (int Steps, int Strokes, int Blows, int Beats) raceStart;

    /// <summary>What was asked for and played, in order (character sounds only count on their set).</summary>
    public List<string> Played { get; } = new();

    public bool IsMusicFading => musicFade != null;
    public bool IsFilterFading => filterFade != null;

    /// <summary>Where the listener is: the racer it follows, or null on the manager's own object.</summary>
    public Transform? ListenerTarget => listenerTarget is { GameObject.IsAlive: true } ? listenerTarget : null;

    public override void Setup()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        ingredientSoundsEnabled = false;
        currentAudioState = AudioStates.Init;
        var system = World.GetService<AudioSystem>();
        settings.mixer ??= system.Mixer;
        settings.audioListener ??= Child("AudioListener").AddComponent<AudioListener>();
        outputs.buttonsOut ??= Source("Buttons");
        outputs.ingredientsOut ??= Source("Ingredients");
        outputs.charactersOut ??= Source("Characters");
        outputs.punchWallOut ??= Source("PunchWall");
        outputs.menuMusicOut ??= Music("MenuMusic");
        outputs.gameplayMusicOut ??= Music("GameplayMusic");
        BindSets(system.Random);
    }

    private GameObject Child(string name) => new(name, Transform);

    private AudioSource Source(string name) => Child(name).AddComponent<AudioSource>();

    private AudioSource Music(string name)
    {
        var s = Source(name);
        s.Group = settings.mixer!.Music;
        s.Loop = true;
        s.Volume = 0f;
        return s;
    }

    // Each set takes the clips of the recipe of its own name; a set with no recipe stays empty and says so when asked.
    private void BindSets(Rng random)
    {
        var bank = World.GetService<GameDatabases>().Collection?.Sounds;
        foreach (var (name, set) in Named())
        {
            set.name = name;
            set.Random = random;
            if (bank != null && set.ClipCount == 0 && bank.Get(name) is { Count: > 0 } clips) set.clipList = clips.Cast<AudioClip?>().ToList();
        }
    }

    private IEnumerable<(string, SoundSet)> Named()
    {
        foreach (var f in typeof(GameSounds).GetFields()) if (f.GetValue(sounds) is SoundSet s) yield return (f.Name, s);
        foreach (var f in typeof(ButtonSounds).GetFields()) if (f.GetValue(buttons) is SoundSet s) yield return (f.Name, s);
    }

    // ---- states and fades

    public void MusicStateUpdate(AudioStates state, float duration)
    {
        if (state == currentAudioState) return;
        AudioStateSwitch(state);
        MusicFadeExecute(duration);
    }

    public void AudioStateSwitch(AudioStates state)
    {
        currentAudioState = state;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Audio state {state} at {Time.Now:0.00} s"));
        switch (state)
        {
            case AudioStates.Menu:
                PlayMusic(outputs.menuMusicOut, MenuMusic);
                // The race's loop is rendered while the laboratory plays, not on the tick the race starts.
                World.GetService<GameDatabases>().Collection?.Music.Prepare(GameplayMusic);
                SetMusicFadeValues(settings.musicVolMax, 0f, settings.lowPassMin);
                ingredientSnapLimiter = 2f;
                AttachAudioListenerTo(null);
                break;
            case AudioStates.Race:
                raceStart = (sounds.footsteps.Plays, sounds.swim.Plays, sounds.punchWall.Plays, sounds.fly.Plays);
                PlayMusic(outputs.gameplayMusicOut, GameplayMusic);
                SetMusicFadeValues(0f, settings.musicVolMax, settings.lowPassMax);
                break;
            case AudioStates.LevelEnd:
                // The racers' sounds are too many to log one by one: one line for the race.
                Log.Info($"Sound: the race had {sounds.footsteps.Plays - raceStart.Steps} footsteps, {sounds.swim.Plays - raceStart.Strokes} strokes, "
                    + $"{sounds.punchWall.Plays - raceStart.Blows} blows, {sounds.fly.Plays - raceStart.Beats} wing beats");
                SetMusicFadeValues(0f, settings.musicVolMax, settings.lowPassMin);
                AttachAudioListenerTo(null);
                break;
            default:
                SetMusicFadeValues(settings.musicVolMax, 0f, settings.lowPassMin);
                ingredientSoundsEnabled = false;
                break;
        }
    }

    // A loop already playing goes on where it is: restarting it would jump back to its first bar.
    // Loops are rendered when first played, not at start-up.
    private void PlayMusic(AudioSource? source, string track)
    {
        if (source == null || source.IsPlaying) return;
        if (source.Clip == null && World.GetService<GameDatabases>().Collection is { } db) source.Clip = db.Music.Get(track);
        source.Play();
    }

    public void SetMusicFadeValues(float menu, float game, float filter)
    {
        menuMusicTargetVolume = menu;
        gameMusicTargetVolume = game;
        lowPassTargetValue = filter;
    }

    public void MusicFadeExecute(float duration)
    {
        if (musicFade != null) StopRoutine(musicFade);
        musicFade = StartRoutine(MusicFade(duration));
        LoPassFade(lowPassTargetValue);
    }

    public void LoPassFade(float targetVal)
    {
        if (filterFade != null) StopRoutine(filterFade);
        filterFade = StartRoutine(FilterFade(targetVal));
    }

    // Unscaled time: a paused race still fades its music.
    private IEnumerator MusicFade(float duration)
    {
        var menu = outputs.menuMusicOut;
        var game = outputs.gameplayMusicOut;
        var menuStart = menu?.Volume ?? 0f;
        var gameStart = game?.Volume ?? 0f;
        var t = 0f;
        while (t < 1f)
        {
            t = duration > 0f ? t + Time.UnscaledDeltaTime / duration : 1f;
            var k = Curve(t);
            if (menu != null && menuStart != menuMusicTargetVolume) menu.Volume = MathX.Lerp(menuStart, menuMusicTargetVolume, k);
            if (game != null && gameStart != gameMusicTargetVolume) game.Volume = MathX.Lerp(gameStart, gameMusicTargetVolume, k);
            yield return null;
        }
        if (menuMusicTargetVolume == 0f) menu?.Stop();
        if (gameMusicTargetVolume == 0f) game?.Stop();
        musicFade = null;
        ingredientSoundsEnabled = true;
    }

    private IEnumerator FilterFade(float target)
    {
        var mixer = settings.mixer;
        if (mixer == null || !mixer.TryGetFloat(settings.lowPassFilter, out var start) || start == target)
        {
            filterFade = null;
            yield break;
        }
        var t = 0f;
        while (t < 1f)
        {
            t = settings.filterTransitionTime > 0f ? t + Time.UnscaledDeltaTime / settings.filterTransitionTime : 1f;
            mixer.SetFloat(settings.lowPassFilter, MathX.Lerp(start, target, Curve(t)));
            yield return null;
        }
        filterFade = null;
    }

    private float Curve(float t) => MathX.Clamp01(settings.volumeTransitionCurve.Evaluate(MathX.Clamp01(t)));

    /// <summary>
    /// Puts the listener on <paramref name="target"/> (null: back on the manager). It follows the target
    /// rather than becoming its child, so a racer released with its level does not take the listener along.
    /// </summary>
    public void AttachAudioListenerTo(Transform? target)
    {
        listenerTarget = target;
        FollowTarget();
    }

    protected override void LateUpdate() => FollowTarget();

    private void FollowTarget()
    {
        if (settings.audioListener is not { IsAlive: true } listener) return;
        var at = ListenerTarget ?? Transform;
        listener.Transform.Position = at.Position;
        listener.Transform.Rotation = at.Rotation;
    }

    // ---- buttons

    public void PlayButtonPress()
    {
        if (currentAudioState == AudioStates.Menu) Play(outputs.buttonsOut, buttons.playButtonPress);
        MusicStateUpdate(AudioStates.Race, 0.2f);
    }

    public void ContinueButton()
    {
        Play(outputs.buttonsOut, buttons.menuButtons);
        MusicStateUpdate(AudioStates.Menu, 0.2f);
    }

    public void PlayButtonShow(bool enabled)
    {
        if (!enabled) return;
        Play(outputs.buttonsOut, buttons.playButtonShow);
        LoPassFade(settings.lowPassMax);
    }

    /// <summary>A settings switch flipped.</summary>
    public void MenuToggle() => Play(outputs.buttonsOut, buttons.menuToggle);

    /// <summary>A count-down number, and the start word ("GO!").</summary>
    public void CountdownTick(bool go) => Play(outputs.buttonsOut, go ? sounds.go : sounds.countdownTick);

    public void LevelComplete() => Play(outputs.buttonsOut, sounds.levelComplete);

    // ---- laboratory

    /// <summary>
    /// A vial slot <paramref name="distance"/> from the choose point (in the strip's own frame) while it
    /// scrolls: one tick for each new slot that comes near, at most one every 0.1 s.
    /// </summary>
    public void SwipeTick(float distance, Transform target)
    {
        if (distance > SwipeTickRange || !ingredientSoundsEnabled) return;
        if (Time.Now > ingredientSnapLimiter && target != lastIngredient)
        {
            Play(outputs.ingredientsOut, sounds.swipeTick);
            lastIngredient = target;
            ingredientSnapLimiter = Time.Now + SwipeTickGap;
        }
    }

    public void SwipeClamp()
    {
        if (currentAudioState == AudioStates.Menu && ingredientSoundsEnabled) Play(outputs.ingredientsOut, sounds.swipeClamp);
    }

    public void IngredientPick(Ingredient.IngredientType type, bool isEmpty)
    {
        if (isEmpty) Play(outputs.ingredientsOut, sounds.selectUsed);
        else IngredientClickSfxSelect(type);
    }

    public void IngredientClickSfxSelect(Ingredient.IngredientType type) => Play(outputs.ingredientsOut, type switch
    {
        Ingredient.IngredientType.Reward => sounds.selectRewarded,
        Ingredient.IngredientType.Open => sounds.selectAvailable,
        _ => sounds.selectUnavailable,
    });

    public void IngredientTake() => Play(outputs.ingredientsOut, sounds.ingredientTake);

    public void MorphUp(bool fromDummy)
    {
        if (currentAudioState == AudioStates.Menu) Play(outputs.charactersOut, fromDummy ? sounds.morphUp : sounds.morphDown);
    }

    // ---- characters: many a second in a race, so counted on their sets instead of logged one by one

    public void Footstep(AudioSource? source) => Sound.PlaySound(source, sounds.footsteps);
    public void SwimSound(AudioSource? source) => Sound.PlaySound(source, sounds.swim);
    public void Punch(AudioSource? source) => Sound.PlaySound(source, sounds.punchWall);
    public void Fly(AudioSource? source) => Sound.PlaySound(source, sounds.fly);

    private void Play(AudioSource? source, SoundSet set)
    {
        if (!Sound.PlaySound(source, set)) return;
        Played.Add(set.name);
        Log.Info($"Sound {set.name}");
    }
}
