using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Game.Assets;

/// <summary>
/// Collects primitives into one flat-shaded mesh (one draw per piece), and beside it the same
/// primitives with fewer facets: the mesh's <see cref="Mesh.Coarse"/> stand-in for when it is small
/// on screen, which has one of its own with the fewest facets that still read as round.
/// </summary>
public sealed class Shape
{
    private readonly MeshBuilder _b = new();
    private readonly MeshBuilder _coarse = new();
    private readonly MeshBuilder _tiny = new();
    private float _detail;

    public Shape Add(Mesh mesh, Vector3 position, Color color, Vector3 euler = default, Vector3? scale = null) =>
        Add(mesh, mesh, mesh, position, color, euler, scale);

    private Shape Add(Mesh mesh, Mesh coarse, Mesh tiny, Vector3 position, Color color, Vector3 euler, Vector3? scale)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(MathX.Euler(euler)) * Matrix4x4.CreateTranslation(position);
        _b.Add(mesh, m, color);
        _coarse.Add(coarse, m, color);
        _tiny.Add(tiny, m, color);
        return this;
    }

    // Round parts lose about two facets in five; a few pixels wide nobody counts them.
    private static int Fewer(int segments, int least) => Math.Max(least, (int)MathF.Round(segments * 0.6f));

    private void Detail(float radius, Vector3? scale = null)
    {
        var s = scale ?? Vector3.One;
        _detail = MathF.Max(_detail, radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))));
    }

    /// <summary>A capsule from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public Shape Limb(Vector3 a, Vector3 b, float radius, Color color, int segments = 8)
    {
        var d = b - a;
        var len = d.Length();
        var m = Matrix4x4.CreateFromQuaternion(FromTo(Vector3.UnitY, d / MathF.Max(len, 1e-5f))) * Matrix4x4.CreateTranslation((a + b) * 0.5f);
        _b.Add(MeshBuilder.Capsule(radius, len + 2f * radius, segments, 3), m, color);
        _coarse.Add(MeshBuilder.Capsule(radius, len + 2f * radius, Fewer(segments, 4), 1), m, color);
        _tiny.Add(MeshBuilder.Capsule(radius, len + 2f * radius, 3, 1), m, color);
        Detail(radius);
        return this;
    }

    /// <summary>A cone whose base sits at <paramref name="a"/> and tip at <paramref name="b"/>.</summary>
    public Shape Spike(Vector3 a, Vector3 b, float radius, Color color, int segments = 8)
    {
        var d = b - a;
        var len = d.Length();
        var m = Matrix4x4.CreateFromQuaternion(FromTo(Vector3.UnitY, d / MathF.Max(len, 1e-5f))) * Matrix4x4.CreateTranslation((a + b) * 0.5f);
        _b.Add(MeshBuilder.Cone(radius, len, segments), m, color);
        _coarse.Add(MeshBuilder.Cone(radius, len, Fewer(segments, 4)), m, color);
        _tiny.Add(MeshBuilder.Cone(radius, len, 3), m, color);
        Detail(radius);
        return this;
    }

    public Shape Ball(Vector3 at, float radius, Color color, Vector3? scale = null, int segments = 10, int rings = 7)
    {
        Detail(radius, scale);
        return Add(MeshBuilder.Sphere(radius, segments, rings), MeshBuilder.Sphere(radius, Fewer(segments, 4), Fewer(rings, 3)),
            MeshBuilder.Sphere(radius, 4, 2), at, color, default, scale);
    }

    public Mesh Build(string name)
    {
        var m = _b.ToMesh(name).Flattened();
        m.Name = name;
        if (_detail > 0f)
        {
            var coarse = _coarse.ToMesh(name).Flattened();
            coarse.Name = name;
            // Under a pixel or two, a ball is as good as a diamond.
            var tiny = _tiny.ToMesh(name).Flattened();
            tiny.Name = name;
            coarse.SetCoarse(tiny, _detail);
            m.SetCoarse(coarse, _detail);
        }
        return m;
    }

    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }
}
