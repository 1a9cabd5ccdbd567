using System.Numerics;

namespace SpliceSprint.Engine.Rendering;

/// <summary>
/// Draws <see cref="Mesh"/> at the object's transform with <see cref="SharedMaterial"/>, overridden
/// value by value by its property block.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? _instanced;
    private MaterialPropertyBlock? _block;

    public Mesh? Mesh { get; set; }

    /// <summary>Its pose at the last two ticks, kept by <see cref="PoseHistory"/>.</summary>
    public PoseTrack Pose;

    /// <summary>The material as shared with other renderers; editing it changes them all.</summary>
    public Material? SharedMaterial
    {
        get => _instanced ?? _shared;
        set { _shared = value; _instanced = null; }
    }
    private Material? _shared;

    /// <summary>
    /// This renderer's own material: reading it the first time copies the shared one, so edits stay
    /// on this renderer. Assigning makes the given material this renderer's own (no copy).
    /// </summary>
    public Material? Material
    {
        get
        {
            if (_instanced == null && _shared != null) _instanced = new Material(_shared) { Name = _shared.Name + " (Instance)" };
            return _instanced;
        }
        set { _shared = value; _instanced = value; }
    }

    /// <summary>Drawn only when true (and the component is active and enabled).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Puts a soft dark disc on the ground below the renderer.</summary>
    public bool CastBlobShadow { get; set; }

    /// <summary>Disc radius in world units; 0 sizes it from the renderer's world bounds.</summary>
    public float BlobShadowRadius { get; set; }

    /// <summary>World height of the ground under the renderer; null puts the disc at the bottom of its world bounds.</summary>
    public float? BlobShadowGround { get; set; }

    /// <summary>True when a non-empty property block is set.</summary>
    public bool HasPropertyBlock => _block is { IsEmpty: false };

    /// <summary>The live overrides for the renderer (read-only use; null when none).</summary>
    public MaterialPropertyBlock? PropertyBlock => _block;

    /// <summary>Copies the renderer's overrides into <paramref name="into"/> (cleared first).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        into.Clear();
        if (_block != null) into.CopyPropertiesFrom(_block);
    }

    /// <summary>Replaces the renderer's overrides by a copy of <paramref name="block"/>; null clears them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block == null || block.IsEmpty) { _block = null; return; }
        _block ??= new MaterialPropertyBlock();
        _block.Clear();
        _block.CopyPropertiesFrom(block);
    }

    /// <summary>The value the shader sees: the block's, else the material's, else <paramref name="fallback"/>.</summary>
    public float ResolveFloat(string name, float fallback = 0f)
    {
        if (_block != null && _block.TryGetFloat(name, out var v)) return v;
        return SharedMaterial != null && SharedMaterial.TryGetFloat(name, out v) ? v : fallback;
    }

    public Color ResolveColor(string name, Color fallback)
    {
        if (_block != null && _block.TryGetColor(name, out var v)) return v;
        return SharedMaterial != null && SharedMaterial.TryGetColor(name, out v) ? v : fallback;
    }

    public Vector4 ResolveVector(string name)
    {
        if (_block != null && _block.TryGetVector(name, out var v)) return v;
        return SharedMaterial != null && SharedMaterial.TryGetVector(name, out v) ? v : Vector4.Zero;
    }

    public Texture? ResolveTexture(string name)
    {
        if (_block != null && _block.TryGetTexture(name, out var v)) return v;
        return SharedMaterial != null && SharedMaterial.TryGetTexture(name, out v) ? v : null;
    }

    /// <summary>Mesh bounds carried to world space.</summary>
    public Bounds WorldBounds => Mesh == null ? new Bounds(Transform.Position, Vector3.Zero) : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    /// <summary>Would the renderer draw now (ignoring the camera)?</summary>
    public bool IsDrawable => Visible && IsActiveAndEnabled && IsAlive && Mesh != null && SharedMaterial != null;

    protected override void OnEnable() => World.GetService<RenderRegistry>().Add(this);
    protected override void OnDisable() => World.GetService<RenderRegistry>().Remove(this);
}
