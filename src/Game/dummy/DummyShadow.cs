using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Game.Dummy;

/// <summary>
/// One soft blob under the dummy, wherever the hips are over the ground. The body is all morphs and
/// changes with every graft, so the shadow rides on a point of its own instead of on a body part.
/// </summary>
public sealed class DummyShadow : Component
{
    public float radius = 0.42f;

    private Transform? _hips;
    private MeshRenderer? _caster;

    private static Mesh? _point;

    // A mesh with no area: it draws nothing itself but gives the shadow pass a place to put the blob.
    private static Mesh Point => _point ??= new Mesh("ShadowPoint")
    {
        Positions = [Vector3.Zero, Vector3.Zero, Vector3.Zero],
        Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        Indices = [0, 1, 2],
    };

    public MeshRenderer? Caster => _caster;

    protected override void Awake()
    {
        _hips = Transform.FindDeep("joint_hips");
        var go = new GameObject("BlobShadow", Transform);
        _caster = go.AddComponent<MeshRenderer>();
        _caster.Mesh = Point;
        _caster.SharedMaterial = ShadowMaterial;
        _caster.CastBlobShadow = true;
        _caster.BlobShadowRadius = radius;
    }

    private static Material? _material;
    private static Material ShadowMaterial => _material ??= new Material(Material.LitShader, "ShadowPoint");

    protected override void LateUpdate()
    {
        if (_caster == null || _hips == null) return;
        var root = Transform.Position;
        var hips = _hips.Position;
        _caster.Transform.Position = new Vector3(hips.X, root.Y + 0.005f, hips.Z);
        _caster.BlobShadowGround = root.Y + 0.005f;
        // Higher hips (a hop, a glide) give a smaller, fainter-looking blob.
        var lift = MathF.Max(0f, hips.Y - root.Y - 0.95f);
        _caster.BlobShadowRadius = radius / (1f + lift * 1.5f);
    }
}
