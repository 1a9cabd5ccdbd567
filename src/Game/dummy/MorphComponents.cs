using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Game.Dummy;

/// <summary>Attachment points on the dummy (the <c>type</c> of a <see cref="MorphSocket"/>).</summary>
public enum MorphSocketTarget
{
    None = 0,
    Spine = 1,
    Pelvis = 2,
    Head = 3,
    LeftHand = 4,
    RighHand = 5,
    LeftFoot = 6,
    RightFoot = 7,
    Pivot = 8,
}

/// <summary>Marks an attachment point inside the dummy's skeleton.</summary>
public sealed class MorphSocket : Component
{
    public MorphSocketTarget type;
}

/// <summary>The weight curve every grow and shrink uses unless a designer swaps it: 3t² − 2t³.</summary>
public static class MorphCurves
{
    public static Curve SmoothStep() => Curve.EaseInOut(0f, 0f, 1f, 1f);
}

/// <summary>Makes a morph's bones follow the dummy's bones of the same role.</summary>
public sealed class MorphBind : Component, ISubMoprh
{
    public const string BonesFilter = "joint";

    public sealed class Bind
    {
        public bool isRoot;
        public Transform? bone;
        public string bindBoneName = "";
        public Quaternion bindRotation = Quaternion.Identity;
        public Vector3 bindPosition;
        /// <summary>Resolved by name at setup.</summary>
        public Transform? bindBone;
    }

    public MorphObject? morphObject;
    public List<Bind> binds = new();

    public void Setup(MorphObject morph)
    {
        morphObject = morph;
        var bones = morph.Dummy?.Bones;
        foreach (var b in binds)
        {
            b.bindBone = null;
            if (bones == null) continue;
            foreach (var t in bones)
                if (t.GameObject.Name == b.bindBoneName) { b.bindBone = t; break; }
        }
        UpdateBinds();
        World.GetService<MorphBindSystem>().Add(this);
    }

    public void SetWeight(float weight) { }
    public float GetWeight() => 0f;

    /// <summary>Puts every bound bone on its dummy bone; the bind system calls it after each tick's pose.</summary>
    public void UpdateBinds()
    {
        var dummy = morphObject?.Dummy;
        foreach (var b in binds)
        {
            if (b.bone == null || b.bindBone == null || !b.bone.GameObject.IsAlive || !b.bindBone.GameObject.IsAlive) continue;
            b.bone.Rotation = b.bindBone.Rotation * b.bindRotation;
            if (b.isRoot && dummy != null) b.bone.LocalPosition = dummy.Transform.InverseTransformPoint(b.bindBone.Position);
        }
    }

    /// <summary>Every active transform under <paramref name="root"/> (itself included) whose name contains the filter, in hierarchy order.</summary>
    public static List<Transform> GetBones(Transform root, string bonesFilter)
    {
        var list = new List<Transform>();
        Collect(root, bonesFilter, list);
        return list;
    }

    private static void Collect(Transform t, string filter, List<Transform> into)
    {
        if (!t.GameObject.IsAlive || !t.GameObject.ActiveInHierarchy) return;
        if (t.GameObject.Name.Contains(filter, StringComparison.Ordinal)) into.Add(t);
        foreach (var c in t.Children) Collect(c, filter, into);
    }

    /// <summary>Authoring: binds each morph bone to the nearest dummy bone within the threshold, each dummy bone once.</summary>
    public void AutoBind(Transform root, string bonesFilter, float thresholdDistance)
    {
        binds.Clear();
        Transform.SetPositionAndRotation(root.Position, root.Rotation);
        var own = GetBones(Transform, bonesFilter);
        var dummyBones = GetBones(root, bonesFilter);
        foreach (var mb in own)
        {
            Transform? found = null;
            var best = float.MaxValue;
            foreach (var db in dummyBones)
            {
                var d = Vector3.Distance(db.Position, mb.Position);
                if (d <= thresholdDistance && d < best) { best = d; found = db; }
            }
            if (found != null && binds.All(b => b.bindBoneName != found.GameObject.Name)) AddBind(found, mb);
        }
    }

