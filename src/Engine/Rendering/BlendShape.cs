using System.Numerics;

namespace SpliceSprint.Engine.Rendering;

/// <summary>
/// A named set of per-vertex deltas. At weight 100 the vertex moves by the full delta; weights outside
/// 0..100 extrapolate, the way designers sometimes overdrive a shape.
/// </summary>
public sealed class BlendShape
{
    internal BlendShape(string name, Vector3[] deltaPositions, Vector3[]? deltaNormals)
    {
        Name = name;
        DeltaPositions = deltaPositions;
        DeltaNormals = deltaNormals;
    }

    public string Name { get; }
    public Vector3[] DeltaPositions { get; }
    /// <summary>Null when the shape leaves the normals alone.</summary>
    public Vector3[]? DeltaNormals { get; }
    /// <summary>0 = no effect, 100 = the full delta.</summary>
    public float Weight { get; internal set; }
}
