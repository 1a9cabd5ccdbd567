/*
 * Copies the pose of the plain body's neck joint onto the head's own. BakeNeckToBody looks the
 * joint up by name, and each UpdateBakedJoint call then copies its world position and rotation.
 */
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

/// <summary>A rhino head whose neck can be pinned to the plain body's neck joint.</summary>
public sealed class RhinoMorphAnimation : MorphAnimation
{
    public Transform? neckJoint;
    public string bodyNeckJointName = "joint29";
    public Transform? bodyNeckJoint;
    public bool isBaked;

    public void BakeNeckToBody()
    {
        var dummy = GetComponent<MorphObject>()?.Dummy;
        // The marker component picks out the plain body among the dummy's parts.
        var body = dummy?.Morphs.FirstOrDefault(m => m.GetComponent<HumanBodyMorphAnimation>() != null);
        bodyNeckJoint = body?.Transform.FindDeep(bodyNeckJointName);
        isBaked = true;
    }

    public void UnBakeNeck() => isBaked = false;

    public void UpdateBakedJoint()
    {
        // Without a plain body no joint is found, and the neck keeps its pose.
        if (neckJoint == null || bodyNeckJoint == null) return;
        neckJoint.SetPositionAndRotation(bodyNeckJoint.Position, bodyNeckJoint.Rotation);
    }
}
