/*
 * Drives the syringe from an opened vial into the dummy. TakeIngredientLiquid starts the routine
 * Take, which runs Draw; that fills the syringe, waits for the body to finish changing and calls
 * MoveToPlayerSpot. Arrived then calls HitBody at once or leaves the aim to the input handlers,
 * which call it over the body. HitBody empties the syringe, Injected unlocks touch and Withdraw
 * raises OnBodyHitted. LateUpdate turns the needle's local y into a dent in the parts BeginInject
 * collected. StopTakeLiquid cancels a run and gives the vial back.
 */
using System.Collections;
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Services;
using SpliceSprint.Game.UI;
using DummyComponent = SpliceSprint.Game.Dummy.Dummy;

namespace SpliceSprint.Game.Laboratory;

/// <summary>
/// The syringe. It flies to an opened vial, draws its liquid, travels to the dummy, is steered over
/// the body (or goes in by itself), dents the skin, pushes the liquid in and withdraws; only then
/// is the morph applied, by whoever listens to <see cref="OnBodyHitted"/>.
/// </summary>
public sealed class Injector : Component
{
    public const string IsFillXProperty = "_IsFillX";
    /// <summary>The needle's turn on top of the look rotation of its direction.</summary>
    public static readonly Quaternion NeedleOffset = MathX.Euler(0f, 45f, -90f);

    /// <summary>An injection runs: from taking a vial's liquid until it is pushed in, or cancelled.</summary>
    public static bool isActive;
    /// <summary>The box and the turntable ignore touches: from drawing a vial until its liquid is in.</summary>
    public static bool isBlockTouch;

    /// <summary>
    /// The world the static flags were last cleared for; they outlive a world, so a new one must
    /// clear them.
    /// </summary>
    private static World? staticsWorld;

    public event Action<Ingredient>? OnPick;
    /// <summary>
    /// Raised as the needle goes in, about 1.65 s before OnBodyHitted (0.3 + 0.75 + 0.5 + 0.1).
    /// </summary>
    public event Action<Ingredient>? OnBodyStartHitt;
    public event Action<Ingredient>? OnBodyHitted;

    public LiquidSimulation? liquid;
    public GameObject? body;
    public Transform? pistol;
    public Vector3 pistolStartPoint;
    public Vector3 pistolEndPoint;
    public GameObject? drippFx;
    /// <summary>The needle; its local y is how far it has gone in (negative) or out.</summary>
    public Transform? orgin;
    public GameObject? defaultInjectorRoot;
    public GameObject? safetyInjectorRoot;
    public GameObject? nidleMesh;
    public GameObject? noNidleMesh;
    public Vector3 niddleStartPoint;
    public Vector3 niddleEndPoint;

    private Laboratory? laboratory;
    private MorphSystem? morphSystem;
    private Quaternion startRotation = Quaternion.Identity;
    private Transform? homeParent;
    /// <summary>
    /// Set as the vial gives its liquid and kept through the withdrawal, because Withdraw needs it
    /// for OnBodyHitted; the next take clears it.
    /// </summary>
    private Ingredient? currentIngredient;
    // The vial handed over by TakeIngredientLiquid, kept so a cancel at any stage can give it back.
    private Ingredient? takenIngredient;
    private float currentFill;
    /// <summary>
    /// True from the hit until the needle is withdrawn; a take that comes meanwhile has to wait.
    /// </summary>
    private bool isUsed;
    private bool canMove;
    private Tween? activeTweener;
    private Tween? rotationTweener;
    private Tween? needleTweener;
    /// <summary>
    /// Holds first the delay and then the emptying, so one Kill stops the hit at either stage.
    /// </summary>
    private Tween? hitTweener;
    private RoutineHandle? drawing;
    /// <summary>
    /// The running withdrawal, which Take waits on; null again when it ends.
    /// </summary>
    private RoutineHandle? hider;
    private Vector3 injectorStartPosition;
    private Vector3 injectorPosition;
    private Vector3 injectorDirection = -Vector3.UnitZ;
    private bool isOverBody;
    private Vector2 screenPosition;
    private float xMinLimit, xMaxLimit, yMinLimit, yMaxLimit;
    private List<InjectorObject>? injectorObjects;
    /// <summary>
    /// True while the body holds the full dent: it switches on below a needle y of -0.1 and off
    /// above 0.1.
    /// </summary>
    private bool isInject;
    private DummyComponent? injectedDummy;
    private bool started;

