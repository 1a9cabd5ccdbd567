using SpliceSprint.Engine;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Race;

namespace SpliceSprint.Game.Track;

/// <summary>On a last segment: racers run <see cref="offset"/> past its end, then are ranked as they arrive.</summary>
public sealed class PathFinish : Component, IPathModificatorLength, IPathModificatorGizmos
{
    public float offset = 1f;
    public Transform? finishRoot;
    public DummyBehaviour?[] behaviours = Array.Empty<DummyBehaviour?>();
    public Level? level;
    public readonly List<DummyController> finishOrder = new();

    public Transform? FinishRoot => finishRoot;

    public float ModifyLenght(float distance, PathSegment segment) => distance + offset;

    public void DrawGizmos(PathSegment segment) { }
}
