using System.Numerics;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Track;

/// <summary>
/// Lifts or bends its segment's points along <see cref="direction"/> (local to this object) by
/// <see cref="magnitude"/> times <see cref="curve"/> of the time: a bump-shaped curve makes an arc.
/// </summary>
public sealed class PathCurvePosition : Component, IPathModificatorPosition
{
    public Vector3 direction = Vector3.UnitY;
    public float magnitude = 1f;
    public Curve curve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    public Vector3 ModifyPosition(Vector3 position, float t, PathSegment segment) =>
        position + Transform.TransformDirection(direction) * (magnitude * curve.Evaluate(t));
}