    public Ingredient? CurrentIngredient => currentIngredient;
    public IReadOnlyList<InjectorObject>? InjectorObjects => injectorObjects;
    public bool IsAutoInject => PelkanGameConfig.IsOne(PelkanGameConfig.Current.autoInject);
    public bool isSafetyInjector => PelkanGameConfig.IsOne(PelkanGameConfig.Current.safetyInjector);
    public bool isNoNiddleInjector => PelkanGameConfig.IsOne(PelkanGameConfig.Current.noNiddleInjector);
    public bool IsUsed => isUsed;
    public bool CanMove => canMove;
    public bool IsOverBody => isOverBody;
    public bool IsInject => isInject;
    public Vector2 ScreenPosition => screenPosition;
    public Vector3 InjectorDirection => injectorDirection;
    public Vector3 InjectorPosition => injectorPosition;
    public float CurrentFill => currentFill;
    public (float XMin, float XMax, float YMin, float YMax) Limits => (xMinLimit, xMaxLimit, yMinLimit, yMaxLimit);
    public float NeedleY => orgin?.LocalPosition.Y ?? 0f;

    /// <summary>The rotation that points the needle along <paramref name="direction"/>.</summary>
    public static Quaternion NeedleRotation(Vector3 direction)
    {
        // A look rotation needs an up axis that is not parallel to the direction, so within about
        // 2.6 degrees of vertical z takes the place of y.
        var up = MathF.Abs(Vector3.Dot(Vector3.Normalize(direction), Vector3.UnitY)) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
        return MathX.LookRotation(direction, up) * NeedleOffset;
    }

    /// <summary>Inside the injector: turns the needle frame so its up axis points out of the body, whatever the offset.</summary>
    public static Quaternion FrameRotation => Quaternion.Inverse(NeedleOffset) * MathX.Euler(-90f, 0f, 0f);

    /// <summary>
    /// Clears the flags once per world; later calls return early and so cannot cut off a running
    /// injection.
    /// </summary>
    internal static void EnsureFreshStatics()
    {
        if (staticsWorld == World.Current) return;
        staticsWorld = World.Current;
        isActive = false;
        isBlockTouch = false;
    }

    protected override void Awake() => EnsureFreshStatics();

    protected override void OnEnable()
    {
        safetyInjectorRoot?.SetActive(isSafetyInjector);
        defaultInjectorRoot?.SetActive(!isSafetyInjector);
        nidleMesh?.SetActive(!isNoNiddleInjector);
        noNidleMesh?.SetActive(isNoNiddleInjector);
        if (drippFx != null) drippFx.Transform.LocalPosition = isNoNiddleInjector ? niddleStartPoint : niddleEndPoint;
        InputHandler.OnStopHold += OnStopHold;
        InputHandler.OnDragEvent += OnDrag;
        InputHandler.OnEndDragEvent += OnEndDrag;
    }

    protected override void OnDisable()
    {
        InputHandler.OnStopHold -= OnStopHold;
        InputHandler.OnDragEvent -= OnDrag;
        InputHandler.OnEndDragEvent -= OnEndDrag;
    }

    protected override void Start() => EnsureStarted();

    /// <summary>
    /// The public entry points call this too, since they may run before Start. Rest rotation and
    /// parent must be read here, before Take moves the syringe under the box.
    /// </summary>
    private void EnsureStarted()
    {
        if (started) return;
        started = true;
        laboratory = GetComponentInParent<Laboratory>();
        morphSystem = MorphSystem.Instance;
        startRotation = Transform.Rotation;
        homeParent = Transform.Parent;
        ResetState();
    }

