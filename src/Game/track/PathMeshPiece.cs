using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Game.Track;

/// <summary>A source piece of road: one mesh per sub-mesh (material), local z from 0 to its depth.</summary>
public sealed class PathMeshPiece
{
    public PathMeshPiece(params Mesh[] subMeshes) { SubMeshes = subMeshes; }

    public Mesh[] SubMeshes { get; }
    public int SubMeshCount => SubMeshes.Length;

    /// <summary>Size in z of the box round all its sub-meshes.</summary>
    public float Depth
    {
        get
        {
            float min = float.MaxValue, max = float.MinValue;
            foreach (var m in SubMeshes)
                foreach (var p in m.Positions)
                {
                    min = MathF.Min(min, p.Z);
                    max = MathF.Max(max, p.Z);
                }
            return max >= min ? max - min : 0f;
        }
    }
}
