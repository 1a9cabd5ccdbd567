/*
 * Drives the real game headless up to an open laboratory and plays it through screen input. The
 * constructor writes the wanted progress into the preference store, boots a GameTestHost on it,
 * applies config changes, and runs frames until vials are on display. After that, tests tap, swipe
 * or inject through the current camera's projection and read state back through properties that
 * look up the live objects on each call. Time passes only when a test runs it, and disposing the
 * player disposes the game.
 */
using System.Numerics;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.Storage;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.UI;
using SpliceSprint.Sdk;
using LaboratoryRoot = SpliceSprint.Game.Laboratory.Laboratory;

namespace SpliceSprint.Game.Tests.Laboratory;

/// <summary>
/// The game booted headless into its laboratory, with the moves a player makes: presses where the
/// camera shows a vial, drags, the buttons.
/// </summary>
public sealed class LabPlayer : IDisposable
{
    /// <summary>
    /// seenTapToPlay and seenForkHint matter only together with seenHints, since without it no
    /// tutorial record is written and every hint counts as unseen.
    /// </summary>
    public LabPlayer(int level = 1, Action<PelkanGameConfig>? config = null, MemoryPreferenceStore? store = null, bool seenHints = false, IEnumerable<string>? owned = null, bool seenTapToPlay = true, bool seenForkHint = true, DesktopLaunch? launch = null)
    {
        // Saves go into the store before the host is created, because the host boots the game in
        // its constructor. The strings follow the saved JSON shape, an m_Version beside an
        // m_Value.
        store ??= new MemoryPreferenceStore();
        if (owned != null)
            store.SetString(PlayerData.KEY_ITEMS, "{\"m_Version\":\"\",\"m_Value\":[" + string.Join(",", owned.Select(n => "{\"name\":\"" + n + "\",\"isNew\":false}")) + "]}");
        // Level 1 leaves the key unset, so the game starts as it does for a new player.
        if (level != 1) store.SetString(PlayerData.KEY_LEVEL, "{\"m_Version\":\"\",\"m_Value\":" + level + "}");
        if (seenHints)
            store.SetString(PlayerData.KEY_TUTORIALS, "{\"m_Version\":\"\",\"m_Value\":{\"swipeIngredientsShowed\":true,\"tapIngredientShowed\":true,\"moveInjectorShowed\":true,\"tapScreenSideRoadmapShowed\":" + (seenForkHint ? "true" : "false") + ",\"tapToPlayButtonShowed\":" + (seenTapToPlay ? "true" : "false") + "}}");
        Game = new GameTestHost(store: store, launch: launch);
        // Runs after boot but before the first frames are stepped, so only code that reads the
        // config from then on sees the change.
        if (config != null) config(PelkanGameConfig.Current);
        // A timeout after 5 seconds leaves Opened false without throwing, so tests that depend on
        // the laboratory assert it first.
        Opened = Game.RunUntil(() => Game.MainIsActive && Command is { HandedOver: false } && Lab?.IngredientsBox?.SpawnedIngredients.Count > 0, 5f);
        // The box slides into place before anyone taps it.
        Game.Host.RunSeconds(0.5f);
    }

    public GameTestHost Game { get; }
    public bool Opened { get; }
    /// <summary>
    /// Null until Runtime exists. The properties below that use Lab! throw if they are read before
    /// the laboratory is there.
    /// </summary>
    public LaboratoryRoot? Lab => Runtime.HasInstance ? Runtime.Instance.Laboratory : null;
    public LaunchLaboratoryCommand? Command => CommandInvoker.HasInstance ? CommandInvoker.Instance.GetCommand<LaunchLaboratoryCommand>() : null;
    public Injector Injector => Lab!.Injector!;
    public IngredientPicker Picker => Lab!.IngredientPicker!;
    public IReadOnlyList<Ingredient> Vials => Lab!.IngredientsBox!.SpawnedIngredients;
    public LaboratoryScreen Screen => UIScreens.Instance.GetElement<LaboratoryScreen>()!;
    public ButtonPlayLaboratory Play => Screen.ButtonPlay!;
    public ButtonResetLaboratory Reset => Screen.UndoButton!;
    public TutorialsScreen Tutorials => UIScreens.Instance.GetElement<TutorialsScreen>()!;

    public static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where the camera shows the middle of a vial.</summary>
    public static Vector2 ScreenOf(Ingredient vial) => ScreenOf(vial.Transform.TransformPoint(new Vector3(0f, 0.2f, 0f)));

    public void Tap(Vector2 p) => Game.Host.Tap(p.X, p.Y);
    public void TapVial(int index) => Tap(ScreenOf(Vials[index]));
    public void Drag(Vector2 from, Vector2 to, int steps = 10) => Game.Host.Drag(from, to, steps);

    /// <summary>A sideways swipe across the middle of the box.</summary>
    public void SwipeBox(float dx, int steps = 10)
    {
        // Aims 0.2 above the picker's origin, the same height used for the middle of a vial, so
        // the drag starts on the box.
        var centre = ScreenOf(Picker.Transform.Position + new Vector3(0f, 0.2f, 0f));
        Drag(centre, centre + new Vector2(dx, 0f), steps);
    }

    public bool RunUntil(Func<bool> condition, float seconds) => Game.RunUntil(condition, seconds);
    public void Run(float seconds) => Game.Host.RunSeconds(seconds);

    /// <summary>Taps vial <paramref name="index"/> and waits until its morph has finished growing in.</summary>
    public void Inject(int index)
    {
        var container = Command!.PlayerContainer!;
        // Taken before the tap so that the last assertion can prove this injection added exactly
        // one operation, whatever came earlier.
        var before = container.CountOperation;
        Ingredient? hit = null;
        void OnHit(Ingredient i) => hit = i;
        Injector.OnBodyHitted += OnHit;
        // A failed assertion throws, so the handler is removed in finally and cannot linger on the
        // injector.
        try
        {
            // A vial beyond the screen's edge is swiped into view first.
            var at = ScreenOf(Vials[index]);
            // A vial whose centre projects to x below 60 or above 1020 could be missed by the tap,
            // so it is brought into view, and TapVial then projects its new position.
            if (at.X < 60f || at.X > 1020f) Picker.MoveIngredientToViewImmediately(Vials[index]);
            TapVial(index);
            Assert.True(RunUntil(() => hit != null, 6f), $"vial {index} was not injected");
            // Both conditions are needed: the body can be done morphing while the syringe is still
            // in use, and a following Inject would then tap too early.
            Assert.True(RunUntil(() => container.Process == SpliceSprint.Game.Dummy.DummyContainerProcess.None && !Injector.IsUsed, 4f), "the body did not settle");
        }
        finally { Injector.OnBodyHitted -= OnHit; }
        Assert.Equal(before + 1, container.CountOperation);
    }

    /// <summary>
    /// Leaving out the name counts all events of that kind; giving one also requires an exact
    /// match.
    /// </summary>
    public int Count(string analyticsKind, string? name = null) =>
        PelkanSdk.Analytics.Count(e => e.Kind == analyticsKind && (name == null || e.Name == name));

    public void Dispose() => Game.Dispose();
}