    public void ResetState()
    {
        EnsureFreshStatics();
        body?.SetActive(false);
        SetDrips(false);
        isBlockTouch = false;
        isActive = false;
        canMove = false;
        isUsed = false;
        // Releases the pick lock of a vial that was taken but not yet injected.
        if (takenIngredient != null) Ingredient.isPicked = false;
        takenIngredient = null;
        currentIngredient = null;
        RestoreBody();
        injectorObjects = null;
    }

    /// <summary>
    /// Starts the run; the liquid itself moves later, in Draw. takenIngredient is set first, so a
    /// cancel in between can return the vial.
    /// </summary>
    public void TakeIngredientLiquid(Ingredient ingredient)
    {
        EnsureStarted();
        takenIngredient = ingredient;
        OnPick?.Invoke(ingredient);
        StartRoutine(Take(ingredient));
    }

    private IEnumerator Take(Ingredient ingredient)
    {
        // A new vial may be tapped while the needle is still coming out. Waiting lets Withdraw
        // raise OnBodyHitted for the last ingredient before currentIngredient is cleared below. If
        // no withdrawal is running, one is started here.
        if (isUsed)
        {
            hider ??= StartRoutine(Withdraw());
            yield return hider;
        }
        else
        {
            liquid?.UpdateLiquid(0f);
            yield return null;
        }
        if (drawing != null) StopRoutine(drawing);
        KillMoves();
        var box = laboratory?.IngredientsBox;
        // As a child of the box the syringe moves along with it; MoveToPlayerSpot puts it back
        // under its own parent.
        if (box != null) Transform.SetParent(box.Transform, true);
        Transform.Rotation = startRotation;
        currentIngredient = null;
        isUsed = false;
        isActive = true;
        if (pistol != null) pistol.LocalPosition = pistolStartPoint;
        // Rest position that TakeLiquid dips from and returns to.
        if (body != null) injectorStartPosition = body.Transform.LocalPosition;
        drawing = StartRoutine(Draw(ingredient));
        yield return null;
    }

    private IEnumerator Draw(Ingredient ingredient)
    {
        isBlockTouch = true;
        if (liquid != null && ingredient.LiquidMaterial != null) liquid.SetMaterial(ingredient.LiquidMaterial, 0f);
        body?.SetActive(true);
        Spawn();
        Transform.Position = ingredient.Transform.Position + Vector3.UnitY * 0.2f;
        yield return Wait.Seconds(0.6f);

        VibrationInitiator.Instance.QuickVibrate();
        // From here the syringe counts as loaded, so a cancel also has to empty it.
        currentIngredient = ingredient;
        ingredient.GiveLiquid();
        AudioManager.Instance.IngredientTake();
        yield return TakeLiquid();

        // No morph may be lost: the next hit waits until the body has finished changing.
        var container = laboratory?.Container;
        while ((morphSystem?.IsInMorphProcess ?? false) || (container != null && container.Process != DummyContainerProcess.None)) yield return null;

        activeTweener = Transform.DoMoveY(Transform.Position.Y + 1f, 0.3f);
        yield return activeTweener;

        laboratory?.IngredientPicker?.MoveBoxToInjectingPoint();
        var dummy = laboratory?.Dummy;
        // Comes after the wait above, so the parts collected are those of the finished body.
        if (dummy != null) BeginInject(dummy);
        yield return null;
        // The routine is nearly done; from here tweens carry the syringe, and a cancel stops them
        // through KillMoves.
        drawing = null;
        MoveToPlayerSpot();
    }

    // The look's short pop as the syringe appears.
    private void Spawn()
    {
        if (body == null) return;
        var t = body.Transform;
        t.DoKill();
        t.LocalScale = Vector3.One;
        t.DoPunchScale(new Vector3(0.25f), 0.3f, 4, 1f);
    }

    /// <summary>
    /// Empties from whatever fill is left, moving the piston and the liquid together through
    /// ShowFill.
    /// </summary>
    public Tween GiveLiquid(float duration) =>
        Tween.To(() => currentFill, v => { currentFill = v; ShowFill(v); }, 0f, duration).SetTarget(this);

