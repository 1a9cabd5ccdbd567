using System.Numerics;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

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
        /// <summary>The bind of the bone's parent when the part's chain mirrors the dummy's here.</summary>
        internal Bind? parent;
    }

    private int linkedCount = -1;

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
        LinkChains();
        UpdateBinds();
        World.GetService<MorphBindSystem>().Add(this);
    }

    // A bone whose parent is bound to its dummy bone's parent, neither turned from it, turns with
    // its dummy bone in their parents' frame: copying the local rotation puts it where the world
    // formula would, without working out world rotations bone by bone.
    private void LinkChains()
    {
        linkedCount = binds.Count;
        foreach (var b in binds)
        {
            b.parent = null;
            if (b.isRoot || b.bone == null || b.bindBone == null || b.bindRotation != Quaternion.Identity) continue;
            foreach (var p in binds)
                if (p != b && p.bone == b.bone.Parent && p.bindBone != null && p.bindBone == b.bindBone.Parent && p.bindRotation == Quaternion.Identity)
                {
                    b.parent = p;
                    break;
                }
        }
    }

    public void SetWeight(float weight) { }
    public float GetWeight() => 0f;

    /// <summary>Puts every bound bone on its dummy bone; the bind system calls it after each tick's pose.</summary>
    public void UpdateBinds()
    {
        var dummy = morphObject?.Dummy;
        if (linkedCount != binds.Count) LinkChains();
        var frame = dummy != null && SitsOn(dummy.Transform) ? dummy.Transform : null;
        for (var i = 0; i < binds.Count; i++)
        {
            var b = binds[i];
            if (b.bone == null || b.bindBone == null || !b.bone.GameObject.IsAlive || !b.bindBone.GameObject.IsAlive) continue;
            if (b.parent is { } p && p.bone == b.bone.Parent && p.bindBone == b.bindBone.Parent
                && b.bindRotation == Quaternion.Identity && p.bindRotation == Quaternion.Identity)
            {
                b.bone.LocalRotation = b.bindBone.LocalRotation;
                continue;
            }
            if (b.isRoot && frame != null && b.bone.Parent == Transform && b.bindRotation == Quaternion.Identity
                && PoseIn(frame, b.bindBone, out var rotation, out var position))
            {
                b.bone.LocalRotation = rotation;
                b.bone.LocalPosition = position;
                continue;
            }
            b.bone.Rotation = b.bindBone.Rotation * b.bindRotation;
            if (b.isRoot && dummy != null) b.bone.LocalPosition = dummy.Transform.InverseTransformPoint(b.bindBone.Position);
        }
    }

    // The part's root sits on the dummy's own frame (straight under it, not moved): a root bone's
    // local pose is then its dummy bone's pose in the dummy's frame.
    private bool SitsOn(Transform dummy)
    {
        var t = Transform;
        return t.Parent == dummy && t.LocalPosition == Vector3.Zero && t.LocalRotation == Quaternion.Identity && t.LocalScale == Vector3.One;
    }

    // The bone's pose in the frame of an ancestor, from the local poses on the way up: no world
    // matrices needed. False when the bone does not hang under it.
    private static bool PoseIn(Transform frame, Transform bone, out Quaternion rotation, out Vector3 position)
    {
        rotation = bone.LocalRotation;
        position = bone.LocalPosition;
        for (var p = bone.Parent; p != frame; p = p.Parent)
        {
            if (p == null) return false;
            position = Vector3.Transform(position * p.LocalScale, p.LocalRotation) + p.LocalPosition;
            rotation = p.LocalRotation * rotation;
        }
        return true;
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
        linkedCount = -1;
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

    public void RemoveBind(Transform bone)
    {
        binds.RemoveAll(b => b.bone == bone);
        linkedCount = -1;
    }

    protected override void OnDestroy() => World.FindService<MorphBindSystem>()?.Remove(this);
}
