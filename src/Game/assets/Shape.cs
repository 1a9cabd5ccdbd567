using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Game.Assets;

/// <summary>Collects primitives into one flat-shaded mesh (one draw per piece).</summary>
public sealed class Shape
{
    private readonly MeshBuilder _b = new();

    public Shape Add(Mesh mesh, Vector3 position, Color color, Vector3 euler = default, Vector3? scale = null)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(MathX.Euler(euler)) * Matrix4x4.CreateTranslation(position);
        _b.Add(mesh, m, color);
        return this;
    }

    /// <summary>A capsule from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public Shape Limb(Vector3 a, Vector3 b, float radius, Color color, int segments = 8)
    {
        var d = b - a;
        var len = d.Length();
        var m = Matrix4x4.CreateFromQuaternion(FromTo(Vector3.UnitY, d / MathF.Max(len, 1e-5f))) * Matrix4x4.CreateTranslation((a + b) * 0.5f);
        _b.Add(MeshBuilder.Capsule(radius, len + 2f * radius, segments, 3), m, color);
        return this;
    }

    /// <summary>A cone whose base sits at <paramref name="a"/> and tip at <paramref name="b"/>.</summary>
    public Shape Spike(Vector3 a, Vector3 b, float radius, Color color, int segments = 8)
    {
        var d = b - a;
        var len = d.Length();
        var m = Matrix4x4.CreateFromQuaternion(FromTo(Vector3.UnitY, d / MathF.Max(len, 1e-5f))) * Matrix4x4.CreateTranslation((a + b) * 0.5f);
        _b.Add(MeshBuilder.Cone(radius, len, segments), m, color);
        return this;
    }

    public Shape Ball(Vector3 at, float radius, Color color, Vector3? scale = null, int segments = 10, int rings = 7) =>
        Add(MeshBuilder.Sphere(radius, segments, rings), at, color, default, scale);

    public Mesh Build(string name)
    {
        var m = _b.ToMesh(name).Flattened();
        m.Name = name;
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
