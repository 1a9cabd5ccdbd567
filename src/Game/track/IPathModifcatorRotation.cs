using System.Numerics;

namespace SpliceSprint.Game.Track;

/// <summary>Turns a rotation computed at normalised time <c>t</c>.</summary>
public interface IPathModifcatorRotation : IPathModificator
{
    Quaternion ModifyRotation(Quaternion rotation, float t, PathSegment segment);
}
