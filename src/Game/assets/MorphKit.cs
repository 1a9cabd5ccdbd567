using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Dummy;

namespace SpliceSprint.Game.Assets;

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
        // Every part answers the movement commands; parts without motion of their own do nothing with them.
        if (Root.GetComponent<MorphAnimation>() == null) Root.AddComponent<HumanMorphAnimation>();
    }

    /// <summary>The part's own state machine on its root, and the animation kind that drives it.</summary>
    public T Animate<T>(Engine.Animation.AnimatorController controller) where T : MorphAnimation, new()
    {
        Root.AddComponent<Engine.Animation.Animator>().Controller = controller;
        return Root.AddComponent<T>();
    }
}