    /// <summary>
    /// Fills from the present level to 1 in 0.5 s while the body dips by up to 0.15, then lets it
    /// rise again in 0.3 s. At a fill of 0.5 it is 0.075 down.
    /// </summary>
    public Tween TakeLiquid()
    {
        var start = injectorStartPosition;
        var t = Tween.To(() => currentFill, v =>
        {
            currentFill = v;
            if (body != null) body.Transform.LocalPosition = Vector3.Lerp(start, start - Vector3.UnitY * 0.15f, v);
            ShowFill(v);
        }, 1f, 0.5f).SetTarget(this);
        t.OnComplete(() => body?.Transform.DoLocalMove(start, 0.3f));
        return t;
    }

    private void ShowFill(float v)
    {
        if (pistol != null) pistol.LocalPosition = Vector3.Lerp(pistolStartPoint, pistolEndPoint, v);
        liquid?.UpdateLiquid(v);
    }

    /// <summary>Takes the aim's screen rectangle and first point from where the camera now looks at the spot.</summary>
    private void ComputeAim()
    {
        var cam = Camera.Main;
        var spot = laboratory?.PlayerSpot;
        if (cam == null || spot == null) return;
        var p = spot.Transform.Position;
        // The first aim lies 3 units above the spot and is not clamped until the first Move.
        screenPosition = Flat(cam.WorldToScreenPoint(p + Vector3.UnitY * 3f));
        // Flattened so the side limits are measured level; if nothing is left of the vector, the x
        // axis is used.
        var right = cam.Transform.Right with { Y = 0f };
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        var a = cam.WorldToScreenPoint(p - right * spot.XLimit).X;
        var b = cam.WorldToScreenPoint(p + right * spot.XLimit).X;
        // Either end may have the smaller screen value, and Math.Clamp throws when its minimum
        // exceeds its maximum, so both pairs are put in order.
        xMinLimit = MathF.Min(a, b);
        xMaxLimit = MathF.Max(a, b);
        yMaxLimit = cam.WorldToScreenPoint(p + Vector3.UnitY * spot.YLimit).Y;
        yMinLimit = cam.WorldToScreenPoint(p + Vector3.UnitY * spot.YLowLimit).Y;
        if (yMinLimit > yMaxLimit) (yMinLimit, yMaxLimit) = (yMaxLimit, yMinLimit);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Besides returning the point, it stores injectorPosition, injectorDirection and isOverBody,
    /// which the rotation, the dent and the release handlers read. Without a camera or spot it
    /// stores nothing and returns the present position.
    /// </summary>
    public Vector3 GetPositionAtSpot()
    {
        var cam = Camera.Main;
        var spot = laboratory?.PlayerSpot;
        if (cam == null || spot == null) return Transform.Position;
        var normal = -cam.Transform.Forward with { Y = 0f };
        normal = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : Vector3.UnitZ;
        var ray = cam.ScreenPointToRay(screenPosition);
        Vector3 point;
        if (Physics.Raycast(ray, out var hit))
        {
            // The needle goes in against the surface normal.
            injectorDirection = -hit.Normal;
            isOverBody = true;
            point = hit.Point;
        }
        else
        {
            // On a miss the point lies on an upright plane through the spot, facing the camera. An
            // origin 10 units in front with a ray straight at the plane gives -10 / -1 = 10. A ray
            // parallel to it gets 0, which avoids the division and yields the ray's origin.
            var denom = Vector3.Dot(ray.Direction, normal);
            var d = MathF.Abs(denom) < 1e-6f ? 0f : Vector3.Dot(spot.Transform.Position - ray.Origin, normal) / denom;
            isOverBody = false;
            injectorDirection = ray.Direction;
            point = ray.GetPoint(d);
        }
        injectorPosition = point;
        return point;
    }

    public void MoveToPlayerSpot()
    {
        EnsureStarted();
        // Must precede GetPositionAtSpot, which casts its ray through the screen point set here.
        ComputeAim();
        // The box sinks away next; the syringe must not go with it.
        Transform.SetParent(homeParent, true);
        var target = GetPositionAtSpot();
        activeTweener = Transform.DoMove(target, 0.5f).SetDelay(0.2f).OnComplete(Arrived);
        rotationTweener = Transform.DoRotateQuaternion(NeedleRotation(injectorDirection), 0.2f).SetDelay(0.2f).SetEase(Ease.InQuart);
    }

    private void Arrived()
    {
        canMove = true;
        if (!IsAutoInject && !PlayerData.Instance.tutorials.Value.moveInjectorShowed) Tutorials?.ShowTutorial<MoveInjectorTutorialScreen>(true);
        NeedleTo(-0.05f, 0.3f);
        if (drippFx != null)
        {
            // The tint is applied before the drops are switched on; without a liquid material they
            // are white.
            var tint = currentIngredient?.LiquidMaterial?.GetColor(Ingredient.TintProperty) ?? Color.White;
            Core.Pooling.PoolFx.SetStartColor(drippFx, tint);
        }
        SetDrips(true);
        if (IsAutoInject)
        {
            // Automatic mode skips the steering stage: the hit follows arrival without a touch.
            isUsed = true;
            canMove = false;
            HitBody();
        }
    }

    private static TutorialsScreen? Tutorials => UIScreens.HasInstance ? UIScreens.Instance.GetElement<TutorialsScreen>() : null;

    /// <summary>
    /// Kills the last needle move first, so two tweens do not write the same y, which LateUpdate
    /// reads to shape the dent.
    /// </summary>
    private Tween? NeedleTo(float y, float duration)
    {
        if (orgin == null) return null;
        needleTweener?.Kill();
        needleTweener = orgin.DoLocalMoveY(y, duration);
        return needleTweener;
    }

    /// <summary>
    /// The aim is kept in screen units: the delta shifts it, the limits hold it, and the world
    /// point is found anew. The rotation closes a share of the gap per call, 0.1 at a frame time of
    /// 0.02 s, so the needle does not snap from one surface normal to the next.
    /// </summary>
    public void Move(Vector2 delta)
    {
        screenPosition += delta;
        screenPosition.X = Math.Clamp(screenPosition.X, xMinLimit, xMaxLimit);
        screenPosition.Y = Math.Clamp(screenPosition.Y, yMinLimit, yMaxLimit);
        Transform.Position = GetPositionAtSpot();
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, NeedleRotation(injectorDirection), MathX.Clamp01(5f * Time.DeltaTime));
    }

