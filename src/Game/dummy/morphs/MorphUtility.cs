using System.Numerics;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

/// <summary>Skeleton lines for debug drawing: from each "joint" bone to its "joint" children.</summary>
public static class MorphUtility
{
    public static List<(Vector3 From, Vector3 To)> DrawBones(Transform root)
    {
        var lines = new List<(Vector3, Vector3)>();
        foreach (var b in MorphBind.GetBones(root, MorphBind.BonesFilter))
            foreach (var c in b.Children)
                if (c.GameObject.Name.Contains(MorphBind.BonesFilter, StringComparison.Ordinal)) lines.Add((b.Position, c.Position));
        return lines;
    }
}
