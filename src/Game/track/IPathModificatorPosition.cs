using System.Numerics;

namespace SpliceSprint.Game.Track;

/// <summary>Shifts a point computed at normalised time <c>t</c>.</summary>
public interface IPathModificatorPosition : IPathModificator
{
    Vector3 ModifyPosition(Vector3 position, float t, PathSegment segment);
}