    private bool Steerable => !IsAutoInject && isActive && canMove;

    private void OnDrag(PointerEventData e)
    {
        if (!Steerable) return;
        CloseMoveTutorial();
        Move(e.Delta);
    }

    /// <summary>
    /// Starts the hit when the aim is over the body; off the body nothing happens and steering goes
    /// on. With canMove false, a later end of the same drag no longer passes Steerable, so the hit
    /// runs once.
    /// </summary>
    private void OnStopHold(PointerEventData e)
    {
        if (!Steerable || !isOverBody) return;
        CloseMoveTutorial();
        isUsed = true;
        canMove = false;
        SetDrips(false);
        HitBody();
    }

    private void OnEndDrag(PointerEventData e)
    {
        if (!Steerable || !isOverBody) return;
        isUsed = true;
        canMove = false;
        HitBody();
    }

    private static void CloseMoveTutorial()
    {
        var tutorials = PlayerData.Instance.tutorials;
        // Once the flag is saved, the many calls from dragging stop here and cost no further save.
        if (tutorials.Value.moveInjectorShowed) return;
        tutorials.Value.moveInjectorShowed = true;
        tutorials.Save();
        Tutorials?.HideTutorial<MoveInjectorTutorialScreen>(false);
    }

    /// <summary>
    /// The steering handlers and Arrived set isUsed and clear canMove before calling this. The
    /// needle takes 0.3 s to go in and the liquid 0.75 s to leave, so Injected follows after 1.05
    /// s.
    /// </summary>
    public void HitBody()
    {
        VibrationInitiator.Instance.QuickVibrate();
        var ingredient = currentIngredient;
        if (ingredient != null) OnBodyStartHitt?.Invoke(ingredient);
        NeedleTo(-0.2f, 0.3f);
        hitTweener = Tween.DelayedCall(0.3f, () =>
        {
            liquid?.Material?.SetFloat(IsFillXProperty, 1f);
            hitTweener = GiveLiquid(0.75f).OnComplete(Injected);
        }).SetTarget(this);
    }

