using System.Numerics;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Track;

/// <summary>Turns every rotation of its segment by one fixed local rotation (looking along <see cref="direction"/>).</summary>
public sealed class PathRotation : Component, IPathModifcatorRotation
{
    public Vector3 direction = Vector3.UnitZ;
    /// <summary>The up hint of the look; a direction straight up or down needs another one.</summary>
    public Vector3 up = Vector3.UnitY;

    public Quaternion ModifyRotation(Quaternion rotation, float t, PathSegment segment) =>
        Quaternion.Normalize(rotation * MathX.LookRotation(direction, up));
}
