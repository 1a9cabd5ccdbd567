using System.Numerics;

namespace SpliceSprint.Engine.Animation;

/// <summary>
/// One bone's pose relative to its rest pose (as the bone was when the animator first bound it):
/// the bone's local rotation becomes <c>rest * Rotation</c> and its local position <c>rest + Offset</c>.
/// </summary>
public struct BonePose
{
    public Quaternion Rotation;
    public Vector3 Offset;

    public static readonly BonePose Rest = new() { Rotation = Quaternion.Identity };

    public static BonePose Lerp(BonePose a, BonePose b, float t) => new()
    {
        Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t),
        Offset = Vector3.Lerp(a.Offset, b.Offset, t),
    };
}
