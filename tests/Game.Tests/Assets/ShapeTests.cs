/*
 * Builds one mesh from a ball, a limb and a spike and checks that its coarse version has far fewer
 * triangles yet nearly the same bounds.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Game.Assets;

namespace SpliceSprint.Game.Tests.Assets;

public class ShapeTests
{
    [Fact]
    public void The_coarse_stand_in_covers_the_same_place_with_far_fewer_triangles()
    {
        var mesh = new Shape()
            .Ball(new Vector3(0.2f, 0.1f, 0f), 0.5f, Color.White, new Vector3(0.3f, 0.2f, 0.25f))
            .Limb(Vector3.Zero, new Vector3(0.5f, 0.3f, -0.1f), 0.05f, Color.White)
            .Spike(new Vector3(0f, 0.1f, 0.2f), new Vector3(0f, 0.3f, 0.4f), 0.04f, Color.White)
            .Build("Part");
        var coarse = mesh.Coarse;

        Assert.NotNull(coarse);
        // The coarse mesh must have less than half the triangles: 100 of 201 passes, 100 of 200
        // does not.
        Assert.True(coarse.TriangleCount * 2 < mesh.TriangleCount, $"{coarse.TriangleCount} of {mesh.TriangleCount}");
        Assert.True(coarse.Coarse!.TriangleCount < coarse.TriangleCount, "the stand-in has a smaller one of its own");
        // Radius 0.5 times the scale's largest axis, 0.3, gives 0.15; the other axes would give
        // 0.1 and 0.125. The comparison is to three decimals.
        Assert.Equal(0.15f, mesh.CoarseDetail, 3); // the ball's largest radius after its scale
        // Fewer facets cut corners a little, never by much.
        Assert.InRange(Vector3.Distance(coarse.Bounds.Min, mesh.Bounds.Min), 0f, 0.03f);
        Assert.InRange(Vector3.Distance(coarse.Bounds.Max, mesh.Bounds.Max), 0f, 0.03f);
    }
}
