using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Dummy;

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

/// <summary>
/// Builds one morph template: bones that mirror the dummy's joints, meshes on them, and the
/// components that bind, grow and shrink it.
/// </summary>
public sealed class MorphKit
{
    private static Material? _material;

    /// <summary>The material every morph shares: vertex colours, dissolve on "_Weight".</summary>
    public static Material MorphMaterial => _material ??= CreateMaterial();

    private static Material CreateMaterial()
    {
        var m = new Material(Material.DissolveShader, "Morph") { Color = Color.White };
        m.SetColor(Material.EdgeColorProperty, new Color(0.55f, 1f, 0.95f));
        return m;
    }

    private readonly Dictionary<string, Transform> _bones = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Transform> _scaleRoots = new();

    public MorphKit(GameObject root, float duration = 1f)
    {
        Root = root;
        Morph = root.AddComponent<MorphObject>();
        Morph.duration = duration;
        Bind = root.AddComponent<MorphBind>();
    }

    public GameObject Root { get; }
    public MorphObject Morph { get; }
    public MorphBind Bind { get; }

    public Transform this[string bone] => _bones[bone];

    /// <summary>A bone mirroring the dummy joint of the same name, bound to it.</summary>
    public Transform Bone(string name)
    {
        var (parent, local) = DummyAssets.Joint(name);
        var under = parent != null && _bones.TryGetValue(parent, out var p) ? p : null;
        var go = new GameObject(name, under ?? Root.Transform);
        go.Transform.LocalPosition = under == null ? DummyAssets.RestPosition(name) : local;
        _bones[name] = go.Transform;
        Bind.binds.Add(new MorphBind.Bind { bone = go.Transform, bindBoneName = name, isRoot = under == null });
        return go.Transform;
    }

    /// <summary>A free piece (not bound), under <paramref name="parent"/> or the root.</summary>
    public Transform Piece(string name, Transform? parent, Vector3 local, Vector3 euler = default)
    {
        var go = new GameObject(name, parent ?? Root.Transform);
        go.Transform.LocalPosition = local;
        go.Transform.LocalEulerAngles = euler;
        return go.Transform;
    }

    public MeshRenderer Mesh(Transform on, Mesh mesh)
    {
        var go = new GameObject(mesh.Name, on);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = MorphMaterial;
        _renderers.Add(r);
        return r;
    }

    /// <summary>Transforms that shrink into their joint as the weight rises.</summary>
    public void ScaleRoots(params Transform[] roots) => _scaleRoots.AddRange(roots);

    /// <summary>Pieces hung on a socket of the dummy.</summary>
    public void Attach(Transform piece, MorphSocketTarget socket, Vector3 local, Vector3 euler = default)
    {
        var attach = Root.GetOrAddComponent<MorphAttach>();
        attach.binds.Add(new MorphAttach.Bind { bone = piece, target = socket, localPosition = local, localRotation = MathX.Euler(euler) });
    }

    /// <summary>Adds the grow/shrink components; call last.</summary>
    public void Finish()
    {
        var scale = Root.AddComponent<MorphScale>();
        // Shrink a little ahead of the dissolve so the part seems to sink into the joint.
        scale.morphs.Add(new MorphScale.SubMorph { roots = _scaleRoots.ToArray(), curve = Curve.EaseInOut(0f, 0f, 1f, 1f) });
        var render = Root.AddComponent<MorphRender>();
        render.morphs.Add(new MorphRender.SubMorph { renderers = _renderers.ToArray(), curve = Curve.EaseInOut(0.25f, 0f, 1f, 1f) });
    }
}
