using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Game.Cameras;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Track;
using DummyComponent = SpliceSprint.Game.Dummy.Dummy;

namespace SpliceSprint.Game.Race;

/// <summary>
/// Drives one racer: the player's drag steers it, the product of the active speed modifiers pushes it
/// forward, and the top of its behaviour stack decides how that becomes motion along the track.
/// Segments push their behaviour and property as the racer enters them; walls, obstacles, forks,
/// the start and the finish push behaviours of higher order over them.
/// </summary>
public sealed class DummyController : Component, IDummyController
{
    public const string PlayerTag = "Player";
    public const string EnemyTag = "Enemy";
    /// <summary>Width of the reference canvas: drags are measured against it.</summary>
    public const float ReferenceWidth = 1080f;

    public static float XInputSensitivity = 4f;

    private bool isPlayer;
    private PathMovement? pathMovement;
    private DummyComponent? dummy;
    private Level? level;
    /// <summary>The stack, ascending by order; the last entry runs. Entries set before <see cref="Initialize"/> are added then.</summary>
    public readonly List<IDummyBehaviour> behaviours = new();
    /// <summary>Normalised drag (−1..1) to steering input.</summary>
    public Curve controllCurve = Curve.Linear(-1f, -1f, 1f, 1f);
    public bool IsCompleteLevel;
    private bool isHolding;
    private PointerEventData? holdData;
    private Vector2 inputVelocity;
    private readonly List<IPropertyModifier> modifiers = new();
    private bool initialized;
    private bool listening;
    private Tweener<Quaternion>? tillTween;
    private CameraController? cameraController;
    private MoveScenario? moveScenario;
    // The facing DummyTill turns to and the lean a state adds on top; the dummy shows both.
    private Quaternion facing = Quaternion.Identity;
    private float tilt;

    public bool IsPlayer => isPlayer;
    public PathMovement Movement => pathMovement ??= GetComponent<PathMovement>()!;
    public DummyComponent? Dummy => dummy is { IsAlive: true } ? dummy : dummy = GetComponentInChildren<DummyComponent>();
    public Level? Level => level;
    public IReadOnlyList<IPropertyModifier> Modifiers => modifiers;
    public IDummyBehaviour? Top => behaviours.Count > 0 ? behaviours[^1] : null;
    /// <summary>How the racer moves on its current segment; none before the first.</summary>
    public MoveScenario? MoveScenario => moveScenario is { IsAlive: true } ? moveScenario : null;
    public bool IsHolding => isHolding;
    public Vector2 InputVelocity => inputVelocity;
    /// <summary>The player's camera follow; bots have none.</summary>
    public CameraController? CameraController => cameraController is { IsAlive: true } ? cameraController : null;

    /// <summary>Lateral speed from the steering and forward speed from the modifiers.</summary>
    public Vector3 TargetVelocity => new(inputVelocity.X, 0f, GetModifyValue(PropertyType.Speed));

    /// <summary>Made by the race start right after the racer's object, before the level registers it.</summary>
    public void Initialize(Level? level, PathSegment pathSegment, DummyComponent dummy, bool isPlayer)
    {
        this.level = level;
        pathMovement = GetComponent<PathMovement>();
        cameraController = GetComponent<CameraController>();
        this.isPlayer = isPlayer;
        if (isPlayer)
        {
            // Only a game with a camera rig is followed; designer scenes drive their own cameras.
            if (cameraController != null && Eye.HasInstance) cameraController.BeginFollow(0.3f);
        }
        else if (cameraController != null)
        {
            GameObject.Destroy(cameraController);
            cameraController = null;
            if (GetComponentInChildren<ChaseViewMount>() is { } views) GameObject.Destroy(views.GameObject);
        }
        var collider = GetComponentInChildren<Collider>();
        if (collider != null) collider.GameObject.Tag = isPlayer ? PlayerTag : EnemyTag;
        this.dummy = dummy;
        dummy.Transform.SetParent(Transform, false);
        initialized = true;
        if (isPlayer) Listen(true);

        var movement = Movement;
        movement.Condition = CanUse;
        movement.OnEnterSegment += OnEnterSegment;
        movement.OnExitSegment += OnExitSegment;
        movement.DoTransition(pathSegment);

        var preset = new List<IDummyBehaviour>(behaviours);
        behaviours.Clear();
        foreach (var b in preset) AddBehaviour(b);
    }

