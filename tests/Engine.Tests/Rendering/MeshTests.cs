/*
 * Checks mesh data, blend shapes, change tracking and the primitive builders on plain objects,
 * with no host or scene. Quad builds a small mesh with two named shapes, and the blend and version
 * tests change its weights and read the blended result. Primitives feeds one mesh per builder into
 * a shared check that normals point outward and that triangle order agrees with them. The
 * remaining tests pin how combining, open extrusion and the coarse version of a mesh behave.
 */
using System.Numerics;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Corners run bottom left, top left, top right, bottom right. In that order the cross product
    /// of the first two edges points to -z, matching the normals.
    /// </summary>
    private static Mesh Quad()
    {
        var m = new Mesh("Quad")
        {
            Positions = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Indices = [0, 1, 2, 0, 2, 3],
        };
        // "Lift" raises the top edge, "Push" moves every vertex along x and tilts the normals.
        m.AddBlendShape("Lift", [Vector3.Zero, new(0, 1, 0), new(0, 1, 0), Vector3.Zero]);
        // Push is added second, so its index is 1, and it is the only shape here that carries
        // normal deltas.
        m.AddBlendShape("Push", [new(2, 0, 0), new(2, 0, 0), new(2, 0, 0), new(2, 0, 0)],
            [new(1, 0, 1), new(1, 0, 1), new(1, 0, 1), new(1, 0, 1)]);
        return m;
    }

    [Theory]
    // lift, push -> vertex 1 position (base 0,1,0)
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(100f, 0f, 0f, 2f)]
    [InlineData(50f, 0f, 0f, 1.5f)]
    [InlineData(0f, 50f, 1f, 1f)]
    [InlineData(100f, 100f, 2f, 2f)]
    [InlineData(150f, 0f, 0f, 2.5f)]
    public void Blend_shapes_add_their_deltas_by_weight_over_100(float lift, float push, float x, float y)
    {
        var m = Quad();
        m.SetBlendShapeWeight("Lift", lift);
        m.SetBlendShapeWeight(1, push);
        // Vertex 1 starts at (0, 1, 0). Lift at 50 adds half of (0, 1, 0) and gives y = 1.5; at
        // 150 it gives 2.5, so weights above 100 are not clamped.
        var p = m.BlendedPositions[1];
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
        // Base data stays untouched, and the bounds follow the blend.
        Assert.Equal(new Vector3(0, 1, 0), m.Positions[1]);
        // Both top corners share the same Lift delta, so the y of vertex 1 is also the top of the
        // bounds.
        Assert.Equal(MathF.Max(1f, y), m.Bounds.Max.Y, 4);
        var n = m.BlendedNormals[0];
        // Push at 50 turns (0, 0, -1) into (0.5, 0, -0.5), about 0.71 long, so the blend has to
        // normalise the result.
        Assert.Equal(1f, n.Length(), 4);
        if (push == 0f) Assert.Equal(-Vector3.UnitZ, n);
        else Assert.True(n.X > 0f);
    }

    [Fact]
    public void Version_changes_on_edits_and_weight_changes_only()
    {
        var m = Quad();
        var v0 = m.Version;
        m.SetBlendShapeWeight("Lift", 30);
        var v1 = m.Version;
        Assert.NotEqual(v0, v1);
        // Setting the weight it already has is no edit, so the version must stay.
        m.SetBlendShapeWeight("Lift", 30);
        Assert.Equal(v1, m.Version);
        m.SetBlendShapeWeight("Nope", 10); // unknown shape: warning, no change
        Assert.Equal(v1, m.Version);
        Assert.True(Log.Contains("no blend shape 'Nope'"));
        m.Positions[0] = new Vector3(5, 0, 0);
        // After writing into the arrays in place, call MarkChanged; the new version and the bounds
        // read below depend on it.
        m.MarkChanged();
        Assert.NotEqual(v1, m.Version);
        Assert.Equal(5f, m.Bounds.Max.X, 4);
    }

    [Fact]
    public void Blend_shape_of_wrong_size_is_refused()
    {
        var m = Quad();
        // One delta for four vertices is refused because the counts must match.
        Assert.Throws<ArgumentException>(() => m.AddBlendShape("Bad", [Vector3.Zero]));
        // The size is right here; this one is refused because the name "Lift" is already taken.
        Assert.Throws<ArgumentException>(() => m.AddBlendShape("Lift", new Vector3[4]));
    }

    /// <summary>
    /// The name labels failures and also picks the torus rule in the check, so renaming that row
    /// would break it.
    /// </summary>
    public static IEnumerable<object[]> Primitives()
    {
        yield return ["box", MeshBuilder.Box(new Vector3(1, 2, 3))];
        yield return ["sphere", MeshBuilder.Sphere(1f, 12, 8)];
        yield return ["capsule", MeshBuilder.Capsule(0.5f, 2f, 10, 4)];
        yield return ["cylinder", MeshBuilder.Cylinder(0.5f, 2f, 10)];
        yield return ["cone", MeshBuilder.Cone(0.5f, 1f, 10)];
        yield return ["torus", MeshBuilder.Torus(1f, 0.25f, 16, 8)];
        yield return ["lathe", MeshBuilder.Lathe([new(0, -1), new(0.8f, -0.5f), new(1, 0.3f), new(0.5f, 0.8f), new(0, 1)], 12)];
        yield return ["extrude", MeshBuilder.Extrude([new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)], [new(0, 0, -1), new(0, 0, 0), new(0, 0, 1)])];
        // The same square as above with its outline run the other way; the faces must still point
        // outward.
        yield return ["extrude cw", MeshBuilder.Extrude([new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f), new(-0.5f, -0.5f)], [new(0, 0, -1), new(0, 0, 1)])];
        yield return ["flattened sphere", MeshBuilder.Sphere(1f, 8, 6).Flattened()];
        // Scaling x by -1 mirrors the cone and reverses its triangle order, so the winding check
        // passes only if Combine turns the order back.
        yield return ["mirrored combine", MeshBuilder.Combine([new CombineInstance(MeshBuilder.Cone(0.5f, 1f, 8), Matrix4x4.CreateScale(-1, 1, 1))])];
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_normals_point_outward_and_fronts_face_them(string name, Mesh mesh)
    {
        Assert.True(mesh.Validate(out var problem), problem);
        Assert.True(mesh.TriangleCount > 0);
        var centre = mesh.Bounds.Center;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            // A torus has its centre in the hole, so outward is measured from the ring of radius 1
            // instead. The inner vertex (0.75, 0, 0) gives (-0.25, 0, 0), which points into the
            // hole as its normal should. Normalising finds the ring only because the major radius
            // is 1.
            var from = name == "torus" ? Vector3.Normalize(new Vector3(p.X, 0, p.Z)) : centre;
            var outward = p - from;
            // A vertex closer than 0.001 to the reference point has no usable outward direction.
            if (outward.LengthSquared() < 1e-6f) continue;
            Assert.True(Vector3.Dot(mesh.Normals[i], outward) > 0f, $"{name}: vertex {i} at {p} has normal {mesh.Normals[i]}");
        }
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // The order of a, b and c decides which side the cross product points to. Comparing it
            // with the sum of the three normals lets smooth shading tilt single normals without
            // failing.
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            var n = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{name}: triangle {t / 3} is wound against its normals");
        }
    }

    [Fact]
    public void Combine_places_and_tints_parts()
    {
        var red = new Color(1, 0, 0);
        var m = MeshBuilder.Combine([
            new CombineInstance(MeshBuilder.Cube(1f), Matrix4x4.CreateTranslation(-2, 0, 0), red),
            new CombineInstance(MeshBuilder.Cube(1f, new Color(0, 0, 1)), Matrix4x4.CreateTranslation(2, 0, 0)),
        ]);
        // Each cube has 4 vertices on each of 6 faces, 24 in all. In x the parts reach from -2 -
        // 0.5 to 2 + 0.5.
        Assert.Equal(48, m.VertexCount);
        Assert.Equal(-2.5f, m.Bounds.Min.X, 4);
        Assert.Equal(2.5f, m.Bounds.Max.X, 4);
        // Parts are appended in order, so index 0 belongs to the tinted cube and 47 to the second,
        // which has no tint and keeps its mesh's own blue.
        Assert.Equal(red, m.Colors[0]);
        Assert.Equal(new Color(0, 0, 1), m.Colors[47]);
    }

    [Fact]
    public void Open_extrusion_faces_up_like_a_road()
    {
        var road = MeshBuilder.Extrude([new(-2, 0), new(2, 0)], [new(0, 0, 0), new(0, 0, 5), new(3, 0, 10)], closed: false);
        Assert.All(road.Normals, n => Assert.True(n.Y > 0.99f));
        // Two profile points along three path points make 2 strips of 2 triangles, 2 * 2 * 3 = 12
        // indices, so no caps or closing side were added.
        Assert.Equal(12, road.Indices.Length);
    }

    [Fact]
    public void A_coarse_stand_in_holds_until_the_mesh_is_edited_or_gets_blend_shapes()
    {
        var mesh = MeshBuilder.Sphere(0.5f, 12, 8);
        mesh.SetCoarse(MeshBuilder.Sphere(0.5f, 6, 4), 0.5f);
        Assert.NotNull(mesh.Coarse);

        mesh.MarkChanged();
        Assert.Null(mesh.Coarse);

        // Set again because the edit above dropped it, so the next step tests blend shapes alone.
        // All deltas are zero, yet adding the shape is enough to drop it.
        mesh.SetCoarse(MeshBuilder.Sphere(0.5f, 6, 4), 0.5f);
        mesh.AddBlendShape("Grow", new Vector3[mesh.VertexCount]);
        Assert.Null(mesh.Coarse);
    }
}
