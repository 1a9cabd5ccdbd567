using System.Collections;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Services;
using SpliceSprint.Game.UI;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Laboratory;

/// <summary>
/// One laboratory phase: a fresh dummy on the turntable, the level's vials, the injector, the play
/// and reset buttons and the hints, up to the hand-over to the race.
/// </summary>
public class LaunchLaboratoryCommand : CommandComponent, IDisposable
{
    public const string LevelStartedInterstitial = "ad_interstitial_level_started";

    public int coutOfUpgradesToOpenPlayButton = 2;
    public int coutOfUpgradesToAutoStart = 5;

    private Laboratory? laboratory;
    private LaboratoryScreen? laboratoryScreen;
    private TutorialsScreen? tutorialsScreen;
    private TapToPlayTutorialScreen? tapToPlayTutorial;
    private IScreenElement? roadElementsWidget;
    private MorphSystem? morphSystem;
    private MorphsDatabase? morphsDatabase;
    private DummyContainer? playerContainer;
    private LevelData? levelData;
    private Injector? subscribedInjector;
    private ButtonPlayLaboratory? subscribedPlay;
    private ButtonResetLaboratory? subscribedReset;
    private RoutineHandle? tapToPlayShow;
    private bool handedOver;
    private bool tapToPlayScheduled;

    public DummyContainer? PlayerContainer => playerContainer;
    public LevelData? LevelData => levelData;
    /// <summary>Play was pressed (or the race started by itself) in this phase.</summary>
    public bool HandedOver => handedOver;

    public override void Execute(object invoker)
    {
        World.GetService<RenderSettings>().FogEnabled = false;
        GameObject.SetActive(true);
        handedOver = false;
        CancelTapToPlay();
        tapToPlayScheduled = false;
        var runtime = Runtime.Instance;
        levelData = runtime.LevelSystem?.CurrentLevelData;

        var screens = UIScreens.Instance;
        tapToPlayTutorial = screens.GetElement<TutorialsScreen>()?.GetTutorialScreen<TapToPlayTutorialScreen>();
        morphsDatabase = Database.GetCollection<MorphsDatabase>() ?? throw new InvalidOperationException("The laboratory needs the morphs database.");
        morphSystem = MorphSystem.Instance;
        laboratory = runtime.Laboratory ?? throw new InvalidOperationException("There is no laboratory in use.");
        laboratoryScreen = screens.GetElement<LaboratoryScreen>();
        tutorialsScreen = screens.GetElement<TutorialsScreen>();
        roadElementsWidget = null; // the road icons come with their own screen; none in this build

        Unsubscribe();
        playerContainer?.Dispose();
        playerContainer = new DummyContainer(morphSystem, morphsDatabase);
        var dummy = playerContainer.Dummy!;
        if (laboratory.PlayerSpotTransform != null) dummy.Transform.SetParent(laboratory.PlayerSpotTransform, false);
        playerContainer.OnChangeData += OnChangeData;
        playerContainer.OnChangeState += OnChangeState;
        playerContainer.OnUndoMorph += OnUndoMorph;
        laboratory.SetupDummy(dummy);
        laboratory.SetupContainer(playerContainer);

        if (laboratory.CameraView != null) Eye.Instance.DoCamera(laboratory.CameraView, 0f, true);

        laboratory.GameObject.SetActive(true);
        laboratory.Initialize();
        laboratory.Injector?.ResetState();

        screens.GoToScreen(TypeScreen.LABORATORY_SCREEN, false);
        // No level starts with play usable, whatever the last one left behind.
        var play = laboratoryScreen?.ButtonPlay;
        play?.ResetState();
        laboratoryScreen?.UndoButton?.ResetState();

        subscribedInjector = laboratory.Injector;
        if (subscribedInjector != null)
        {
            subscribedInjector.OnBodyHitted += OnBodyHitted;
            subscribedInjector.OnPick += OnInjectorPick;
        }
        subscribedPlay = play;
        if (subscribedPlay != null) subscribedPlay.OnPlay += OnPlay;
        subscribedReset = laboratoryScreen?.UndoButton;
        if (subscribedReset != null) subscribedReset.OnUndo += OnUndoMoprh;

        CommandInvoker.Instance.ExecuteCommand<LaboratorySpotRotationCommand>(this, false);

        if (PlayerData.Instance.level.Value >= 2) PelkanSdk.RequestRateApp();
    }

    public override void UpdateState() { }

    private void OnInjectorPick(Ingredient ingredient)
    {
        if (laboratoryScreen?.UndoButton is { } reset) reset.IsInteractable = false;
    }

    private void OnBodyHitted(Ingredient ingredient)
    {
        if (laboratoryScreen?.UndoButton is { } reset) reset.IsInteractable = true;
        var morph = ingredient.IngredientData?.morphData;
        if (morph != null && playerContainer != null && !playerContainer.AddMorph(morph))
            Log.Warning($"Laboratory: {morph.name} was not grafted, the body was still changing");
        PelkanSdk.ReportChunkCompleted();
    }