    // An old racer must never hear later presses: the subscription lives only while it is enabled.
    protected override void OnEnable()
    {
        if (initialized && isPlayer) Listen(true);
    }

    protected override void OnDisable() => Listen(false);

    protected override void OnDestroy()
    {
        Listen(false);
        if (pathMovement != null)
        {
            pathMovement.OnEnterSegment -= OnEnterSegment;
            pathMovement.OnExitSegment -= OnExitSegment;
        }
    }

    private void Listen(bool on)
    {
        if (on == listening) return;
        listening = on;
        if (on)
        {
            InputHandler.OnStartHold += OnStartHold;
            InputHandler.OnStopHold += OnStopHold;
        }
        else
        {
            InputHandler.OnStartHold -= OnStartHold;
            InputHandler.OnStopHold -= OnStopHold;
            isHolding = false;
            holdData = null;
        }
    }

    private void OnStartHold(PointerEventData e)
    {
        isHolding = true;
        holdData = e;
    }

    private void OnStopHold(PointerEventData e)
    {
        isHolding = false;
        holdData = null;
    }

    protected override void Update()
    {
        if (!initialized) return;
        var animator = Dummy?.DummyAnimator;
        if (animator != null) animator.Speed = TargetVelocity.Z;

        if (isHolding && holdData != null)
        {
            // A drag of 1 % of the screen's width in one tick steers fully.
            var d = Math.Clamp(InputHandler.CurrentDelta.X / ReferenceWidth * 100f, -1f, 1f);
            inputVelocity = new Vector2(controllCurve.Evaluate(d) * XInputSensitivity, 0f);
        }
        else inputVelocity = isPlayer ? KeySteering() : Vector2.Zero;

        if (behaviours.Count > 0 && behaviours[^1] is IDummyBehaviourUpdate top) top.OnUpdateBehaviour();
        MoveScenario?.Evaluate();
    }

    /// <summary>Held Left/Right (arrows, a pad's d-pad or stick) steer at half the full rate.</summary>
    public const float KeySteer = 0.5f;

    private Vector2 KeySteering()
    {
        var input = World.FindService<InputQueue>();
        if (input == null) return Vector2.Zero;
        var d = (input.IsKeyDown(Key.Right) ? KeySteer : 0f) - (input.IsKeyDown(Key.Left) ? KeySteer : 0f);
        return d == 0f ? Vector2.Zero : new Vector2(controllCurve.Evaluate(d) * XInputSensitivity, 0f);
    }

    // ---- segments ----

    private void OnEnterSegment(PathMovement movement, PathSegment segment)
    {
        AddModify(segment.usageProperty);
        if (segment.behaviour != null) AddBehaviour(segment.behaviour);
        moveScenario = Race.MoveScenario.Enter(this, segment, MoveScenario);
    }

    // The segment's behaviour stays until the next one of its order replaces it.
    private void OnExitSegment(PathMovement movement, PathSegment segment) => RemoveModify(segment.usageProperty);

    /// <summary>A racer prefers a branch whose property one of its morphs links, whatever the link's kind.</summary>
    public bool CanUse(PathSegment.ProjectData candidate)
    {
        var property = candidate.segment.usageProperty;
        var d = Dummy;
        if (property == null || d == null) return false;
        var links = d.Properties;
        for (var i = 0; i < links.Count; i++)
            if (links[i].linkProperty == property) return true;
        return false;
    }

    // ---- modifiers ----

    /// <summary>The property's own modifier, and the latest grafted morph's link to it unless that link only marks the road.</summary>
    public void AddModify(PropertyData? property)
    {
        if (property == null) return;
        var own = property.defaultValue.Clone();
        own.id = property.Id;
        modifiers.Add(own);
        var links = Dummy?.Properties;
        if (links == null) return;
        for (var i = links.Count - 1; i >= 0; i--)
        {
            if (links[i].linkProperty != property) continue;
            if (links[i].modifactorType != PropertyModifierType.Default)
            {
                var link = links[i].Clone();
                link.id = property.Id;
                modifiers.Add(link);
            }
            return;
        }
    }

    public void RemoveModify(PropertyData? property)
    {
        if (property == null) return;
        RemovePropertyModify(property.Id);
    }

    public void AddPropertyModify(IPropertyModifier modifier) => modifiers.Add(modifier);
    public void RemovePropertyModify(IPropertyModifier modifier) => modifiers.Remove(modifier);

    public void RemovePropertyModify(int id)
    {
        for (var i = modifiers.Count - 1; i >= 0; i--)
            if (modifiers[i].Id == id) modifiers.RemoveAt(i);
    }

