namespace SpliceSprint.Engine.Rendering;

/// <summary>
/// Per-renderer overrides on top of the shared material: a renderer's value wins over the
/// material's. Reading a renderer's block gives a copy; write it back with
/// <see cref="MeshRenderer.SetPropertyBlock"/>.
/// </summary>
public sealed class MaterialPropertyBlock : ShaderProperties;