    private void OnChangeState(DummyContainer container, DummyContainerProcess stateProcess)
    {
        if (handedOver) return;
        var done = (stateProcess & DummyContainerProcess.Done) != 0;
        var reset = laboratoryScreen?.UndoButton;
        if (done && reset != null)
        {
            if (container.CountOperation > 0) reset.Enable();
            else reset.Disable();
        }
        var play = laboratoryScreen?.ButtonPlay;
        if (container.CountOperation < coutOfUpgradesToOpenPlayButton)
        {
            play?.HideButton();
            play?.Lock();
        }
        else
        {
            play?.ShowButton();
            if (done) play?.Unlock();
            else play?.Lock();
            if (!PlayerData.Instance.tutorials.Value.tapToPlayButtonShowed && !tapToPlayScheduled)
            {
                tapToPlayScheduled = true;
                tapToPlayShow = StartRoutine(ShowTapToPlay());
            }
        }
        if (container.CountOperation >= coutOfUpgradesToAutoStart) OnPlay();
    }

    // One pending show per phase; the flag is read again when it is due, so it never shows over the race.
    private IEnumerator ShowTapToPlay()
    {
        yield return Wait.Seconds(1f);
        tapToPlayShow = null;
        if (handedOver || PlayerData.Instance.tutorials.Value.tapToPlayButtonShowed) yield break;
        var hint = tapToPlayTutorial;
        var play = laboratoryScreen?.ButtonPlay;
        if (hint == null || tutorialsScreen == null) yield break;
        if (play?.TutorialPoint != null) hint.PointAt(play.TutorialPoint);
        tutorialsScreen.ShowTutorial<TapToPlayTutorialScreen>(false);
    }

    private void CancelTapToPlay()
    {
        if (tapToPlayShow != null && IsAlive) StopRoutine(tapToPlayShow);
        tapToPlayShow = null;
    }

    private void OnChangeData(DummyContainer container, List<MorphData> morphDatas) { }

    public void OnUndoMoprh()
    {
        if (playerContainer == null) return;
        if (PelkanGameConfig.IsOne(PelkanGameConfig.Current.resetButtonAllMorph)) playerContainer.UndoAll();
        else playerContainer.Undo();
    }

    private void OnUndoMorph(DummyContainer container, List<MorphData> restoredMorphData, List<MorphData> undoMorphData)
    {
        var box = laboratory?.IngredientsBox;
        if (box != null)
        {
            foreach (var vial in box.SpawnedIngredients)
            {
                var morph = vial.IngredientData?.morphData;
                if (morph == null) continue;
                if (restoredMorphData.Contains(morph)) vial.MarkDrained();
                else if (undoMorphData.Contains(morph)) vial.TakeLiquid();
            }
        }
        if (laboratory?.IngredientPicker is { } picker) picker.ClosestIngredientSpot = null;
    }

    /// <summary>The play button, or the automatic start: hands the phase over to the race, once.</summary>
    public void OnPlay()
    {
        if (handedOver) return;
        handedOver = true;
        Unsubscribe();
        CancelTapToPlay();
        AudioManager.Instance.MusicStateUpdate(AudioStates.Race, 0.2f);

        Ingredient.adsCounter = 0;
        if (Injector.isActive) PelkanSdk.ReportChunkCompleted();

        var tutorials = PlayerData.Instance.tutorials;
        if (!tutorials.Value.tapToPlayButtonShowed)
        {
            tutorials.Value.tapToPlayButtonShowed = true;
            tutorials.Save();
        }
        if (tapToPlayTutorial is TapToPlayTutorialScreen hint && hint.IsShowing) tutorialsScreen?.HideTutorial<TapToPlayTutorialScreen>(false);

        if (PelkanGameConfig.IsOne(PelkanGameConfig.Current.interStartLevel) && PlayerData.Instance.level.Value > 1)
        {
            if (!PelkanSdk.ShowInterstitial(LevelStartedInterstitial, LaunchRace)) LaunchRace();
        }
        else LaunchRace();
    }

    private static void LaunchRace()
    {
        try { Runtime.Instance.LaunchGameRunner(); }
        catch (Exception e) { Log.Error("Laboratory: the race did not start: " + e.Message); }
    }

    private void Unsubscribe()
    {
        if (subscribedInjector != null)
        {
            subscribedInjector.OnBodyHitted -= OnBodyHitted;
            subscribedInjector.OnPick -= OnInjectorPick;
        }
        subscribedInjector = null;
        if (subscribedPlay != null) subscribedPlay.OnPlay -= OnPlay;
        subscribedPlay = null;
        if (subscribedReset != null) subscribedReset.OnUndo -= OnUndoMoprh;
        subscribedReset = null;
        if (playerContainer != null)
        {
            playerContainer.OnChangeData -= OnChangeData;
            playerContainer.OnChangeState -= OnChangeState;
            playerContainer.OnUndoMorph -= OnUndoMorph;
        }
    }

    /// <summary>The last dummy goes with the command.</summary>
    public void Dispose()
    {
        Unsubscribe();
        playerContainer?.Dispose();
        playerContainer = null;
        GC.SuppressFinalize(this);
    }

    protected override void OnDestroy() => Dispose();

    public override void Stop()
    {
        CancelTapToPlay();
        var injector = laboratory?.Injector;
        if (injector != null && (Injector.isActive || Ingredient.isPicked)) injector.StopTakeLiquid();
        laboratory?.IngredientPicker?.CancelTutorials();
        if (laboratory != null)
        {
            laboratory.HideEnvironment();
            laboratory.HideIngredientsBox();
            laboratory.HidePlayerSpot();
            laboratory.GameObject.SetActive(false);
        }
        roadElementsWidget?.Hide(false);
        Unsubscribe();
        tutorialsScreen?.Hide(false);
        laboratoryScreen?.Hide(false);
        GameObject.SetActive(false);
    }
}
