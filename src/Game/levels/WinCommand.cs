using System.Collections;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Storage;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Progression;
using SpliceSprint.Game.Roadmap;
using SpliceSprint.Game.Services;
using SpliceSprint.Game.UI;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Levels;

/// <summary>
/// A won level: the next level, the road chosen and an unlocked ingredient are saved together at
/// once, then the win screen plays its widgets and the last one leads on to the next laboratory.
/// </summary>
public sealed class WinCommand : CommandComponent
{
    public const string BeforeCompletedInterstitial = "ad_interstitial_level_before_completed";
    public const string AfterCompletedInterstitial = "ad_interstitial_level_after_completed";

    public event Action? OnRunWinCommand;
    public event Action? OnExitWinCommand;

    public readonly List<IWinScreenElement> winScreenWidgets = new();
    public IngredientProgressWidget? ingredientProgressWidget;
    public Level? activeLevel;

    private WinResult? result;
    private RoutineHandle? routine;
    // Bumped by Execute and Stop: a callback of an earlier run (an interstitial closing late) finds it changed.
    private int run;
    private bool completed;
    private bool executing;

    public WinResult? Result => result;

    public override void Execute(object invoker)
    {
        // A second finish of the same race must not win the level twice.
        if (executing)
        {
            Log.Warning("Win: the level is already won; ignored.");
            return;
        }
        executing = true;
        run++;
        completed = false;
        result = Commit();
        var thisRun = run;
        if (PelkanGameConfig.IsOne(PelkanGameConfig.Current.interBeforeLevelComplited)
            && PelkanSdk.ShowInterstitial(BeforeCompletedInterstitial, () => { if (run == thisRun) FinishStart(); }))
            return;
        FinishStart();
    }

    // The whole win reaches storage in this tick and in one write, so a kill on the win screen
    // loses nothing the player earned, and never keeps half of it.
    private WinResult Commit()
    {
        var data = PlayerData.Instance;
        var played = data.level.Value;
        var levelSystem = Runtime.Instance.LevelSystem;
        var win = new WinResult { playedLevel = played, levelData = levelSystem?.CurrentLevelData };
        if (levelSystem != null)
        {
            (win.from, win.to) = IngredientProgressWidget.CalculatePeriods(out win.ingredient);
            win.ingredientOwned = win.ingredient != null && data.items.Value.Exists(i => i.name == win.ingredient.name);
        }
        win.roadmap = RoadmapSystem.Instance.Resolve();
        win.dna = Currency.CurencyObject.IsEnabled && UIScreens.HasInstance && UIScreens.Instance.GetElement<Currency.CurencyWidget>() is { } counter ? counter.ValueCollect : 0;

        using (World.GetService<Preferences>().DeferSaves())
        {
            data.level.Value = played + 1;
            if (win.roadmap.HasStep)
            {
                data.roadDirections.Value.Add(win.roadmap.step);
                data.roadDirections.Save();
            }
            if (win.Unlocks) Grant(data, win.ingredient!.name);
            if (win.RoadGrant != null) Grant(data, win.RoadGrant.name);
            if (win.dna > 0) data.dna.Value += win.dna;
            win.dnaTotal = data.dna.Value;
        }
        Log.Info($"Win: level {played} done, next {played + 1}" + (win.Unlocks ? $", unlocked {win.ingredient!.name}" : "")
            + (win.RoadGrant != null ? $", road end {win.RoadEnd} gives {win.RoadGrant.name}" : "")
            + (win.dna > 0 ? $", {win.dna} DNA" : ""));
        return win;
    }

    private static void Grant(PlayerData data, string name)
    {
        if (data.items.Value.Exists(i => i.name == name)) return;
        data.items.Value.Add(new PlayerData.NewItem(name, true));
        data.items.Save();
    }

    private void FinishStart()
    {
        var widget = UIScreens.Instance.GetElement<IngredientProgressWidget>();
        ingredientProgressWidget = widget;
        if (widget != null)
        {
            widget.winResult = result;
            winScreenWidgets.Add(widget);
            widget.OnComplete -= OnCompleteWidgets;
            widget.OnComplete += OnCompleteWidgets;
        }
        if (Eye.HasInstance) Eye.Instance.Transform.SetParent(null, true);
        activeLevel = Runtime.Instance.LevelSystem?.CurrentLevel;
        GameObject.SetActive(true);
        OnRunWinCommand?.Invoke();
        routine = StartRoutine(WinRoutine());
    }

    private IEnumerator WinRoutine()
    {
        VibrationInitiator.Instance.QuickVibrate();
        yield return Wait.Seconds(0.5f);
        VibrationInitiator.Instance.QuickVibrate();
        yield return Wait.Seconds(0.5f);
        UIScreens.Instance.GoToScreen(TypeScreen.WIN_SCREEN, false);
        var runtime = Runtime.Instance;
        // The count is read at every step: a widget may insert another while it plays.
        for (var i = 0; i < winScreenWidgets.Count; i++)
        {
            var widget = winScreenWidgets[i];
            runtime.chunkNumber += 1;
            PelkanSdk.ReportChunkStarted("win_ui_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_started", runtime.chunkNumber);
            widget.Show(false);
            yield return widget.Evaluating();
        }
        routine = null;
    }

    private void OnCompleteWidgets()
    {
        if (completed) return; // one level completed per win, whatever the widget raises
        completed = true;
        if (ingredientProgressWidget != null) ingredientProgressWidget.OnComplete -= OnCompleteWidgets;

        var vibration = VibrationInitiator.Instance;
        vibration.StopVibration();
        VibrationInitiator.Instance.QuickVibrate();
        AudioManager.Instance.ContinueButton();
        var runtime = Runtime.Instance;
        runtime.chunkNumber = 0;
        PelkanSdk.ReportChunkCompleted();
        // The next level was stored with the win; only the played one is reported.
        PelkanSdk.ReportLevelCompleted(result?.playedLevel ?? PlayerData.Instance.level.Value - 1, 100);

        var thisRun = run;
        if (PelkanGameConfig.IsOne(PelkanGameConfig.Current.interAfterLevelComplited)
            && PelkanSdk.ShowInterstitial(AfterCompletedInterstitial, () => { if (run == thisRun) Runtime.Instance.LaunchLaboratory(); }))
            return;
        runtime.LaunchLaboratory();
    }

    public override void UpdateState() { }

    public override void Stop()
    {
        executing = false;
        run++;
        if (routine != null && IsAlive) StopRoutine(routine);
        routine = null;
        // The handler hangs on the ingredient widget, whatever others appended after it.
        if (ingredientProgressWidget != null)
        {
            ingredientProgressWidget.OnComplete -= OnCompleteWidgets;
            ingredientProgressWidget.winResult = null;
        }
        winScreenWidgets.Clear();
        OnExitWinCommand?.Invoke();
        GameObject.SetActive(false);
    }
}
