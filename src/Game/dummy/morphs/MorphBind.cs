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