    private void Injected()
    {
        hitTweener = null;
        // Both locks open before the withdrawal, so the next vial can be picked meanwhile; Take
        // then waits for hider.
        isActive = false;
        VibrationInitiator.Instance.QuickVibrate();
        liquid?.Material?.SetFloat(IsFillXProperty, 0f);
        isBlockTouch = false;
        // The liquid is in, so ResetState no longer has a pick to release for this vial.
        takenIngredient = null;
        laboratory?.IngredientPicker?.MoveBoxToChoosePoint();
        // While disabled no withdrawal starts; isUsed stays true and hider is not set, so the next
        // take runs it first.
        if (IsActiveAndEnabled) hider = StartRoutine(Withdraw());
    }

    private IEnumerator Withdraw()
    {
        NeedleTo(0.2f, 0.3f);
        yield return Wait.Seconds(0.5f);
        var end = Time.Now + 0.1f;
        while (Time.Now < end)
        {
            // Backs out along the needle at 3 units a second, about 0.3 units in the 0.1 s, before
            // the straight rise.
            Transform.Position += NeedleOut * 3f * Time.DeltaTime;
            yield return null;
        }
        var rise = Transform.DoMoveY(Transform.Position.Y + 5f, 0.75f);
        activeTweener = rise;
        var ingredient = currentIngredient;
        // Listeners run once the needle is out. RestoreBody has to wait until here, because
        // dropping the parts earlier would stop LateUpdate from releasing the dent. After a cancel
        // there is no ingredient and so no event.
        if (ingredient != null) OnBodyHitted?.Invoke(ingredient);
        RestoreBody();
        yield return rise;
        isUsed = false;
        hider = null;
    }

    /// <summary>Out of the body: the needle frame's up axis.</summary>
    private Vector3 NeedleOut => orgin?.Parent?.Up ?? Transform.Up;

    public void StopTakeLiquid()
    {
        EnsureStarted();
        if (drawing != null) StopRoutine(drawing);
        drawing = null;
        KillMoves();
        hitTweener?.Kill();
        hitTweener = null;
        // takenIngredient names the vial until its liquid is in; after that currentIngredient
        // still does.
        var vial = takenIngredient ?? currentIngredient;
        takenIngredient = null;
        if (vial is { IsAlive: true })
        {
            // Give the vial back whatever stage the take had reached.
            Ingredient.isPicked = false;
            // A vial that gave all or part of its liquid is filled again; a full one is left as it
            // is.
            if (vial.IsEmpty || vial.CurrentFill < 1f) vial.TakeLiquid();
            vial.Hide();
        }
        // Clearing the field keeps a withdrawal still to come from raising OnBodyHitted for the
        // cancelled vial. The syringe then drains over 2 s.
        if (currentIngredient != null)
        {
            currentIngredient = null;
            Tween.To(() => currentFill, v => { currentFill = v; ShowFill(v); }, 0f, 2f).SetTarget(this);
        }
        RestoreBody();
        SetDrips(false);
        Transform.SetParent(homeParent, true);
        activeTweener = Transform.DoMoveY(Transform.Position.Y + 5f, 0.75f);
        isActive = false;
        canMove = false;
        isBlockTouch = false;
    }

    /// <summary>
    /// Stops the flight and the turn; the needle and the hit have tweens of their own and go on.
    /// </summary>
    private void KillMoves()
    {
        activeTweener?.Kill();
        rotationTweener?.Kill();
        activeTweener = null;
        rotationTweener = null;
    }