    /// <summary>The active modifiers of one kind combined; 1 with none.</summary>
    public float GetModifyValue(PropertyType propertyType) => PropertyMath.Evaluate(modifiers, propertyType);

    // ---- behaviours ----

    /// <summary>
    /// Puts a behaviour on the stack: a record becomes this racer's own copy; one of an order already
    /// there replaces it; one below the top waits silently until everything above it has gone.
    /// </summary>
    public void AddBehaviour(IDummyBehaviour behaviour)
    {
        if (behaviour is DummyBehaviour { IsInstance: false } record) behaviour = record.Instantiate();
        behaviour.Contoller = this;
        var order = behaviour.Order;
        var same = -1;
        var onTop = true;
        var below = -1;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var o = behaviours[i].Order;
            if (o == order && same < 0) same = i;
            if (o > order) onTop = false;
            if (o < order) below = i;
        }
        if (same < 0)
        {
            if (below < 0) behaviours.Insert(0, behaviour);
            else
            {
                if (onTop) Stop(behaviours[below]);
                behaviours.Insert(below + 1, behaviour);
            }
            behaviour.OnAdd(this);
        }
        else
        {
            var old = behaviours[same];
            if (onTop) Stop(old);
            old.OnRemove(this);
            behaviours[same] = behaviour;
            behaviour.OnAdd(this);
        }
        if (onTop) Begin(behaviour);
    }

    /// <summary>Takes a behaviour off; only the top one is stopped and let go, and the new top starts.</summary>
    public void RemoveBehaviour(IDummyBehaviour behaviour)
    {
        if (behaviours.Count == 0) return;
        var top = behaviours[^1];
        if (!behaviours.Remove(behaviour) || behaviour != top) return;
        Stop(behaviour);
        behaviour.OnRemove(this);
        if (behaviours.Count > 0) Begin(behaviours[^1]);
    }

    /// <summary>Every behaviour of exactly this type.</summary>
    public void RemoveBehaviour(Type type)
    {
        for (var i = behaviours.Count - 1; i >= 0; i--)
            if (i < behaviours.Count && behaviours[i].GetType() == type) RemoveBehaviour(behaviours[i]);
    }

    public void RemoveBehaviour<T>()
    {
        for (var i = behaviours.Count - 1; i >= 0; i--)
            if (i < behaviours.Count && behaviours[i] is T) RemoveBehaviour(behaviours[i]);
    }

    public bool HasBehaviour<T>()
    {
        foreach (var b in behaviours)
            if (b is T) return true;
        return false;
    }

    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in behaviours)
            if (b is T t) return t;
        return null;
    }

    private static void Begin(IDummyBehaviour b) => DummyBehaviour.Execute<IDummyBehaviourStart>(b, static s => s.OnStartBehaviour());
    private static void Stop(IDummyBehaviour b) => DummyBehaviour.Execute<IDummyBehaviourStop>(b, static s => s.OnStopBehaviour());

    // ---- the dummy's facing ----

    /// <summary>Turns the dummy to face its horizontal local velocity; without one it keeps its facing.</summary>
    public void DummyTill(Vector3 veloctiy, Vector3 axisY)
    {
        var d = Dummy;
        if (d == null) return;
        var flat = new Vector3(veloctiy.X, 0f, veloctiy.Z);
        var length = flat.Length();
        if (length < 1e-4f || !float.IsFinite(length)) return;
        tillTween?.Kill();
        tillTween = null;
        facing = FromTo(Vector3.Normalize(axisY), flat / length);
        ApplyFacing();
    }

    /// <summary>Degrees the dummy leans forward about its right axis (a flyer's lean), kept through every facing change.</summary>
    public float Tilt
    {
        get => tilt;
        set
        {
            tilt = value;
            ApplyFacing();
        }
    }

    private void ApplyFacing()
    {
        if (Dummy is { } d) d.Transform.LocalRotation = tilt == 0f ? facing : facing * MathX.Euler(tilt, 0f, 0f);
    }

    public void ResetTill()
    {
        var d = Dummy;
        if (d == null) return;
        tillTween?.Kill();
        tillTween = Tween.To(() => facing, v => { facing = v; ApplyFacing(); }, Quaternion.Identity, 0.3f).SetTarget(d.Transform);
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }

    // ---- level ----

    public void OnRegister(Level level) { }
    public void OnUnregister(Level level) { }
}
