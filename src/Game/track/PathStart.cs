using SpliceSprint.Engine;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Race;

namespace SpliceSprint.Game.Track;

/// <summary>
/// On the first segment: where the player and the bots stand, and the behaviour that holds them
/// until the race runs.
/// </summary>
public sealed class PathStart : Component, IPathModificatorGizmos
{
    public float offset = 2f;
    public string racerTemplate = "Racer";
    public DummyBehaviour? behaviour;
    public float[] botSpotsOffset = [0.25f, 0.75f];
    public Transform? startRoot;
    public List<MorphData> customMorphs = new();

    private PathSegment? _path;

    public PathSegment Path => _path ??= GetComponent<PathSegment>()!;

    /// <summary>A spot across the start line, 0.5 the centre.</summary>
    public System.Numerics.Vector3 GetPosition(float xOffset) => Path.GetRawPointAtTime(xOffset, 0f, offset / Path.GetModifyLength());

    public System.Numerics.Quaternion GetRotation() => Path.GetRawRotationAtTime(offset / Path.GetModifyLength());

    public void DrawGizmos(PathSegment segment) { }
}