    /// <summary>Authoring: records the offset of <paramref name="morphBone"/> from <paramref name="dummyBone"/>.</summary>
    public bool AddBind(Transform dummyBone, Transform morphBone)
    {
        var bind = binds.FirstOrDefault(b => b.bone == morphBone);
        if (bind == null) { bind = new Bind { bone = morphBone }; binds.Add(bind); }
        bind.isRoot = morphBone.Parent != null && morphBone.Parent.GameObject.GetComponent<MorphBind>() != null;
        bind.bindBoneName = dummyBone.GameObject.Name;
        var former = morphBone.Parent;
        morphBone.SetParent(dummyBone.Parent, true);
        bind.bindPosition = morphBone.LocalPosition - dummyBone.LocalPosition;
        bind.bindRotation = morphBone.LocalRotation * Quaternion.Inverse(dummyBone.LocalRotation);
        morphBone.SetParent(former, true);
        return true;
    }

    public void RemoveBind(Transform bone) => binds.RemoveAll(b => b.bone == bone);

    protected override void OnDestroy() => World.FindService<MorphBindSystem>()?.Remove(this);
}

/// <summary>
/// Runs every live <see cref="MorphBind"/> after LateUpdate, so parts follow the pose the animator
/// wrote this tick (also on the tick a part was grafted, before its own first Update).
/// </summary>
public sealed class MorphBindSystem : WorldService
{
    private readonly List<MorphBind> _binds = new();

    public override TickStage Stage => TickStage.AfterLateUpdate;

    internal void Add(MorphBind b) { if (!_binds.Contains(b)) _binds.Add(b); }
    internal void Remove(MorphBind b) => _binds.Remove(b);

    public int Count => _binds.Count;

    protected override void Tick()
    {
        for (var i = _binds.Count - 1; i >= 0; i--)
            if (!_binds[i].IsAlive) _binds.RemoveAt(i);
        foreach (var b in _binds)
            if (b.IsActiveAndEnabled) b.UpdateBinds();
        foreach (var f in _after) f();
    }

    private readonly List<Action> _after = new();

    /// <summary>Work that reads bound parts (extra limbs copying real ones); runs after every bind.</summary>
    public void AddAfterBinds(Action a) => _after.Add(a);
    public void RemoveAfterBinds(Action a) => _after.Remove(a);
}

/// <summary>Hangs pieces of a morph on the dummy's sockets.</summary>
public sealed class MorphAttach : Component, ISubMoprh
{
    public enum SolveType
    {
        Parent = 0,
        Update = 1,
        FixedUpdate = 2,
        LateUpdate = 3,
    }

    public sealed class Bind
    {
        public Transform? bone;
        public MorphSocketTarget target;
        public SolveType solve = SolveType.Parent;
        public Vector3 localPosition;
        public Quaternion localRotation = Quaternion.Identity;
        public Vector3 localScale = Vector3.One;

        /// <summary>Authoring: records the bone's pose relative to <paramref name="transform"/>.</summary>
        public void BindTo(Transform transform)
        {
            if (solve != SolveType.Parent || bone == null) return;
            localPosition = transform.InverseTransformPoint(bone.Position);
            localScale = bone.LossyScale / Safe(transform.LossyScale);
            localRotation = Quaternion.Normalize(Quaternion.Inverse(transform.Rotation) * bone.Rotation);
        }

        private static Vector3 Safe(Vector3 v) => new(v.X == 0 ? 1 : v.X, v.Y == 0 ? 1 : v.Y, v.Z == 0 ? 1 : v.Z);
    }

    public List<Bind> binds = new();
    private bool _disposed;

    public void Setup(MorphObject morph)
    {
        var dummy = morph.Dummy;
        if (dummy == null) return;
        foreach (var b in binds)
        {
            if (b.solve != SolveType.Parent || b.bone == null) continue;
            var socket = dummy.GetSocket(b.target);
            if (socket == null) { Log.Warning($"Morph '{Name}': the dummy has no socket {b.target}."); continue; }
            b.bone.SetParent(socket.Transform, false);
            b.bone.LocalPosition = b.localPosition;
            b.bone.LocalRotation = b.localRotation;
        }
    }

    public void SetWeight(float weight) { }
    public float GetWeight() => 0f;

    /// <summary>Brings every piece back under the morph, so it goes when the morph goes.</summary>
    public void Dispose()
    {
        _disposed = true;
        foreach (var b in binds)
            if (b.bone != null && b.bone.GameObject.IsAlive && !b.bone.IsChildOf(Transform)) b.bone.SetParent(Transform, false);
    }

