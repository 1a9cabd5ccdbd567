using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Engine;

/// <summary>
/// The world's rigid-body simulation. Each tick at the physics stage it moves kinematic bodies to
/// their transforms, steps once on this thread, writes dynamic bodies back to their transforms and
/// raises the trigger hooks. Creation order decides every order here, so a seed replays the same.
/// </summary>
public sealed class PhysicsWorld : WorldService, IDisposable
{
    // A kinematic body that jumps further than this in one tick is placed, not swept.
    private const float TeleportDistance = 2f;
    private const float TouchDistance = 1e-3f;
    private const float RestBeforeSleep = 0.5f;
    private const int LooseSubsteps = 1;
    private const int JoinedSubsteps = 2;
    private static readonly (int, int) LooseIterations = (4, 2);
    private static readonly (int, int) JoinedIterations = (6, 4);

    private readonly Jitter2.World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<CharacterJoint> _joints = new();
    private readonly List<Collider> _dirty = new();
    private readonly List<MeshCollider> _meshes = new();
    private readonly Dictionary<RigidBodyShape, Collider> _owners = new(ReferenceEqualityComparer.Instance);
    private readonly List<IDynamicTreeProxy> _candidates = new();
    // Colliders on objects below their body's, which may move on it.
    private readonly List<Collider> _onBodyParts = new();
    // Colliders moving with a body (not mesh colliders): all a static trigger can meet.
    private readonly List<Collider> _owned = new();
    // Bound trigger colliders, in the order they were bound; the pairs are sorted after the search.
    private readonly List<Collider> _triggers = new();
    private MovingShape[] _moving = new MovingShape[32];
    private int _movingCount;
    private readonly List<TriggerEvent> _events = new();
    private readonly DynamicTree.RayCastFilterPre _acceptRay;
    private readonly DynamicTree.RayCastFilterPost _leavesOrigin;
    private List<TriggerPair> _pairs = new();
    private List<TriggerPair> _nextPairs = new();
    private int _queryMask;
    private bool _treeBehind;
    private bool _joinedSetup;
    private bool _queryTriggers;

    public PhysicsWorld()
    {
        _world = new Jitter2.World();
        _world.SubstepCount = LooseSubsteps;
        _world.SolverIterations = LooseIterations;
        // Contacts solved in creation order, so a replay matches whatever ran before it in the process.
        _world.SolveMode = Jitter2.SolveMode.Deterministic;
        // Pairs that never push each other stay out of the tree's pair list, so no step walks them at all.
        _world.DynamicTree.Filter = static (a, b) => Jitter2.World.DefaultDynamicTreeFilter(a, b) && Pushes(a, b);
        _acceptRay = AcceptRay;
        _leavesOrigin = static r => r.Lambda > 0f;
    }

    public override TickStage Stage => TickStage.Physics;

    public static PhysicsWorld Of(World world) => world.GetService<PhysicsWorld>();

    public Vector3 Gravity
    {
        get => JitterMath.ToV(_world.Gravity);
        set => _world.Gravity = JitterMath.ToJ(value);
    }

    /// <summary>Trigger pairs touching after the last step.</summary>
    public int TriggerPairCount => _pairs.Count;

    protected internal override void Tick() => Step(World.Clock.DeltaTime);

    /// <summary>One simulation step of <paramref name="dt"/> seconds (split when longer than a tick).</summary>
    public void Step(float dt)
    {
        Sync();
        if (dt <= 0f) return;
        PushBodies(dt);
        var steps = Math.Max(1, (int)MathF.Ceiling(dt / Time.FixedStep - 1e-3f));
        // Loose bodies tumble well enough on one substep a tick and a few solver passes; joined ones
        // need two substeps and the full passes to hold their limits.
        var joined = _joints.Count > 0;
        if (joined != _joinedSetup)
        {
            _joinedSetup = joined;
            _world.SubstepCount = joined ? JoinedSubsteps : LooseSubsteps;
            _world.SolverIterations = joined ? JoinedIterations : LooseIterations;
        }
        if (OnlyGameMoved()) Coast(dt / steps, steps);
        else
        {
            CatchUpTree();
            for (var i = 0; i < steps; i++) _world.Step(dt / steps, false);
        }
        WriteBack();
        FindTriggerPairs();

    }

    public void Dispose() => _world.Dispose();

    private static bool _warm;

