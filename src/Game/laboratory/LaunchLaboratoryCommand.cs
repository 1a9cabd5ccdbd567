/*
 * Runs the laboratory phase from its opening to the start of the race. Execute builds a new
 * DummyContainer, resets the screens and subscribes to injector, buttons and container; after that
 * events drive the work. An injector hit adds a morph, and the container's change events update
 * the play and reset buttons, while ability bars or road icons show progress, depending on
 * UseAbilityScreen. OnPlay ends the phase once, guarded by handedOver. Stop hides the phase's
 * objects and screens, while Dispose also releases the container.
 */
using System.Collections;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Progression;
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

    /// <summary>
    /// Both thresholds are compared with the container's CountOperation. With 2 and 5, the play
    /// button appears at the second operation and OnPlay runs by itself at the fifth.
    /// </summary>
    public int coutOfUpgradesToOpenPlayButton = 2;
    public int coutOfUpgradesToAutoStart = 5;

    private Laboratory? laboratory;
    private LaboratoryScreen? laboratoryScreen;
    private TutorialsScreen? tutorialsScreen;
    private TapToPlayTutorialScreen? tapToPlayTutorial;
    private LevelRoadElementsWidget? roadElementsWidget;
    private DummyAbilityScreen? abilityScreen;
    private readonly List<ElementOnRoadWidget> roadWidgetElements = new();
    private readonly List<DummyAbilityScreenElement> subscribedElements = new();
    /// <summary>
    /// Scratch lists for CheckForFuturePropertyBar, cleared on use and kept only to avoid new
    /// allocations.
    /// </summary>
    private readonly List<MorphData> newPlayerMorphDatas = new();
    private readonly List<MorphData> playerMorphsOfTheSameTarget = new();
    /// <summary>
    /// IngredientsOf returns this very list, so its next call overwrites the earlier result. Use or
    /// copy a result before asking again.
    /// </summary>
    private readonly List<IngredientData> useableDatas = new();
    /// <summary>
    /// The subscribed fields remember the objects the handlers were added to. Execute reassigns
    /// laboratory and laboratoryScreen before it unsubscribes, so detaching through those could
    /// miss the old targets.
    /// </summary>
    private Laboratory? subscribedLaboratory;
    /// <summary>
    /// True while the two static events are hooked, so that RemoveAbilityCallbacks knows whether
    /// there is anything to detach.
    /// </summary>
    private bool abilityCallbacks;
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
        // This check and the one for the laboratory come before the old container is disposed, so
        // a launch that throws here leaves the previous dummy in place.
        morphsDatabase = Database.GetCollection<MorphsDatabase>() ?? throw new InvalidOperationException("The laboratory needs the morphs database.");
        morphSystem = MorphSystem.Instance;
        laboratory = runtime.Laboratory ?? throw new InvalidOperationException("There is no laboratory in use.");
        laboratoryScreen = screens.GetElement<LaboratoryScreen>();
        tutorialsScreen = screens.GetElement<TutorialsScreen>();
        roadElementsWidget = screens.GetElement<LevelRoadElementsWidget>();

        // Must precede the disposal and replacement below: the handlers are detached through
        // playerContainer, which still has to hold the old container.
        Unsubscribe();
        playerContainer?.Dispose();
        playerContainer = new DummyContainer(morphSystem, morphsDatabase);
        var dummy = playerContainer.Dummy!;
        // Under the turntable the dummy turns with it, which is what LaboratorySpotRotationCommand
        // relies on.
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

        // Relaunched from the laboratory itself (a debug switch): Stop hid its screens behind the
        // manager's back, so go through no screen to show them again.
        if (screens.CurrentScreen == TypeScreen.LABORATORY_SCREEN) screens.GoToScreen(TypeScreen.NONE, true);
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

        // Only the road icons need the downgrade event; ability bars are recomputed from the
        // remaining morphs. In ability mode subscribedLaboratory stays null after the Unsubscribe
        // above.
        if (!laboratory.UseAbilityScreen)
        {
            subscribedLaboratory = laboratory;
            laboratory.DownGradeMorph += OnDownGradeMorph;
        }

        CommandInvoker.Instance.ExecuteCommand<LaboratorySpotRotationCommand>(this, false);

        if (laboratory.UseAbilityScreen) InitializeAbilityScreen();
        else InitializeRoadWidget();

        // Repeated at each launch from level 2 on; nothing here remembers an earlier request.
        if (PlayerData.Instance.level.Value >= 2) PelkanSdk.RequestRateApp();
    }

    public override void UpdateState() { }

    /// <summary>
    /// The reset button stays blocked from the pick until OnBodyHitted turns it on again, so no
    /// undo is pressed in the middle of an injection.
    /// </summary>
    private void OnInjectorPick(Ingredient ingredient)
    {
        if (laboratoryScreen?.UndoButton is { } reset) reset.IsInteractable = false;
    }

    private void OnBodyHitted(Ingredient ingredient)
    {
        if (laboratoryScreen?.UndoButton is { } reset) reset.IsInteractable = true;
        var morph = ingredient.IngredientData?.morphData;
        // Separates three cases: no morph to add, a refusal by the container, which is logged, and
        // a real graft. Only a graft completes a road icon, and then just the first live one of
        // the ingredient's segment.
        var grafted = morph != null && playerContainer != null && playerContainer.AddMorph(morph);
        if (morph != null && !grafted) Log.Warning($"Laboratory: {morph.name} was not grafted, the body was still changing");
        if (grafted && laboratory is { UseAbilityScreen: false } && ingredient.IngredientData is { } data)
            roadWidgetElements.FirstOrDefault(e => e.IsAlive && e.RoadSegmentType == data.affectedSegment)?.Complete();
        // Nothing to commit, so no bar would end the freeze that opening the vial started.
        if (!grafted) SetUpgradeProcess(false);
        PelkanSdk.ReportChunkCompleted();
    }

    /// <summary>
    /// The state is a set of flags, so Done is tested with a mask. With the default thresholds, one
    /// operation keeps play hidden and locked, two show it but unlock it only once Done is set, and
    /// five start the race.
    /// </summary>
    private void OnChangeState(DummyContainer container, DummyContainerProcess stateProcess)
    {
        if (handedOver) return;
        var done = (stateProcess & DummyContainerProcess.Done) != 0;
        var reset = laboratoryScreen?.UndoButton;
        // Waits for Done so the reset button does not flip while the body is still changing. At
        // zero operations there is nothing to undo.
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
        // Comes last and does not wait for Done. Further events cannot start a second race,
        // because OnPlay returns once handedOver is set.
        if (container.CountOperation >= coutOfUpgradesToAutoStart) OnPlay();
    }

    // One pending show per phase; the flag is read again when it is due, so it never shows over the race.
    private IEnumerator ShowTapToPlay()
    {
        yield return Wait.Seconds(1f);
        // The wait is over, so no pending handle is left for CancelTapToPlay to stop.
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

    /// <summary>
    /// Takes the ordinary update, while OnUndoMorph asks for the quick one. In road mode nothing is
    /// needed here, since the icons change through OnBodyHitted and the downgrade event.
    /// </summary>
    private void OnChangeData(DummyContainer container, List<MorphData> morphDatas)
    {
        if (laboratory is { UseAbilityScreen: true }) UpdateBars(false);
    }

    /// <summary>
    /// Runs at launch and again from UpdateBars when no ingredient is left. That is why it removes
    /// the old callbacks first: without it, each return to an empty body would hook another set.
    /// </summary>
    private void InitializeAbilityScreen()
    {
        abilityScreen = laboratory?.AbilityScreen;
        if (abilityScreen == null) return;
        roadElementsWidget?.Hide(true);
        RemoveAbilityCallbacks();
        abilityScreen.Show(false);
        // Closed vials and vials without data set up no ability.
        var box = laboratory?.IngredientsBox;
        if (box != null)
            foreach (var vial in box.SpawnedIngredients)
                if (vial.ingredientType != Ingredient.IngredientType.Closed && vial.IngredientData is { } data)
                    abilityScreen.InitializeAbility(data);

        // Both events are static and outlive the phase, so they would go on calling this command
        // until RemoveAbilityCallbacks detaches it.
        IngredientPicker.OnClosestIngredientChanged += CheckForFuturePropertyBar;
        Ingredient.OnPickAvailableIngredient += OnPickAvailableIngredient;
        foreach (var element in abilityScreen.AbilityElements)
        {
            element.OnProgressUpgradeComplete += OnProgressUpgradeComplete;
            // Remembered so that detaching reaches the same elements even if the screen's own
            // collection has changed by then.
            subscribedElements.Add(element);
        }
        abilityCallbacks = true;
        // Set once here: doing it inside the handler would raise the event again, for ever.
        SetUpgradeProcess(false);
    }

    /// <summary>
    /// May be called repeatedly: the flag skips events that are not hooked, and the list is empty
    /// after the first pass.
    /// </summary>
    private void RemoveAbilityCallbacks()
    {
        if (abilityCallbacks)
        {
            IngredientPicker.OnClosestIngredientChanged -= CheckForFuturePropertyBar;
            Ingredient.OnPickAvailableIngredient -= OnPickAvailableIngredient;
        }
        abilityCallbacks = false;
        foreach (var element in subscribedElements) element.OnProgressUpgradeComplete -= OnProgressUpgradeComplete;
        subscribedElements.Clear();
    }

    /// <summary>
    /// The value is inverted: true stops the picker from working out the closest vial, false lets
    /// it resume.
    /// </summary>
    private void OnProgressUpgradeComplete(bool state)
    {
        if (laboratory?.IngredientPicker is { } picker) picker.CanCalculateClosestIngredient = !state;
    }

    private void OnPickAvailableIngredient(Ingredient ingredient) => SetUpgradeProcess(true);

    /// <summary>
    /// Writing the flag makes the elements raise OnProgressUpgradeComplete, which in turn holds or
    /// releases the picker. A pick sets it to true, so a path that ends without a graft has to set
    /// it back to false. In road mode it does nothing.
    /// </summary>
    private void SetUpgradeProcess(bool value)
    {
        if (abilityScreen == null || laboratory is not { UseAbilityScreen: true }) return;
        foreach (var element in abilityScreen.AbilityElements) element.UpgradeProcess = value;
    }

    /// <summary>
    /// Rebuilds the icons from nothing. The old objects are destroyed before the list is cleared,
    /// since the list is the only reference kept here. Missing level data gives an empty row, and
    /// Arrange waits until all icons exist.
    /// </summary>
    private void InitializeRoadWidget()
    {
        var widget = roadElementsWidget;
        if (widget == null) return;
        widget.Show(false);
        foreach (var old in roadWidgetElements)
            if (old.IsAlive) GameObject.Destroy(old.GameObject);
        roadWidgetElements.Clear();
        foreach (var element in levelData?.levelElements ?? [])
            if (widget.CreateElement(element) is { } icon) roadWidgetElements.Add(icon);
        widget.Arrange();
    }

    /// <summary>
    /// Picks the first live icon of the segment, as OnBodyHitted does, so with two icons of one
    /// kind both methods act on the same one.
    /// </summary>
    private void OnDownGradeMorph(Ingredient ingredient)
    {
        if (ingredient.IngredientData is not { } data) return;
        roadWidgetElements.FirstOrDefault(e => e.IsAlive && e.RoadSegmentType == data.affectedSegment)?.NoComplete();
    }

    /// <summary>The ingredients the morphs came from: for each morph, the first of the box's records that grafts it.</summary>
    private List<IngredientData> IngredientsOf(IEnumerable<MorphData> morphs)
    {
        useableDatas.Clear();
        var all = laboratory?.IngredientsBox?.AllIngredientDatas;
        if (all == null) return useableDatas;
        foreach (var morph in morphs)
        {
            // A morph that no record grafts is skipped, so the result can be shorter than the
            // input or empty. Where several records graft the same morph, the first one stands for
            // it.
            var data = all.FirstOrDefault(d => d.morphData == morph);
            if (data != null) useableDatas.Add(data);
        }
        return useableDatas;
    }

    /// <summary>
    /// Ingredients without influences are left out, so the combined list can be empty even when
    /// datas is not. ToList runs the query at once, which frees the result from later reuse of the
    /// shared useableDatas list.
    /// </summary>
    private static ResultPropertieBarInfluence Combined(List<IngredientData> datas) =>
        new(datas.Where(d => d.propertyBarInflueces.Count > 0).Select(d => d.propertyBarInflueces).ToList());

    private void UpdateBars(bool quick)
    {
        if (abilityScreen == null || playerContainer == null) return;
        var datas = IngredientsOf(playerContainer.MorphDatas);
        // With no ingredient behind the body there is no influence to apply, so the screen is set
        // up anew from the vials.
        if (datas.Count == 0)
        {
            InitializeAbilityScreen();
            return;
        }
        var influence = Combined(datas);
        if (quick) abilityScreen.QuickUpgradeAbilityByType(influence);
        else abilityScreen.UpgradeAbilityByType(influence);
    }

    /// <summary>Previews the bars as they would be after injecting the vial now in the centre.</summary>
    public void CheckForFuturePropertyBar(Ingredient? centre)
    {
        if (abilityScreen == null || playerContainer == null || handedOver) return;
        // Works on a copy, so the preview leaves the container's own morphs alone.
        newPlayerMorphDatas.Clear();
        newPlayerMorphDatas.AddRange(playerContainer.MorphDatas);
        // A vial that grafts nothing previews as no change.
        if (centre?.IngredientData?.morphData is { } morph)
        {
            // Morphs on the same target give way unless the new one lists them as compatible. Say
            // the body has A and B on one target and C on another, and the centre morph M shares
            // the first target and accepts only B: A and B are removed, B returns, and M joins,
            // giving C, B, M.
            playerMorphsOfTheSameTarget.Clear();
            playerMorphsOfTheSameTarget.AddRange(newPlayerMorphDatas.Where(m => m.target == morph.target));
            newPlayerMorphDatas.RemoveAll(m => m.target == morph.target);
            foreach (var kept in playerMorphsOfTheSameTarget)
                if (morph.compatibleMorphs.Contains(kept)) newPlayerMorphDatas.Add(kept);
            // An M already on the body was removed with its target's others and returns in the
            // loop only if it lists itself as compatible. The check keeps it single in both cases.
            if (!newPlayerMorphDatas.Contains(morph)) newPlayerMorphDatas.Add(morph);
        }
        var datas = IngredientsOf(newPlayerMorphDatas);
        // Unlike UpdateBars, an empty result leaves the screen as it is.
        if (datas.Count == 0) return;
        abilityScreen.FutureInfluence(Combined(datas));
        if (Injector.isActive) SetUpgradeProcess(true);
    }

    /// <summary>
    /// One press takes back either everything or the last operation, by configuration. Vials and
    /// bars are brought in line in OnUndoMorph, not here.
    /// </summary>
    public void OnUndoMoprh()
    {
        if (playerContainer == null) return;
        if (PelkanGameConfig.IsOne(PelkanGameConfig.Current.resetButtonAllMorph)) playerContainer.UndoAll();
        else playerContainer.Undo();
    }

    /// <summary>
    /// An undo can bring back morphs that the undone one had displaced. Their vials are marked
    /// drained again, while vials of undone morphs get TakeLiquid. Restored is tested first, so a
    /// morph in both lists leaves its vial drained.
    /// </summary>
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
        if (laboratory is { UseAbilityScreen: true }) UpdateBars(true);
        else if (laboratory != null) DimUncovered(undoMorphData);
        if (laboratory?.IngredientPicker is { } picker) picker.ClosestIngredientSpot = null;
    }

    // Nothing else in the game raises the downgrade, so an undo would never dim an icon: raise it
    // for each undone ingredient whose road kind no remaining one covers.
    private void DimUncovered(List<MorphData> undoMorphData)
    {
        if (playerContainer == null || laboratory?.IngredientsBox is not { } box) return;
        // Copied into a set at once, because IngredientsOf hands out a shared list. If two grafted
        // ingredients cover the same segment and one is undone, the segment is still in the set
        // and its icon stays complete.
        var remaining = IngredientsOf(playerContainer.MorphDatas).Select(d => d.affectedSegment).ToHashSet();
        foreach (var vial in box.SpawnedIngredients)
        {
            var data = vial.IngredientData;
            if (data?.morphData == null || !undoMorphData.Contains(data.morphData)) continue;
            if (!remaining.Contains(data.affectedSegment)) laboratory.RaiseDownGrade(vial);
        }
    }

    /// <summary>The play button, or the automatic start: hands the phase over to the race, once.</summary>
    public void OnPlay()
    {
        if (handedOver) return;
        // Set before the steps below, so that a second press or a late tutorial routine already
        // sees the phase as over.
        handedOver = true;
        // Detaches the handlers but keeps playerContainer, which stays readable through
        // PlayerContainer until the next Execute or Dispose.
        Unsubscribe();
        CancelTapToPlay();
        AudioManager.Instance.MusicStateUpdate(AudioStates.Race, 0.2f);

        Ingredient.adsCounter = 0;
        if (Injector.isActive) PelkanSdk.ReportChunkCompleted();

        var tutorials = PlayerData.Instance.tutorials;
        if (!tutorials.Value.tapToPlayButtonShowed)
        {
            // Starting the race counts as having seen the hint, even when it never appeared or the
            // start was automatic, so later phases do not schedule it.
            tutorials.Value.tapToPlayButtonShowed = true;
            tutorials.Save();
        }
        if (tapToPlayTutorial is TapToPlayTutorialScreen hint && hint.IsShowing) tutorialsScreen?.HideTutorial<TapToPlayTutorialScreen>(false);

        if (PelkanGameConfig.IsOne(PelkanGameConfig.Current.interStartLevel) && PlayerData.Instance.level.Value > 1)
        {
            // LaunchRace is passed as the callback for the ad. A false result is taken to mean
            // that no ad will call back, so the race is started directly.
            if (!PelkanSdk.ShowInterstitial(LevelStartedInterstitial, LaunchRace)) LaunchRace();
        }
        else LaunchRace();
    }

    /// <summary>
    /// Also serves as the ad's callback, so an exception is logged here instead of travelling into
    /// the caller. handedOver stays set afterwards.
    /// </summary>
    private static void LaunchRace()
    {
        try { Runtime.Instance.LaunchGameRunner(); }
        catch (Exception e) { Log.Error("Laboratory: the race did not start: " + e.Message); }
    }

    /// <summary>
    /// Each target is cleared once detached, so a repeated call finds nothing to do; removing a
    /// handler that is not attached has no effect in C#. The ability callbacks are kept apart, in
    /// RemoveAbilityCallbacks.
    /// </summary>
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
        if (subscribedLaboratory != null) subscribedLaboratory.DownGradeMorph -= OnDownGradeMorph;
        subscribedLaboratory = null;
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
        // May run twice, by an explicit call and then from OnDestroy; the second pass finds empty
        // fields.
        RemoveAbilityCallbacks();
        Unsubscribe();
        playerContainer?.Dispose();
        playerContainer = null;
        GC.SuppressFinalize(this);
    }

    protected override void OnDestroy() => Dispose();

    /// <summary>
    /// Hides the phase without releasing the container: the dummy lasts until the next Execute or
    /// Dispose.
    /// </summary>
    public override void Stop()
    {
        CancelTapToPlay();
        var injector = laboratory?.Injector;
        // An injection under way is broken off while the laboratory's objects are still active.
        if (injector != null && (Injector.isActive || Ingredient.isPicked)) injector.StopTakeLiquid();
        laboratory?.IngredientPicker?.CancelTutorials();
        if (laboratory != null)
        {
            laboratory.HideEnvironment();
            laboratory.HideIngredientsBox();
            laboratory.HidePlayerSpot();
            laboratory.GameObject.SetActive(false);
        }
        // Mirrors the choice made in Execute, so only the display that this mode showed is hidden.
        if (laboratory is { UseAbilityScreen: true })
        {
            abilityScreen?.Hide(false);
            RemoveAbilityCallbacks();
        }
        else roadElementsWidget?.Hide(false);
        Unsubscribe();
        tutorialsScreen?.Hide(false);
        laboratoryScreen?.Hide(false);
        GameObject.SetActive(false);
    }
}
