using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Animation;

namespace SpliceSprint.Game.Dummy;

/// <summary>
/// Extra limbs that copy the real arms. Each keeps its offset from the real shoulder of its side in
/// the body's own frame (the chest joint's), so the extra limbs stay on the ribs through turns,
/// leans and the swimmer's flat body; world offsets would leave them where the body faced when they
/// were taken. Its machines' legs run out of step: machine i gets i × 0.4 on its "speed".
/// </summary>
public sealed class SpiderMorphAnimation : MorphAnimation
{
    public const string Chest = "joint_chest";

    public string baseRightHand = "joint_shoulder_R";
    public string baseLeftHand = "joint_shoulder_L";
    public List<Transform> additionalRightHands = new();
    public List<Transform> additionalLeftHands = new();
    /// <summary>Each extra limb's offset from its side's real shoulder, in the chest's frame.</summary>
    public List<Vector3> additionalRightHandOffsets = new();
    public List<Vector3> additionalLeftHandOffsets = new();
    public bool isBaked;

    // Each extra limb with the elbow that copies the real one and its outward turn.
    private readonly List<(Transform Shoulder, Transform? Elbow, bool Right, Vector3 Offset, Quaternion Splay)> extras = new();

    private Transform? chest, right, left, rightElbow, leftElbow;

    /// <summary>An extra limb: its shoulder, elbow, side, offset from the real shoulder at rest (body frame), splay.</summary>
    public void AddHand(Transform shoulder, Transform? elbow, bool rightSide, Vector3 offset, float splay)
    {
        (rightSide ? additionalRightHands : additionalLeftHands).Add(shoulder);
        (rightSide ? additionalRightHandOffsets : additionalLeftHandOffsets).Add(offset);
        extras.Add((shoulder, elbow, rightSide, offset, MathX.Euler(0f, 0f, splay)));
    }

    private void Bake()
    {
        if (isBaked) return;
        var dummy = GetComponent<MorphObject>()?.Dummy;
        if (dummy?.Bones == null) return;
        chest = Find(dummy, Chest);
        right = Find(dummy, baseRightHand);
        left = Find(dummy, baseLeftHand);
        rightElbow = Find(dummy, baseRightHand.Replace("shoulder", "elbow", StringComparison.Ordinal));
        leftElbow = Find(dummy, baseLeftHand.Replace("shoulder", "elbow", StringComparison.Ordinal));
        isBaked = chest != null && right != null && left != null;
    }

    private static Transform? Find(Dummy d, string name)
    {
        foreach (var b in d.Bones!) if (b.GameObject.Name == name) return b;
        return null;
    }

    public override void Run(float speed) { Bake(); base.Run(speed); }
    public override void Swim(float speed) { Bake(); base.Swim(speed); }
    public override void Climb(float speed) { Bake(); base.Climb(speed); }
    public override void Idle(float offset) { Bake(); base.Idle(offset); }
    public override void ClimbOn() { Bake(); base.ClimbOn(); }

    /// <summary>The mode only: the legs keep their own pace in the air.</summary>
    public override void Fly(float speed)
    {
        Bake();
        if (animators.Length > 0) DisableBoolAnimationsExcept(FlyId);
    }

    protected override void SetSpeed(float speed)
    {
        for (var i = 0; i < animators.Length; i++)
        {
            var a = animators[i];
            if (a.Controller?.FindParameter(SpeedId) is { Type: AnimatorParameterType.Float }) a.SetFloat(SpeedId, speed + i * 0.4f);
        }
    }

    protected override void OnAfterAnimation()
    {
        // Nothing physical to bake here, so the extra limbs follow in the laboratory too.
        if (!isBaked) Bake();
        if (!isBaked || chest == null) return;
        var frame = chest.Rotation;
        foreach (var (shoulder, elbow, rightSide, offset, splay) in extras)
        {
            var leader = rightSide ? right! : left!;
            shoulder.Position = leader.Position + Vector3.Transform(offset, frame);
            shoulder.Rotation = leader.Rotation * splay;
            var leaderElbow = rightSide ? rightElbow : leftElbow;
            if (elbow != null && leaderElbow != null) elbow.LocalRotation = leaderElbow.LocalRotation;
        }
    }
}