    /// <summary>
    /// Runs a throwaway pile of boxes once per process, so the first real pile (a brick wall blown
    /// apart mid-race) finds the contact code compiled instead of stalling a tick on the compiler.
    /// A world of its own: nothing in a scene sees it.
    /// </summary>
    internal static void WarmUp()
    {
        if (_warm) return;
        _warm = true;
        using var world = new Jitter2.World();
        world.SubstepCount = LooseSubsteps;
        world.SolveMode = Jitter2.SolveMode.Deterministic;
        var floor = world.CreateRigidBody();
        floor.MotionType = MotionType.Static;
        floor.AddShape(new BoxShape(8f, 0.2f, 8f));
        var mover = world.CreateRigidBody();
        mover.MotionType = MotionType.Kinematic;
        mover.AddShape(new TransformedShape(new CapsuleShape(0.3f, 1f), new JVector(0f, 0.8f, 0f), JMatrix.Identity));
        mover.Position = new JVector(-2f, 0f, 0f);
        mover.Velocity = new JVector(2f, 0f, 0f);
        var bricks = new List<RigidBody>();
        for (var i = 0; i < 12; i++)
        {
            var brick = world.CreateRigidBody();
            brick.AddShape(new BoxShape(0.47f, 0.22f, 0.3f));
            brick.SetMassInertia(0.6f);
            // Courses stacked a little into each other, some turned, so contacts start deep and shallow.
            brick.Position = new JVector((i % 4) * 0.45f - 0.7f, 0.2f + (i / 4) * 0.2f, (i % 3) * 0.1f);
            brick.Orientation = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationY(i * 0.3f));
            brick.Velocity = new JVector((i % 4) - 1.5f, 2f, -1f);
            brick.AngularVelocity = new JVector(i % 2, 0.5f, (i % 3) - 1f);
            bricks.Add(brick);
        }
        for (var step = 0; step < 60; step++)
        {
            foreach (var brick in bricks) brick.Velocity += new JVector(0f, -9.8f * Time.FixedStep, 0f);
            world.Step(Time.FixedStep, false);
        }
        foreach (var brick in bricks) world.Remove(brick);
        world.Step(Time.FixedStep, false);
        WarmTriggers();
    }

    // The trigger bookkeeping's lists and sort are generic code over this file's own structs,
    // compiled on first use: an enter, a stay and an exit on stand-in pairs (ids only, no colliders)
    // run them here, so the race's first overlap does not wait on the compiler.
    private static void WarmTriggers()
    {
        var pairs = new List<TriggerPair>();
        var next = new List<TriggerPair>();
        var events = new List<TriggerEvent>();
        for (var round = 0; round < 3; round++)
        {
            next.Clear();
            if (round == 0)
            {
                // Enough out of order for every path of the sort, a pair twice among them.
                for (var i = 24; i > 0; i--) next.Add(new TriggerPair(null!, null!, i % 7, i));
                next.Add(new TriggerPair(null!, null!, 1, 1));
            }
            else if (round == 1)
            {
                next.Add(new TriggerPair(null!, null!, 3, 1));
                next.Add(new TriggerPair(null!, null!, 1, 1));
            }
            Merge(pairs, next, events);
            (pairs, next) = (next, pairs);
            for (var i = 0; i < events.Count; i++) _ = events[i].Pair;
            events.Clear();
        }
        // What a collider switched off mid-overlap goes through.
        pairs.Add(new TriggerPair(null!, null!, 1, 1));
        pairs.RemoveAll(static p => p.IdA == 1);
        var moving = new MovingShape[1];
        Array.Resize(ref moving, 2);
    }


    // ---- registration ----

    internal void Add(Collider c)
    {
        c.Service = this;
        _colliders.Add(c);
        MarkDirty(c);
    }

    internal void Remove(Collider c)
    {
        RaiseExitsFor(c);
        Unbind(c);
        _colliders.Remove(c);
        c.Service = null;
        c.Dirty = false;
    }

    internal void MarkDirty(Collider c)
    {
        if (c.Dirty) return;
        c.Dirty = true;
        _dirty.Add(c);
    }

    internal void Add(Rigidbody rb)
    {
        rb.Service = this;
        var body = _world.CreateRigidBody();
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.Position = JitterMath.ToJ(rb.Transform.Position);
        body.Orientation = JitterMath.ToJ(rb.Transform.Rotation);
        if (!rb.IsKinematic)
        {
            body.Velocity = JitterMath.ToJ(rb.StoredVelocity);
            body.AngularVelocity = JitterMath.ToJ(rb.StoredAngularVelocity);
        }
        // Debris at rest goes to sleep soon: a blown wall's bricks lie still for most of their short life.
        body.DeactivationTime = TimeSpan.FromSeconds(RestBeforeSleep);
        rb.Body = body;
        rb.WrittenVersion = rb.Transform.Version;
        rb.Teleport = false;
        _bodies.Add(rb);
        UpdateMass(rb);
        // Colliders below now move with this body.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
            if (c.Service == this) MarkDirty(c);
    }

    internal void Add(CharacterJoint j)
    {
        j.Service = this;
        _joints.Add(j);
    }

    internal void Remove(CharacterJoint j)
    {
        DropConstraints(j);
        _joints.Remove(j);
        j.Service = null;
    }

    private void DropConstraints(CharacterJoint j)
    {
        if (j.Constraints == null) return;
        foreach (var c in j.Constraints) _world.Remove(c);
        j.Constraints = null;
    }

    // Both bodies must be in the world; the limits count from the pose they have now.
    private void Connect(CharacterJoint j)
    {
        var own = j.GetComponent<Rigidbody>();
        var other = j.ConnectedBody;
        if (own?.Body == null || other is not { IsAlive: true } || other.Body == null || own == other) return;
        // Joined where the transforms stand, not where the last step left the bodies.
        foreach (var rb in (ReadOnlySpan<Rigidbody>)[own, other])
        {
            rb.Body!.Position = JitterMath.ToJ(rb.Transform.Position);
            rb.Body.Orientation = JitterMath.ToJ(rb.Transform.Rotation);
            rb.WrittenVersion = rb.Transform.Version;
            rb.Teleport = false;
        }
        var t = j.Transform;
        var anchor = JitterMath.ToJ(t.TransformPoint(j.Anchor));
        var axis = JitterMath.ToJ(Vector3.Normalize(t.TransformDirection(j.Axis)));
        var across = JitterMath.ToJ(Vector3.Normalize(t.TransformDirection(j.SwingAxis)));
        var socket = _world.CreateConstraint<BallSocket>(other.Body, own.Body);
        socket.Initialize(anchor);
        var twist = _world.CreateConstraint<TwistAngle>(other.Body, own.Body);
        twist.Initialize(axis, axis, AngularLimit.FromDegree(j.LowTwistLimit, j.HighTwistLimit));
        var cone = _world.CreateConstraint<EllipticalConeLimit>(other.Body, own.Body);
        cone.Initialize(axis, axis, across, AngularLimit.FromDegree(0f, j.Swing1Limit), AngularLimit.FromDegree(0f, j.Swing2Limit));
        j.Constraints = [socket, twist, cone];
    }

    internal void Remove(Rigidbody rb)
    {
        // Its colliders fall back to a body further up, or become static.
        foreach (var c in _colliders)
        {
            if (c.Owner != rb) continue;
            Unbind(c);
            MarkDirty(c);
        }
        // The world drops a body's constraints with it; the joints forget theirs and wait for a body again.
        foreach (var j in _joints)
            if (j.Constraints != null && (j.ConnectedBody == rb || j.GetComponent<Rigidbody>() == rb)) j.Constraints = null;
        if (rb.Body != null) _world.Remove(rb.Body);
        rb.Body = null;
        rb.Service = null;
        _bodies.Remove(rb);
    }

    internal void UpdateMass(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        if (body.Shapes.Count > 0) body.SetMassInertia(rb.Mass);
        else body.SetMassInertia(JSymmetricMatrix.Identity * (0.1f * rb.Mass), rb.Mass);
    }

    /// <summary>Builds the shapes of colliders made or changed since the last step; static ones follow their transforms.</summary>
    private void Sync()
    {
        foreach (var j in _joints)
            if (j.Constraints == null) Connect(j);
        foreach (var c in _onBodyParts)
            if (c.Transform.Version != c.PoseVersion) FollowOwner(c);
        foreach (var c in _colliders)
        {
            if (c.StaticBody == null || c.Transform.Version == c.PoseVersion) continue;
            if (c.Transform.LossyScale != c.BoundScale) { MarkDirty(c); continue; }
            var body = c.StaticBody;
            var position = JitterMath.ToJ(c.Transform.Position);
            var orientation = JitterMath.ToJ(c.Transform.Rotation);
            c.PoseVersion = c.Transform.Version;
            if (c.IsTrigger)
            {
                // A trigger makes no contacts and wakes nothing: its pose is set in place, and the
                // tree hears of the move only once the shape leaves its loose box.
                ref var data = ref body.Data;
                data.Position = position;
                data.Orientation = orientation;
                foreach (var s in c.Shapes)
                    if (s is TriggerShape loose && loose.Outgrown(orientation, position)) _world.DynamicTree.Update(loose);
                continue;
            }
            if (body.Position != position) body.Position = position;
            if (body.Orientation != orientation) body.Orientation = orientation;
        }
        if (_dirty.Count == 0) return;
        for (var i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            if (c.Service != this || !c.Dirty) continue;
            c.Dirty = false;
            Unbind(c);
            Bind(c);
        }
        _dirty.Clear();
    }

    // A collider below its body's object keeps its place on the body as the objects between move:
    // its shapes' offset is set in place, so an animated part costs no new shapes.
    private void FollowOwner(Collider c)
    {
        var t = c.Transform;
        c.PoseVersion = t.Version;
        var owner = c.Owner!;
        if (t.LossyScale != c.BoundScale)
        {
            MarkDirty(c);
            return;
        }
        var (offset, rotation) = OffsetOnBody(t, owner);
        if (Vector3.DistanceSquared(offset, c.BoundOffset) < 1e-8f && MathF.Abs(Quaternion.Dot(rotation, c.BoundRotation)) > 1f - 1e-6f) return;
        c.BoundOffset = offset;
        c.BoundRotation = rotation;
        var m = JMatrix.CreateFromQuaternion(JitterMath.ToJ(rotation));
        foreach (var s in c.Shapes)
            if (s is TransformedShape placed)
            {
                placed.Translation = JitterMath.ToJ(offset);
                placed.Transformation = m;
                // Queries and contacts look the shape up by its box: it moves now, not at the next step.
                _world.DynamicTree.Update(placed);
            }
        UpdateMass(owner);
    }

    private static (Vector3 Offset, Quaternion Rotation) OffsetOnBody(Transform t, Rigidbody owner)
    {
        var inverse = Quaternion.Conjugate(owner.Transform.Rotation);
        return (Vector3.Transform(t.Position - owner.Transform.Position, inverse), inverse * t.Rotation);
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb?.Body != null) return rb;
        }
        return null;
    }

    private void Bind(Collider c)
    {
        if (c is MeshCollider mesh)
        {
            // Tested triangle by triangle at query time; the simulation never holds them.
            mesh.Owner = FindOwner(mesh);
            _meshes.Add(mesh);
            return;
        }
        var t = c.Transform;
        c.BoundScale = t.LossyScale;
        c.BuildShapes(c.BoundScale, c.Shapes);
        var owner = FindOwner(c);
        RigidBody body;
        if (owner != null)
        {
            body = owner.Body!;
            var (offset, rotation) = OffsetOnBody(t, owner);
            // A collider on an object below the body's may move on it later: its shapes are always placed.
            if (t != owner.Transform)
            {
                var m = JMatrix.CreateFromQuaternion(JitterMath.ToJ(rotation));
                for (var i = 0; i < c.Shapes.Count; i++)
                    c.Shapes[i] = c.IsTrigger
                        ? new TriggerShape(c.Shapes[i], JitterMath.ToJ(offset), m)
                        : new TransformedShape(c.Shapes[i], JitterMath.ToJ(offset), m);
                _onBodyParts.Add(c);
            }
            else if (c.IsTrigger)
                for (var i = 0; i < c.Shapes.Count; i++)
                    c.Shapes[i] = new TriggerShape(c.Shapes[i]);
            c.BoundOffset = offset;
            c.BoundRotation = rotation;
            c.PoseVersion = t.Version;
            c.Owner = owner;
            _owned.Add(c);
            // Room in the trigger search's list now, while the body is made, not in a later tick.
            if (_moving.Length < _owned.Count + c.Shapes.Count) Array.Resize(ref _moving, Math.Max(2 * _moving.Length, _owned.Count + c.Shapes.Count));
        }
        else
        {
            body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = JitterMath.ToJ(t.Position);
            body.Orientation = JitterMath.ToJ(t.Rotation);
            c.StaticBody = body;
            c.PoseVersion = t.Version;
            if (c.IsTrigger)
                for (var i = 0; i < c.Shapes.Count; i++)
                {
                    var loose = new TriggerShape(c.Shapes[i]);
                    loose.Outgrown(body.Orientation, body.Position);
                    c.Shapes[i] = loose;
                }
        }
        foreach (var s in c.Shapes)
        {
            _owners[s] = c;
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
        }
        if (c.IsTrigger) _triggers.Add(c);
        if (owner != null) UpdateMass(owner);
    }

    private void Unbind(Collider c)
    {
        if (c is MeshCollider mesh)
        {
            _meshes.Remove(mesh);
            mesh.Owner = null;
            return;
        }
        foreach (var s in c.Shapes)
        {
            _owners.Remove(s);
            s.RigidBody?.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        if (c.Shapes.Count > 0) _triggers.Remove(c);
        c.Shapes.Clear();
        if (c.StaticBody != null)
        {
            _world.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        if (c.Owner != null)
        {
            var owner = c.Owner;
            _onBodyParts.Remove(c);
            _owned.Remove(c);
            c.Owner = null;
            UpdateMass(owner);
        }
    }

    // ---- stepping ----

    private void PushBodies(float dt)
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            var t = rb.Transform;
            if (rb.IsKinematic)
            {
                rb.ClearPushes();
                MoveKinematic(rb, body, t.Position, t.Rotation, dt);
                continue;
            }
            if (t.Version != rb.WrittenVersion)
            {
                // Game code placed the body: take the new pose, keep the motion.
                body.Position = JitterMath.ToJ(t.Position);
                body.Orientation = JitterMath.ToJ(t.Rotation);
                rb.WrittenVersion = t.Version;
            }
            ApplyPushes(rb, body, dt);
        }
    }

    // Whether a step could only carry the kinematic bodies along: nothing simulated, nothing joined.
    private bool OnlyGameMoved()
    {
        if (_joints.Count > 0) return false;
        foreach (var rb in _bodies)
            if (!rb.IsKinematic) return false;
        return true;
    }

    // What a step does to a world of kinematic and static bodies alone, without its broad phase:
    // each kinematic body moves on by its velocity, substep by substep, with the step's own
    // arithmetic, so the poses (and the trigger pairs found from them) come out as a step leaves them.
    private void Coast(float stepDt, int steps)
    {
        var h = stepDt / _world.SubstepCount;
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            var position = body.Position;
            var orientation = body.Orientation;
            var velocity = body.Velocity;
            var omega = body.AngularVelocity;
            if (velocity == JVector.Zero && omega == JVector.Zero) continue;
            for (var i = 0; i < steps * _world.SubstepCount; i++)
            {
                position += velocity * h;
                orientation = JQuaternion.Normalize(MathHelper.RotationQuaternion(omega, h) * orientation);
            }
            // Set in place: the setters would re-index the body in the tree twice a tick. Its boxes
            // follow now; the tree catches up only when something asks it (see CatchUpTree).
            ref var data = ref body.Data;
            data.Position = position;
            data.Orientation = orientation;
            var shapes = body.Shapes;
            for (var i = 0; i < shapes.Count; i++) shapes[i].UpdateWorldBoundingBox();
            _treeBehind = true;
        }
    }

    /// <summary>
    /// Re-indexes the coasted bodies' shapes that have left their places in the tree, before a step
    /// or a query walks it.
    /// </summary>
    private void CatchUpTree()
    {
        if (!_treeBehind) return;
        _treeBehind = false;
        var tree = _world.DynamicTree;
        foreach (var rb in _bodies)
        {
            var shapes = rb.Body!.Shapes;
            for (var i = 0; i < shapes.Count; i++)
            {
                var shape = shapes[i];
                var node = ((IDynamicTreeProxy)shape).NodePtr;
                if (node >= 0 && !tree.Nodes[node].ExpandedBox.Contains(shape.WorldBoundingBox)) tree.Update(shape);
            }
        }
    }

    private static void MoveKinematic(Rigidbody rb, RigidBody body, Vector3 position, Quaternion rotation, float dt)
    {
        var from = JitterMath.ToV(body.Position);
        var fromRotation = JitterMath.ToQ(body.Orientation);
        if (rb.Teleport || Vector3.DistanceSquared(from, position) > TeleportDistance * TeleportDistance)
        {
            rb.Teleport = false;
            body.Position = JitterMath.ToJ(position);
            body.Orientation = JitterMath.ToJ(rotation);
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        // Moving by velocity lets the solver push what stands in the way.
        var velocity = JitterMath.ToJ((position - from) / dt);
        var delta = rotation * Quaternion.Conjugate(fromRotation);
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        var omega = Vector3.Zero;
        if (sinHalf > 1e-7f)
        {
            var angle = 2f * MathF.Atan2(sinHalf, delta.W);
            omega = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
        }
        // Set in place, as the setters would, less their bookkeeping; a body put to sleep standing
        // still wakes once the game moves it again.
        ref var data = ref body.Data;
        data.Velocity = velocity;
        data.AngularVelocity = JitterMath.ToJ(omega);
        if (!data.IsActive && (velocity != JVector.Zero || omega != Vector3.Zero)) body.SetActivationState(true);
    }

    private static void ApplyPushes(Rigidbody rb, RigidBody body, float dt)
    {
        var inverseMass = 1f / rb.Mass;
        var dv = (rb.Force * inverseMass + rb.Acceleration) * dt + rb.Impulse * inverseMass + rb.VelocityChange;
        var angularImpulse = rb.Torque * dt + rb.AngularImpulse;
        var dw = rb.AngularAcceleration * dt + rb.AngularVelocityChange;
        if (angularImpulse != Vector3.Zero)
        {
            // World inverse inertia: rotate into the body, scale, rotate back.
            var q = JitterMath.ToQ(body.Orientation);
            var local = JitterMath.ToJ(Vector3.Transform(angularImpulse, Quaternion.Conjugate(q)));
            var inverseInertia = body.InverseInertia.ToMatrix();
            var scaled = JVector.Transform(local, inverseInertia);
            dw += Vector3.Transform(JitterMath.ToV(scaled), q);
        }
        // The same pull as last tick's, and nothing else, is a gravity of the game's own.
        var steady = rb.Acceleration == rb.LastPull && rb.Force == Vector3.Zero && rb.Impulse == Vector3.Zero &&
            rb.VelocityChange == Vector3.Zero && dw == Vector3.Zero;
        rb.LastPull = rb.Acceleration;
        rb.ClearPushes();
        if (dv == Vector3.Zero && dw == Vector3.Zero) return;
        ref var data = ref body.Data;
        if (data.IsActive)
        {
            // Set in place: the setters would restart the body's count towards sleep every tick.
            data.Velocity = JitterMath.ToJ(JitterMath.ToV(data.Velocity) + dv);
            data.AngularVelocity = JitterMath.ToJ(JitterMath.ToV(data.AngularVelocity) + dw);
            return;
        }
        // Like the world's gravity, a steady pull leaves a body at rest asleep; anything else wakes it.
        if (steady) return;
        body.Velocity = JitterMath.ToJ(JitterMath.ToV(body.Velocity) + dv);
        body.AngularVelocity = JitterMath.ToJ(JitterMath.ToV(body.AngularVelocity) + dw);
        body.SetActivationState(true);
    }

    private void WriteBack()
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            if (rb.IsKinematic || !body.IsActive) continue;
            rb.Transform.SetPositionAndRotation(JitterMath.ToV(body.Position), JitterMath.ToQ(body.Orientation));
            rb.WrittenVersion = rb.Transform.Version;
        }
    }

    // ---- triggers ----

    private void FindTriggerPairs()
    {
        _nextPairs.Clear();
        if (_triggers.Count == 0 && _pairs.Count == 0) return;
        GatherMoving();
        foreach (var trigger in _triggers)
        {
            foreach (var shape in trigger.Shapes)
            {
                var reach = Reach(TriggerShape.TightBox(shape));
                if (trigger.Owner == null)
                {
                    // A static trigger meets only what moves with a body: those few are looked at
                    // directly, box by box, as the tree would have.
                    for (var k = 0; k < _movingCount; k++)
                    {
                        ref readonly var moving = ref _moving[k];
                        ref readonly var box = ref moving.Box;
                        if (box.Min.X > reach.Max.X || box.Max.X < reach.Min.X || box.Min.Y > reach.Max.Y ||
                            box.Max.Y < reach.Min.Y || box.Min.Z > reach.Max.Z || box.Max.Z < reach.Min.Z) continue;
                        var other = moving.Collider;
                        if (other.IsTrigger && other.InstanceId < trigger.InstanceId) continue;
                        if (!Overlaps(shape, moving.Shape)) continue;
                        _nextPairs.Add(new TriggerPair(trigger, other));
                    }
                    continue;
                }
                CatchUpTree();
                _candidates.Clear();
                _world.DynamicTree.Query(_candidates, reach);
                foreach (var proxy in _candidates)
                {
                    if (proxy is not RigidBodyShape otherShape || !_owners.TryGetValue(otherShape, out var other)) continue;
                    if (other == trigger) continue;
                    // Two triggers meet once, from the older one's side.
                    if (other.IsTrigger && other.InstanceId < trigger.InstanceId) continue;
                    if (trigger.Owner == other.Owner) continue;
                    if (!Overlaps(shape, otherShape)) continue;
                    _nextPairs.Add(new TriggerPair(trigger, other));
                }
            }
        }
        // Held no longer than the search: what it names may be gone by the next tick.
        Array.Clear(_moving, 0, _movingCount);
        Merge(_pairs, _nextPairs, _events);
        (_pairs, _nextPairs) = (_nextPairs, _pairs);

        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            // A hook earlier in this list may have switched one of the two off; it heard its exit then.
            if (e.Phase != TriggerPhase.Exit && (e.Pair.A.Service != this || e.Pair.B.Service != this)) continue;
            Raise(e.Phase, e.Pair.A, e.Pair.B);
        }
        _events.Clear();
    }

    // Sorts and thins the pairs found this tick and lays out, in pair order, the exits from
    // <paramref name="pairs"/> and the enters and stays of <paramref name="next"/>.
    private static void Merge(List<TriggerPair> pairs, List<TriggerPair> next, List<TriggerEvent> events)
    {
        if (next.Count > 1) next.Sort(TriggerPair.Order);
        // A trigger of several shapes may meet the same collider twice.
        var n = 0;
        for (var i = 0; i < next.Count; i++)
            if (n == 0 || !next[n - 1].Same(next[i])) next[n++] = next[i];
        next.RemoveRange(n, next.Count - n);

        events.Clear();
        int a = 0, b = 0;
        while (a < pairs.Count || b < next.Count)
        {
            var cmp = a == pairs.Count ? 1 : b == next.Count ? -1 : TriggerPair.Order.Compare(pairs[a], next[b]);
            if (cmp < 0) events.Add(new TriggerEvent(TriggerPhase.Exit, pairs[a++]));
            else if (cmp > 0) events.Add(new TriggerEvent(TriggerPhase.Enter, next[b++]));
            else { events.Add(new TriggerEvent(TriggerPhase.Stay, next[b++])); a++; }
        }
    }

    // The shapes of colliders that move with a body, with their boxes, laid out once a tick.
    private void GatherMoving()
    {
        _movingCount = 0;
        foreach (var c in _owned)
            foreach (var shape in c.Shapes)
            {
                if (_movingCount == _moving.Length) Array.Resize(ref _moving, _moving.Length * 2);
                _moving[_movingCount++] = new MovingShape(shape.WorldBoundingBox, shape, c);
            }
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody!;
        var bb = b.RigidBody!;
        return Touch(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    /// <summary>Overlapping, or apart by no more than a hair: shapes laid face to face count as touching.</summary>
    private static bool Touch<TA, TB>(in TA a, in TB b, in JQuaternion orientationA, in JQuaternion orientationB, in JVector positionA, in JVector positionB)
        where TA : ISupportMappable where TB : ISupportMappable
    {
        if (!NarrowPhase.Distance(a, b, orientationA, orientationB, positionA, positionB, out _, out _, out _, out var distance)) return true;
        return distance <= TouchDistance;
    }

    // A box grown by the touching distance: a shape a hair clear of the box still touches, so the
    // tree must hand it to Touch rather than drop it on its box alone.
    private static JBoundingBox Reach(in JBoundingBox box)
    {
        var hair = new JVector(TouchDistance, TouchDistance, TouchDistance);
        return new JBoundingBox(box.Min - hair, box.Max + hair);
    }

    private void RaiseExitsFor(Collider c)
    {
        List<TriggerPair>? gone = null;
        for (var i = 0; i < _pairs.Count; i++)
        {
            if (_pairs[i].A != c && _pairs[i].B != c) continue;
            (gone ??= new List<TriggerPair>()).Add(_pairs[i]);
        }
        if (gone == null) return;
        _pairs.RemoveAll(p => p.A == c || p.B == c);
        for (var i = 0; i < gone.Count; i++) Raise(TriggerPhase.Exit, gone[i].A, gone[i].B);
    }

    private static void Raise(TriggerPhase phase, Collider a, Collider b)
    {
        Notify(a, phase, b);
        Notify(b, phase, a);
    }

    /// <summary>Every live component of the collider's object (and of its body's object) hears it.</summary>
    private static void Notify(Collider self, TriggerPhase phase, Collider other)
    {
        NotifyObject(self.GameObject, phase, other);
        var owner = self.Owner;
        if (owner != null && owner.GameObject != self.GameObject) NotifyObject(owner.GameObject, phase, other);
    }

    private static void NotifyObject(GameObject go, TriggerPhase phase, Collider other)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var comp = components[i];
            if (!comp.Awoken || comp.Destroyed) continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: comp.InvokeTriggerEnter(other); break;
                    case TriggerPhase.Stay: comp.InvokeTriggerStay(other); break;
                    default: comp.InvokeTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"OnTrigger{phase} of {comp} failed: {e}");
            }
        }
    }

    // ---- queries ----

    /// <summary>The nearest surface the ray enters: a collider holding the origin is not in its way.</summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-20f || !(maxDistance > 0f)) return false;
        Sync();
        CatchUpTree();
        var d = Vector3.Normalize(direction);
        _queryMask = layerMask;
        _queryTriggers = triggers == QueryTriggers.Collide;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(JitterMath.ToJ(origin), JitterMath.ToJ(d), _acceptRay, _leavesOrigin, out proxy, out normal, out lambda)
            : _world.DynamicTree.RayCast(JitterMath.ToJ(origin), JitterMath.ToJ(d), maxDistance, _acceptRay, _leavesOrigin, out proxy, out normal, out lambda);
        if (found && proxy is RigidBodyShape shape && _owners.TryGetValue(shape, out var c))
        {
            var n = JitterMath.ToV(normal);
            hit = new RaycastHit
            {
                Point = origin + d * lambda,
                Normal = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : -d,
                Distance = lambda,
                Collider = c,
            };
        }
        else found = false;
        var ray = new Ray(origin, d);
        foreach (var mesh in _meshes)
        {
            if (!Accepts(mesh) || mesh.Mesh == null) continue;
            var limit = found ? hit.Distance : maxDistance;
            if (!mesh.WorldBounds.IntersectRay(ray, out var enter) || enter > limit) continue;
            if (RaycastFront(ray, mesh, limit, ref hit)) found = true;
        }
        return found;
    }

    // The nearest front face the ray enters within 'limit'.
    private static bool RaycastFront(Ray ray, MeshCollider collider, float limit, ref RaycastHit hit)
    {
        var mesh = collider.Mesh!;
        var m = collider.MeshToWorld;
        var positions = mesh.BlendedPositions;
        var indices = mesh.Indices;
        var found = false;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int ia = indices[i], ib = indices[i + 1], ic = indices[i + 2];
            if ((uint)ia >= (uint)positions.Length || (uint)ib >= (uint)positions.Length || (uint)ic >= (uint)positions.Length) continue;
            var a = Vector3.Transform(positions[ia], m);
            var b = Vector3.Transform(positions[ib], m);
            var c = Vector3.Transform(positions[ic], m);
            var n = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(n, ray.Direction) >= 0f) continue;
            if (!MeshRaycast.IntersectTriangle(ray, a, b, c, out var distance, out _) || distance <= 0f || distance > limit) continue;
            limit = distance;
            found = true;
            hit = new RaycastHit { Point = ray.GetPoint(distance), Normal = Vector3.Normalize(n), Distance = distance, Collider = collider };
        }
        return found;
    }

    // Whether any triangle of the mesh comes within 'radius' of 'center'.
    private static bool TouchesSphere(MeshCollider collider, Vector3 center, float radius)
    {
        var mesh = collider.Mesh!;
        var m = collider.MeshToWorld;
        var positions = mesh.BlendedPositions;
        var indices = mesh.Indices;
        var reach = (radius + TouchDistance) * (radius + TouchDistance);
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int ia = indices[i], ib = indices[i + 1], ic = indices[i + 2];
            if ((uint)ia >= (uint)positions.Length || (uint)ib >= (uint)positions.Length || (uint)ic >= (uint)positions.Length) continue;
            var closest = ClosestOnTriangle(center, Vector3.Transform(positions[ia], m), Vector3.Transform(positions[ib], m), Vector3.Transform(positions[ic], m));
            if (Vector3.DistanceSquared(closest, center) <= reach) return true;
        }
        return false;
    }

    // Closest point of triangle abc to p, by the region of the triangle p falls against.
    private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        var denominator = 1f / (va + vb + vc);
        return a + ab * (vb * denominator) + ac * (vc * denominator);
    }

    internal int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask, QueryTriggers triggers)
    {
        if (!(radius > 0f) || results.Length == 0) return 0;
        Sync();
        CatchUpTree();
        _queryMask = layerMask;
        _queryTriggers = triggers == QueryTriggers.Collide;
        var box = Reach(new JBoundingBox(JitterMath.ToJ(center - new Vector3(radius)), JitterMath.ToJ(center + new Vector3(radius))));
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var position = JitterMath.ToJ(center);
        var count = 0;
        foreach (var proxy in _candidates)
        {
            if (count == results.Length) break;
            if (proxy is not RigidBodyShape shape || !_owners.TryGetValue(shape, out var c) || !Accepts(c)) continue;
            if (Array.IndexOf(results, c, 0, count) >= 0) continue;
            var body = shape.RigidBody!;
            if (!Touch(sphere, shape, JQuaternion.Identity, body.Orientation, position, body.Position)) continue;
            results[count++] = c;
        }
        var sphereBox = new Bounds(center, new Vector3(2f * radius));
        foreach (var mesh in _meshes)
        {
            if (count == results.Length) break;
            if (!Accepts(mesh) || mesh.Mesh == null || !Overlap(mesh.WorldBounds, sphereBox)) continue;
            if (TouchesSphere(mesh, center, radius)) results[count++] = mesh;
        }
        Array.Sort(results, 0, count, CreationOrder.Instance);
        return count;
    }

    private static bool Overlap(Bounds a, Bounds b) =>
        MathF.Abs(a.Center.X - b.Center.X) <= a.Extents.X + b.Extents.X &&
        MathF.Abs(a.Center.Y - b.Center.Y) <= a.Extents.Y + b.Extents.Y &&
        MathF.Abs(a.Center.Z - b.Center.Z) <= a.Extents.Z + b.Extents.Z;

    private bool AcceptRay(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && _owners.TryGetValue(s, out var c) && Accepts(c);

    private bool Accepts(Collider c) =>
        ((1 << (c.Layer & 31)) & _queryMask) != 0 && (_queryTriggers || !c.IsTrigger);

    /// <summary>
    /// Triggers never make contacts; they are found by overlap after the step. Nor do two bodies
    /// that only the game moves (racers brushing past each other): dropping them here saves the
    /// shape tests of every such pair on every step. Asked of every pair on every step, so it
    /// looks at types and flags only.
    /// </summary>
    private static bool Pushes(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is TriggerShape || b is TriggerShape) return false;
        return a is not RigidBodyShape sa || b is not RigidBodyShape sb || Simulated(sa) || Simulated(sb);
    }

    private static bool Simulated(RigidBodyShape s) => s.RigidBody?.MotionType == MotionType.Dynamic;

    private sealed class CreationOrder : IComparer<Collider>
    {
        public static readonly CreationOrder Instance = new();
        public int Compare(Collider? x, Collider? y) => (x?.InstanceId ?? 0).CompareTo(y?.InstanceId ?? 0);
    }

    private enum TriggerPhase { Enter, Stay, Exit }

    private readonly struct MovingShape(JBoundingBox box, RigidBodyShape shape, Collider collider)
    {
        public readonly JBoundingBox Box = box;
        public readonly RigidBodyShape Shape = shape;
        public readonly Collider Collider = collider;
    }

    private readonly record struct TriggerEvent(TriggerPhase Phase, TriggerPair Pair);

    private readonly struct TriggerPair
    {
        public static readonly PairOrder Order = new();
        public readonly Collider A;
        public readonly Collider B;
        // Kept beside the colliders: the sort compares them without a trip to either object.
        public readonly int IdA;
        public readonly int IdB;

        public TriggerPair(Collider a, Collider b) : this(a, b, a.InstanceId, b.InstanceId) { }

        public TriggerPair(Collider a, Collider b, int idA, int idB)
        {
            A = a;
            B = b;
            IdA = idA;
            IdB = idB;
        }

        public bool Same(TriggerPair other) => IdA == other.IdA && IdB == other.IdB;
    }

    private sealed class PairOrder : IComparer<TriggerPair>
    {
        public int Compare(TriggerPair x, TriggerPair y)
        {
            var c = x.IdA.CompareTo(y.IdA);
            return c != 0 ? c : x.IdB.CompareTo(y.IdB);
        }
    }
}
