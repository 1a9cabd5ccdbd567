/*
 * Scrolls a row of vial spots that IngredientsBox hands to Launch, and turns swipes, taps and key
 * steps into picks. Drag events feed deltaX; Update shifts the spots by it, lets it fade after
 * release and then calls Clamp, while UpdateLayout wraps, scales and hides them. A tap or
 * TapCentre goes through TapVial, which centres the vial if needed and ends in PickIt. LateUpdate
 * raises OnClosestIngredientChanged when another spot comes nearest. Launch must run first, since
 * it fills the lists and subscribes to the injector, whose OnBodyHitted starts the swipe hint.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Services;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Laboratory;

/// <summary>
/// The box's carousel: swipes scroll it as a ring, the nearest vial snaps to the centre and grows,
/// a tap picks a vial. It also runs the first-time tap and swipe hints and reports the centre vial.
/// </summary>
public sealed class IngredientPicker : Component
{
    /// <summary>
    /// Static, so a subscriber is held across pickers until it unsubscribes. The argument is null
    /// when the nearest spot holds no vial.
    /// </summary>
    public static event Action<Ingredient?>? OnClosestIngredientChanged;
    /// <summary>A swipe that began on the box is running; the dummy does not turn meanwhile.</summary>
    public static bool swiping;

    /// <summary>
    /// Layers a press must hit to count as a swipe on the box; -1 has every bit set, so no layer is
    /// left out.
    /// </summary>
    public int swipeMask = -1;
    /// <summary>
    /// Half the visible width in the spots' local x. It also decides whether the row is a ring: at
    /// 1.5 and a spot distance of 0.5, seven vials give an xBorder of 1.75 and wrap, six give 1.5
    /// and do not.
    /// </summary>
    public float viewBorder = 1.5f;
    public float zMaxOffset = 1f;
    public float yMaxOffset = 1f;
    public float scrollSpeed = 0.1f;
    /// <summary>
    /// Read across the ring from its left edge (0) to its right edge (1), so the peak at 0.5 makes
    /// the centre vial the largest.
    /// </summary>
    public Curve scaleCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
    public Curve zOffsetCurve = Curve.Constant(0f);
    public Curve yOffsetCurve = Curve.Constant(0f);
    public float minScale = 0.3f;
    public float maxScale = 1f;
    public Transform? choosePoint;
    public Transform? injectingPoint;
    public float deltaXSmoothToZero = 0.1f;
    public float minDeltaToClamp = 0.5f;

    private bool isTapTutorial;
    private bool isSwipeTutorial;
    private Ingredient? pickedIngredient;
    private bool pressing;
    /// <summary>
    /// Half the ring's length; a spot that passes it reappears on the other side.
    /// </summary>
    private float xBorder = 1f;
    /// <summary>
    /// Scroll speed in the units of the drag; scrollSpeed and the frame time are applied before it
    /// moves a spot.
    /// </summary>
    private float deltaX;
    private float deltaXVel;
    /// <summary>
    /// Stays true after a snap has ended, which keeps Update from snapping again every frame; a new
    /// swipe or Launch clears it.
    /// </summary>
    private bool clamping;
    private float deltaOffset;
    /// <summary>
    /// Snap and centring tweens, held so that a new move can kill them before it writes the same x.
    /// </summary>
    private readonly List<Tween> clampDeltaTweeners = new();
    private List<Ingredient> pickableIngredients = new();
    private readonly List<Transform> ingredientSpots = new();
    /// <summary>
    /// Open or new vials picked since Launch. During the hints it is also the index of the one vial
    /// that may be tapped.
    /// </summary>
    private int countOfPickedIngredient;
    private Tween? boxTweener;
    private Injector? subscribedInjector;

    public Transform? ClosestIngredientSpot { get; set; }
    public bool CanCalculateClosestIngredient { get; set; }
    public Ingredient? LastPickedIngredient => pickedIngredient;
    public bool IsTapTutorial => isTapTutorial;
    public bool IsSwipeTutorial => isSwipeTutorial;
    public bool IsClamping => clamping;
    public float DeltaX => deltaX;
    public int CountOfPickedIngredient => countOfPickedIngredient;
    public IReadOnlyList<Transform> Spots => ingredientSpots;

    /// <summary>
    /// Both flags are needed. Until then drags and key steps do not scroll the ring freely, and
    /// TapVial accepts one given vial.
    /// </summary>
    public static bool IsTutorialShowed
    {
        get
        {
            var t = PlayerData.Instance.tutorials.Value;
            return t.tapIngredientShowed && t.swipeIngredientsShowed;
        }
    }

    protected override void OnEnable()
    {
        InputHandler.OnDive += OnDive;
        InputHandler.OnDragEvent += OnDrag;
        InputHandler.OnBeginDragEvent += OnBeginDrag;
        InputHandler.OnEndDragEvent += OnEndDrag;
    }

    /// <summary>
    /// The injector subscription ends here but OnEnable does not renew it; Launch does. The static
    /// swiping flag is cleared because it outlives this component and would keep the dummy from
    /// turning.
    /// </summary>
    protected override void OnDisable()
    {
        InputHandler.OnDive -= OnDive;
        InputHandler.OnDragEvent -= OnDrag;
        InputHandler.OnBeginDragEvent -= OnBeginDrag;
        InputHandler.OnEndDragEvent -= OnEndDrag;
        if (subscribedInjector != null) subscribedInjector.OnBodyHitted -= OnBodyHitted;
        subscribedInjector = null;
        swiping = false;
    }

    private static Laboratory? Lab => Runtime.HasInstance ? Runtime.Instance.Laboratory : null;

    /// <summary>
    /// Takes over a fresh row. Each vial must already sit under its spot, because the spots are
    /// read from the parents. A null list throws; an empty one leaves nothing to scroll.
    /// </summary>
    public void Launch(List<Ingredient>? ingredients, float delta)
    {
        if (ingredients == null) throw new InvalidOperationException("No ingredients to pick.");
        var injector = Lab?.Injector ?? GetComponentInParent<Laboratory>()?.Injector;
        // Unsubscribing first keeps a second Launch from hearing the same injector twice.
        if (subscribedInjector != null) subscribedInjector.OnBodyHitted -= OnBodyHitted;
        subscribedInjector = injector;
        if (injector != null) injector.OnBodyHitted += OnBodyHitted;

        KillClampTweens();
        // A copy, because the box clears and refills its own list for the next level.
        pickableIngredients = new List<Ingredient>(ingredients);
        ingredientSpots.Clear();
        foreach (var i in ingredients) ingredientSpots.Add(i.Transform.Parent!);
        deltaOffset = delta;
        // Eight vials 0.5 apart give 2. The box lays them out from 0 to 3.5, so the first
        // UpdateLayout moves those at 2.5, 3 and 3.5 to -1.5, -1 and -0.5.
        xBorder = delta * ingredients.Count * 0.5f;
        deltaX = 0f;
        deltaXVel = 0f;
        clamping = false;
        swiping = false;
        pickedIngredient = null;
        countOfPickedIngredient = 0;
        isSwipeTutorial = false;
        ClosestIngredientSpot = null;
        MoveBoxToChoosePoint();
        UpdateLayout();

        if (!PlayerData.Instance.tutorials.Value.tapIngredientShowed) StartTapTutorial();
        else isTapTutorial = false;

        // Centres the vial of the first stored item marked new. Without such an item or vial, the
        // first of the row stays at x 0.
        if (PelkanGameConfig.IsPositive(PelkanGameConfig.Current.newIngredientInCenter))
        {
            var item = PlayerData.Instance.items.Value.FirstOrDefault(i => i.isNew);
            var vial = item == null ? null : pickableIngredients.FirstOrDefault(v => v.IngredientData?.Name == item.name);
            if (vial != null) MoveIngredientToViewImmediately(vial);
        }
    }

    /// <summary>
    /// Returns null without a point; otherwise it replaces the running box move, so the last call
    /// wins.
    /// </summary>
    public Tween? MoveBoxTo(Transform? point)
    {
        if (point == null) return null;
        boxTweener?.Kill();
        boxTweener = Transform.DoMove(point.Position, 0.3f);
        return boxTweener;
    }

    public Tween? MoveBoxToChoosePoint() => MoveBoxTo(choosePoint);
    public Tween? MoveBoxToInjectingPoint() => MoveBoxTo(injectingPoint);

    /// <summary>Scrolls the ring until the vial's spot sits in the centre, then calls <paramref name="onComplete"/>.</summary>
    public void MoveIngredientToView(Ingredient ingredient, Action? onComplete)
    {
        var spot = ingredient.Transform.Parent;
        // There is nothing to scroll, but the callback still runs, so a pick waiting on it goes
        // on.
        if (spot == null) { onComplete?.Invoke(); return; }
        KillClampTweens();
        var shift = -spot.LocalPosition.X;
        Sequence? all = Tween.Sequence();
        for (var i = 0; i < ingredientSpots.Count; i++)
        {
            var s = ingredientSpots[i];
            var tween = s.DoLocalMoveX(s.LocalPosition.X + shift, 0.15f);
            // One layout per frame is enough, so the first tween alone carries it.
            if (i == 0) tween.OnUpdate(UpdateLayout);
            all.Join(tween);
        }
        // The targets were set without wrapping, so a last layout brings spots past the edge round
        // before the callback runs.
        all.OnComplete(() =>
        {
            clampDeltaTweeners.Remove(all);
            UpdateLayout();
            onComplete?.Invoke();
        });
        clampDeltaTweeners.Add(all);
    }

    public void MoveIngredientToViewImmediately(Ingredient ingredient)
    {
        var spot = ingredient.Transform.Parent;
        if (spot == null) return;
        var shift = -spot.LocalPosition.X;
        foreach (var s in ingredientSpots) s.LocalPosition = s.LocalPosition with { X = s.LocalPosition.X + shift };
        UpdateLayout();
    }

    public void RemovePickedIngredient() => pickedIngredient = null;

    /// <summary>Wraps the ring, scales and lifts the spots by where they sit, hides those out of view.</summary>
    public void UpdateLayout()
    {
        var width = 2f * xBorder;
        foreach (var s in ingredientSpots)
        {
            var x = s.LocalPosition.X;
            // A row no longer than the view does not wrap, or vials would jump across in plain
            // sight. The 0.01 of slack keeps a spot resting on the border from flipping sides. One
            // turn is added per call, so a single step must stay shorter than the ring.
            if (xBorder > viewBorder)
            {
                if (x > xBorder + 0.01f) x -= width;
                else if (x < -xBorder - 0.01f) x += width;
            }
            // Place along the ring: with an xBorder of 2, x 0 gives 0.5 and x -1 gives 0.25. A
            // width of zero counts as the centre.
            var t = width > 0f ? (x + xBorder) / width : 0.5f;
            var scale = MathX.Lerp(minScale, maxScale, scaleCurve.Evaluate(t));
            s.LocalScale = new Vector3(scale);
            var shown = x >= -viewBorder && x <= viewBorder;
            // Hidden spots stay in the list and keep moving, so they can scroll back into view.
            if (s.GameObject.ActiveSelf != shown) s.GameObject.SetActive(shown);
            s.LocalPosition = new Vector3(x, yOffsetCurve.Evaluate(t) * yMaxOffset, zOffsetCurve.Evaluate(t) * zMaxOffset);
        }
    }

    protected override void Update()
    {
        // The free scroll stands still while an injection blocks touches or the tap hint waits;
        // tweens already started are not stopped by this.
        if (Injector.isBlockTouch || isTapTutorial) return;
        var dt = Time.DeltaTime;
        if (swiping)
        {
            MoveSpots(dt);
            if (choosePoint != null)
                foreach (var s in ingredientSpots) AudioManager.Instance.SwipeTick(MathF.Abs(s.LocalPosition.X), s);
            UpdateLayout();
        }
        else if (!clamping)
        {
            // After release the speed fades towards zero and the ring coasts on it until the snap
            // below.
            deltaX = MathX.SmoothDamp(deltaX, 0f, ref deltaXVel, deltaXSmoothToZero, float.PositiveInfinity, dt);
            MoveSpots(dt);
            UpdateLayout();
            // Signed on purpose: a leftward speed is already below the threshold and snaps at once.
            if (deltaX < minDeltaToClamp) Clamp();
        }
    }

    protected override void LateUpdate()
    {
        // Waits until the owner allows it, then reports a change of spot once instead of repeating
        // it each frame.
        if (!CanCalculateClosestIngredient || ingredientSpots.Count == 0) return;
        var closest = ClosestSpot();
        if (closest == null || closest == ClosestIngredientSpot) return;
        ClosestIngredientSpot = closest;
        OnClosestIngredientChanged?.Invoke(closest.GameObject.GetComponentInChildren<Ingredient>());
    }

    private void MoveSpots(float dt)
    {
        var step = deltaX * dt * scrollSpeed;
        if (step == 0f) return;
        foreach (var s in ingredientSpots) s.LocalPosition = s.LocalPosition with { X = s.LocalPosition.X + step };
    }

    /// <summary>
    /// Measures distance from x 0. On a tie the spot earlier in the list wins, and an empty row
    /// gives null.
    /// </summary>
    private Transform? ClosestSpot()
    {
        Transform? best = null;
        var bestX = float.PositiveInfinity;
        foreach (var s in ingredientSpots)
        {
            var x = MathF.Abs(s.LocalPosition.X);
            if (x < bestX) { bestX = x; best = s; }
        }
        return best;
    }

    private void Clamp()
    {
        // Set before the lookup, so an empty row does not try again every frame.
        clamping = true;
        var closest = ClosestSpot();
        if (closest == null) return;
        // One shift for the whole row keeps the spacing: with spots at -0.3 and 0.2 the second is
        // nearer, and both move by -0.2.
        var shift = -closest.LocalPosition.X;
        KillClampTweens();
        for (var i = 0; i < ingredientSpots.Count; i++)
        {
            var s = ingredientSpots[i];
            var tween = s.DoLocalMoveX(s.LocalPosition.X + shift, 0.15f);
            if (i == 0) tween.OnUpdate(UpdateLayout);
            clampDeltaTweeners.Add(tween);
        }
        AudioManager.Instance.SwipeClamp();
    }

    private void KillClampTweens()
    {
        foreach (var t in clampDeltaTweeners) t.Kill();
        clampDeltaTweeners.Clear();
    }

    private static bool OnScreen(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X <= Camera.ReferenceWidth && p.Y <= Camera.ReferenceHeight;

    /// <summary>
    /// False without a camera or for a point outside the reference screen, so callers need no check
    /// of their own.
    /// </summary>
    private static bool RayAt(Vector2 p, int mask, out RaycastHit hit)
    {
        hit = default;
        var cam = Camera.Main;
        if (cam == null || !OnScreen(p)) return false;
        return Physics.Raycast(cam.ScreenPointToRay(p), out hit, float.PositiveInfinity, mask);
    }

    /// <summary>
    /// A drag that starts off the box sends the box to the injecting point and does not set
    /// swiping, so the dummy can turn. One that starts on it cancels an active injection and stops
    /// the snap, so the tweens do not work against the finger.
    /// </summary>
    private void OnBeginDrag(PointerEventData e)
    {
        if (Injector.isBlockTouch) return;
        if (!RayAt(e.PressPosition, swipeMask, out var hit) || hit.Collider?.GameObject.GetComponentInParent<IngredientPicker>() != this)
        {
            MoveBoxToInjectingPoint();
            return;
        }
        if (Injector.isActive) Lab?.Injector?.StopTakeLiquid();
        MoveBoxToChoosePoint();
        KillClampTweens();
        pickedIngredient?.Hide();
        clamping = false;
        swiping = true;
    }

    private void OnDrag(PointerEventData e)
    {
        if (Injector.isBlockTouch || Ingredient.isPicked || isTapTutorial) return;
        if (isSwipeTutorial)
        {
            // The hint wants a clear move to the left, more than 10 units in one event. Then the
            // next vial in the list is centred and gets the tap hint.
            if (e.Delta.X < -10f)
            {
                EndSwipeTutorial();
                if (countOfPickedIngredient < pickableIngredients.Count)
                    MoveIngredientToView(pickableIngredients[countOfPickedIngredient], null);
                StartTapTutorial();
            }
            return;
        }
        // Follows the finger by a share tied to the frame time: at 0.01 s it is 0.3, so a delta of
        // 20 lifts the speed from 0 to 6. Clamp01 prevents overshoot on long frames.
        if (IsTutorialShowed && swiping) deltaX = MathX.LerpUnclamped(deltaX, e.Delta.X, MathX.Clamp01(30f * Time.DeltaTime));
    }

    private void OnEndDrag(PointerEventData e)
    {
        if (Injector.isBlockTouch) return;
        MoveBoxToChoosePoint();
        // deltaX is kept, so Update can coast from the last speed.
        swiping = false;
    }

    private void OnDive(bool down)
    {
        pressing = down;
        // A tap is judged on release, when it is known whether the press became a drag.
        if (down) return;
        var press = InputHandler.data;
        // A press that became a drag is a swipe or a turn, never a tap.
        if (press == null || press.Dragging || swiping || Injector.isBlockTouch) return;
        Tap(press.Position);
    }

    private void Tap(Vector2 p)
    {
        if (!RayAt(p, Physics.AllLayers, out var hit)) return;
        var vial = hit.Collider?.GameObject.GetComponentInParent<Ingredient>();
        if (vial != null) TapVial(vial);
    }

    /// <summary>Picks the vial in the centre of the ring, as a tap on it would (keys and pads).</summary>
    public void TapCentre()
    {
        if (swiping || Injector.isBlockTouch) return;
        var vial = ClosestSpot()?.GameObject.GetComponentInChildren<Ingredient>();
        if (vial != null) TapVial(vial);
    }

    /// <summary>
    /// Turns the ring one vial to the left or right (keys and pads), ticking as it passes and
    /// clamping where it stops. During the swipe hint a step to the right is the swipe it asks for.
    /// </summary>
    public void StepSlot(int direction)
    {
        if (direction == 0 || swiping || Injector.isBlockTouch || Ingredient.isPicked || isTapTutorial) return;
        if (isSwipeTutorial)
        {
            if (direction < 0) return;
            EndSwipeTutorial();
            if (countOfPickedIngredient < pickableIngredients.Count)
                MoveIngredientToView(pickableIngredients[countOfPickedIngredient], null);
            StartTapTutorial();
            return;
        }
        if (!IsTutorialShowed) return;
        var centre = ClosestSpot();
        if (centre == null) return;
        Transform? next = null;
        var best = float.PositiveInfinity;
        foreach (var s in ingredientSpots)
        {
            // Signed distance in the asked direction. Around a centre at 0, direction 1 keeps the
            // spot at 0.5 and rejects the one at -0.5; direction -1 does the reverse. At the end
            // of a row that does not wrap nothing qualifies and the step is dropped.
            var dx = (s.LocalPosition.X - centre.LocalPosition.X) * direction;
            if (dx > 0.01f && dx < best) { best = dx; next = s; }
        }
        var vial = next?.GameObject.GetComponentInChildren<Ingredient>();
        if (vial == null) return;
        if (Injector.isActive) Lab?.Injector?.StopTakeLiquid();
        pickedIngredient?.Hide();
        pickedIngredient = null;
        AudioManager.Instance.SwipeTick(0f, next!);
        MoveIngredientToView(vial, () => AudioManager.Instance.SwipeClamp());
    }

    private void TapVial(Ingredient vial)
    {
        if (!pickableIngredients.Contains(vial)) return;
        if (Injector.isActive) Lab?.Injector?.StopTakeLiquid();
        if (!IsTutorialShowed)
        {
            // Until the hints are done, vials are taken in list order, index 0 and then 1, and no
            // tap counts while the swipe hint shows.
            if (isSwipeTutorial) return;
            if (countOfPickedIngredient >= pickableIngredients.Count || pickableIngredients[countOfPickedIngredient] != vial) return;
        }
        if (pickedIngredient != null && pickedIngredient != vial) pickedIngredient.Hide();
        pickedIngredient = vial;
        var spot = vial.Transform.Parent;
        // A vial within 0.1 of the centre is picked at once; any other is picked when the ring has
        // brought it there.
        if (spot != null && MathF.Abs(spot.LocalPosition.X) > 0.1f)
            MoveIngredientToView(vial, () => PickIt(vial));
        else PickIt(vial);
    }

    /// <summary>
    /// The hints span two picks. The first ends the tap hint unsaved and raises the count to 1;
    /// after the injection the swipe hint brings up vial 1, whose pick finds a count above 0 and
    /// saves both flags. Leaving in between makes the next Launch begin again.
    /// </summary>
    private void PickIt(Ingredient vial)
    {
        // Read before Pick, so a state change made there cannot affect the count. A vial in
        // another state still gets Pick but ends no hint.
        var wasOpen = vial.ingredientType is Ingredient.IngredientType.Open or Ingredient.IngredientType.New;
        vial.Pick();
        if (!wasOpen) return;
        EndTapTutorial(save: countOfPickedIngredient > 0);
        countOfPickedIngredient += 1;
    }

    private void OnBodyHitted(Ingredient ingredient)
    {
        if (!PlayerData.Instance.tutorials.Value.swipeIngredientsShowed) StartSwipeTutorial();
    }

    private static TutorialsScreen? Tutorials => UIScreens.HasInstance ? UIScreens.Instance.GetElement<TutorialsScreen>() : null;

    private void StartTapTutorial()
    {
        if (PlayerData.Instance.tutorials.Value.tapIngredientShowed) return;
        isTapTutorial = true;
        Tutorials?.ShowTutorial<TapOnIngredientTutorialScreen>(true);
    }

    /// <summary>
    /// Hides the hint only if it was up, so ordinary picks leave the tutorial screen alone.
    /// </summary>
    private void EndTapTutorial(bool save)
    {
        var wasShown = isTapTutorial;
        isTapTutorial = false;
        if (save) SaveTutorialFlags();
        if (wasShown) Tutorials?.HideTutorial<TapOnIngredientTutorialScreen>(false);
    }

    private static void SaveTutorialFlags()
    {
        var tutorials = PlayerData.Instance.tutorials;
        tutorials.Value.tapIngredientShowed = true;
        tutorials.Value.swipeIngredientsShowed = true;
        tutorials.Save();
    }

    private void StartSwipeTutorial()
    {
        isSwipeTutorial = true;
        Tutorials?.ShowTutorial<SwipeIngredientsTutorialScreen>(true);
    }

    private void EndSwipeTutorial()
    {
        isSwipeTutorial = false;
        Tutorials?.HideTutorial<SwipeIngredientsTutorialScreen>(false);
    }

    /// <summary>Ends both hints without saving (the laboratory closed).</summary>
    public void CancelTutorials()
    {
        isTapTutorial = false;
        isSwipeTutorial = false;
    }
}