    // A morph destroyed without Dispose (with its dummy, say) still takes its pieces along.
    protected override void OnDestroy()
    {
        if (_disposed) return;
        foreach (var b in binds)
            if (b.bone != null && b.bone.GameObject.IsAlive && !b.bone.IsChildOf(Transform)) GameObject.Destroy(b.bone.GameObject);
    }
}

/// <summary>Plays a mesh's blend shapes one after another as the weight rises.</summary>
public sealed class MorphBlendShapes : Component, ISubMoprh
{
    public sealed class SubMorph
    {
        public Curve curve = MorphCurves.SmoothStep();
        public MeshRenderer? meshRenderer;
        public int[] blendes = Array.Empty<int>();
    }

    public float weight;
    public List<SubMorph> morphs = new();

    public void Setup(MorphObject morph) { }
    public float GetWeight() => weight;

    public void SetWeight(float w)
    {
        weight = w;
        foreach (var m in morphs)
        {
            var mesh = m.meshRenderer?.Mesh;
            if (mesh == null) continue;
            var n = m.blendes.Length;
            var a = m.curve.Evaluate(w);
            for (var i = 0; i < n; i++) mesh.SetBlendShapeWeight(m.blendes[i], ShapeWeight(a, n, i));
        }
    }

    /// <summary>Weight (0..100) of shape <paramref name="i"/> of <paramref name="n"/> at curve value <paramref name="a"/>.</summary>
    public static float ShapeWeight(float a, int n, int i) =>
        100f * MathX.Clamp01(MathX.PingPong(Math.Clamp(a * n - i, 0f, 2f), 1f));
}

/// <summary>Drives the dissolve ("_Weight") of the part's renderers.</summary>
public sealed class MorphRender : Component, ISubMoprh
{
    public sealed class SubMorph
    {
        public Curve curve = MorphCurves.SmoothStep();
        public MeshRenderer?[] renderers = Array.Empty<MeshRenderer?>();
    }

    public readonly string weightProprety = Material.WeightProperty;
    public float weight;
    public List<SubMorph> morphs = new();
    private readonly MaterialPropertyBlock _block = new();

    public void Setup(MorphObject morph) { }
    public float GetWeight() => weight;

    public void SetWeight(float w)
    {
        weight = w;
        foreach (var m in morphs)
        {
            var v = m.curve.Evaluate(w);
            foreach (var r in m.renderers)
            {
                if (r == null) continue;
                r.GetPropertyBlock(_block);
                _block.SetFloat(weightProprety, v);
                r.SetPropertyBlock(_block);
            }
        }
    }
}

/// <summary>Shrinks the part's roots into the joint they grow from.</summary>
public sealed class MorphScale : Component, ISubMoprh
{
    public sealed class SubMorph
    {
        public Curve curve = MorphCurves.SmoothStep();
        public Transform?[] roots = Array.Empty<Transform?>();
    }

    public float weight;
    public List<SubMorph> morphs = new();

    public void Setup(MorphObject morph) { }
    public float GetWeight() => weight;

    public void SetWeight(float w)
    {
        weight = w;
        foreach (var m in morphs)
        {
            if (m.roots.Length == 0) continue;
            var s = 1f - m.curve.Evaluate(w);
            foreach (var r in m.roots)
                if (r != null) r.LocalScale = new Vector3(s);
        }
    }
}

/// <summary>A simulated body of a part that can be frozen. The physics layer's bodies implement it.</summary>
public interface IKinematicBody
{
    bool IsKinematic { get; set; }
}

/// <summary>Freezes or releases the physical pieces of a part.</summary>
public sealed class MorphPhysic : Component, ISubMoprh
{
    public MorphObject? morphObject;
    public List<IKinematicBody> rigidbodies = new();

    public void Setup(MorphObject morph) => morphObject = morph;
    public void SetWeight(float weight) { }
    public float GetWeight() => 0f;

    public void Active(bool isActive)
    {
        foreach (var rb in rigidbodies) rb.IsKinematic = !isActive;
    }
}

/// <summary>Skeleton lines for debug drawing: from each "joint" bone to its "joint" children.</summary>
public static class MorphUtility
{
    public static List<(Vector3 From, Vector3 To)> DrawBones(Transform root)
    {
        var lines = new List<(Vector3, Vector3)>();
        foreach (var b in MorphBind.GetBones(root, MorphBind.BonesFilter))
            foreach (var c in b.Children)
                if (c.GameObject.Name.Contains(MorphBind.BonesFilter, StringComparison.Ordinal)) lines.Add((b.Position, c.Position));
        return lines;
    }
}
