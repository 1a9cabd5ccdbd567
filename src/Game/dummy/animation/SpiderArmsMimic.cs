using System.Numerics;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

/// <summary>Extra spider limbs that copy the real arms, splayed out and hung lower on the ribs.</summary>
public sealed class SpiderArmsMimic : Component
{
    private sealed class Limb
    {
        public Transform Shoulder = null!, Elbow = null!;
        public string RealShoulder = "", RealElbow = "";
        /// <summary>The shoulder's rest offset from the chest joint.</summary>
        public Vector3 FromChest;
        public float Splay;
        public Transform? Leader, LeaderElbow, Chest;
    }

    private readonly List<Limb> _limbs = new();
    private Action? _step;
    private MorphObject? _morph;

    /// <param name="fromChest">The shoulder's rest offset from the chest joint.</param>
    public void Add(Transform shoulder, Transform elbow, string realShoulder, string realElbow, Vector3 fromChest, float splay) =>
        _limbs.Add(new Limb
        {
            Shoulder = shoulder, Elbow = elbow, RealShoulder = realShoulder, RealElbow = realElbow, Splay = splay,
            FromChest = fromChest,
        });

    protected override void OnEnable()
    {
        _step = Step;
        World.GetService<MorphBindSystem>().AddAfterBinds(_step);
    }

    protected override void OnDisable()
    {
        if (_step != null) World.FindService<MorphBindSystem>()?.RemoveAfterBinds(_step);
    }

    private void Step()
    {
        var dummy = (_morph ??= GetComponent<MorphObject>())?.Dummy;
        if (dummy?.Bones == null) return;
        foreach (var l in _limbs)
        {
            l.Leader ??= Find(dummy, l.RealShoulder);
            l.LeaderElbow ??= Find(dummy, l.RealElbow);
            l.Chest ??= Find(dummy, "joint_chest");
            if (l.Leader == null || l.LeaderElbow == null || l.Chest == null) continue;
            // The rest offset from the chest, carried by the chest's current pose.
            l.Shoulder.Position = l.Chest.TransformPoint(l.FromChest);
            l.Shoulder.Rotation = l.Leader.Rotation * MathX.Euler(0f, 0f, l.Splay);
            l.Elbow.LocalRotation = l.LeaderElbow.LocalRotation;
        }
    }

    private static Transform? Find(Dummy d, string name)
    {
        foreach (var b in d.Bones!) if (b.GameObject.Name == name) return b;
        return null;
    }
}
