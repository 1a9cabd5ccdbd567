using SpliceSprint.Engine;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Services;

/// <summary>
/// Game-wide audio switches and the music state. Made during start-up and kept across the scene
/// change. It plays nothing yet: it holds the switches and the state the rest of the game sets.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public bool SoundEnabled { get; private set; } = true;
    public bool MusicEnabled { get; private set; } = true;
    public AudioState State { get; private set; }

    public override void Setup() => GameObject.DontDestroyOnLoad(GameObject);

    public void SetSoundEnabled(bool enabled) => SoundEnabled = enabled;
    public void SetMusicEnabled(bool enabled) => MusicEnabled = enabled;

    /// <summary>Moves the music to a state over <paramref name="transition"/> seconds.</summary>
    public void SetState(AudioState state, float transition)
    {
        State = state;
        Log.Info($"Audio state {state} ({transition} s)");
    }

    // The laboratory's sounds; silent until the mixer plays clips, each call is logged for tests.

    /// <summary>A tap on a vial, by its play state and whether it is already empty.</summary>
    public static void IngredientPick(Laboratory.Ingredient.IngredientType type, bool isEmpty) => Play($"IngredientPick {type} empty={isEmpty}");

    /// <summary>The injector draws a vial's liquid.</summary>
    public static void IngredientTake() => Play("IngredientTake");

    /// <summary>A vial passing the centre of the box while it scrolls: ticks only near the choose point.</summary>
    public static void SwipeTick(float distanceToChoosePoint)
    {
        if (distanceToChoosePoint <= SwipeTickRange) Instance.SwipeTicks++;
    }

    public const float SwipeTickRange = 0.205f;

    public int SwipeTicks { get; private set; }

    /// <summary>The box snaps a vial into the centre.</summary>
    public static void SwipeClamp() => Play("SwipeClamp");

    /// <summary>The play button's press. The music goes over to the race where the race is launched, so an automatic start gets it too.</summary>
    public static void PlayButtonPress() => Play("PlayButtonPress");

    /// <summary>The win screen's continue press.</summary>
    public static void ContinueButton() => Play("ContinueButton");

    private static void Play(string what)
    {
        Instance.Played.Add(what);
        Log.Info("Sound " + what);
    }

    /// <summary>The one-shot sounds asked for, in order.</summary>
    public List<string> Played { get; } = new();
}