    public void BeginInject(DummyComponent dummy)
    {
        // Ends an earlier run first, so its dummy is not left with a paused animator.
        RestoreBody();
        dummy.DummyAnimator?.Pause();
        injectedDummy = dummy;
        // Every part of the body can be dented, whether its template said so or not.
        foreach (var morph in dummy.Morphs)
            if (morph.IsAlive) morph.GameObject.GetOrAddComponent<InjectorObject>();
        // Collected after the loop above, or the components just added would be missed.
        injectorObjects = dummy.GetComponentsInChildren<InjectorObject>();
        foreach (var o in injectorObjects) o.BeginInject();
        isInject = false;
    }

    /// <summary>
    /// Undoes BeginInject. Parts and dummy may have been destroyed since then, so each is checked
    /// before use.
    /// </summary>
    public void EndInject(DummyComponent dummy)
    {
        if (injectorObjects != null)
            foreach (var o in injectorObjects)
                if (o.IsAlive) o.EndInject();
        injectorObjects = null;
        if (dummy.IsAlive) dummy.DummyAnimator?.Play();
        if (injectedDummy == dummy) injectedDummy = null;
    }

    /// <summary>
    /// May be called repeatedly: with neither a dummy nor a list left it does nothing.
    /// </summary>
    private void RestoreBody()
    {
        if (injectedDummy != null) EndInject(injectedDummy);
        else if (injectorObjects != null)
        {
            foreach (var o in injectorObjects)
                if (o.IsAlive) o.EndInject();
            injectorObjects = null;
        }
    }

    private void SetDrips(bool on)
    {
        if (drippFx != null && drippFx.ActiveSelf != on) drippFx.SetActive(on);
    }

    protected override void LateUpdate()
    {
        if (injectorObjects == null || orgin == null) return;
        var y = orgin.LocalPosition.Y;
        var dir = -NeedleOut;
        // Past -0.1 on the way in, the dent springs to its held depth of 0.5; isInject keeps the
        // tweens from being started again each frame.
        if (y < -0.1f && !isInject)
        {
            foreach (var o in injectorObjects)
            {
                Aim(o, dir);
                o.DoDepth(0.5f, 1f).SetEase(Ease.OutElastic);
                o.DoRadius(0.1f, 1f);
            }
            isInject = true;
        }
        // Past 0.1 on the way out, the depth springs back to 0 and the body is ready for another
        // hit.
        if (y > 0.1f && isInject)
        {
            foreach (var o in injectorObjects)
            {
                Aim(o, dir);
                o.DoDepth(0f, 0.5f).SetEase(Ease.OutElastic);
                o.DoRadius(0.1f, 0.5f);
            }
            isInject = false;
        }
        // Grows from 0 at a needle y of 0 to 1 at a distance of 0.1 or more, in either direction.
        var k = MathX.Clamp01(10f * MathF.Abs(y));
        if (isInject)
        {
            // On the way out between 0 and 0.1 the depth runs from 0.5 to -2: at 0.05, k is 0.5
            // and the depth -0.75. Below 0 the tweens started by the hit play on undisturbed.
            if (y > 0f && y < 0.1f)
                foreach (var o in injectorObjects)
                {
                    Aim(o, dir);
                    o.depth = MathX.Lerp(0.5f, -2f, k);
                    o.radius = 0.1f;
                    o.UpdateInjector();
                }
            return;
        }
        // Before the hit the skin gives with the needle: at the y of -0.05 set on arrival, k is
        // 0.5, so the depth is 0.5 and the radius 0.15.
        if (y > -0.1f && y < 0f)
            foreach (var o in injectorObjects)
            {
                Aim(o, dir);
                o.depth = MathX.Lerp(0f, 1f, k);
                o.radius = MathX.Lerp(0.1f, 0.2f, k);
                o.UpdateInjector();
            }
    }

    private void Aim(InjectorObject o, Vector3 dir)
    {
        // The point is the one last stored by GetPositionAtSpot, while the direction follows the
        // needle as it is turned now.
        o.position = injectorPosition;
        o.direction = dir;
    }
}
