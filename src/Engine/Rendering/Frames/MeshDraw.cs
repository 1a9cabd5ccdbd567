using System.Numerics;

namespace SpliceSprint.Engine.Rendering;

/// <summary>
/// One mesh to draw: the renderer it came from, its material and property block, and the values
/// the shader reads, already resolved (the block's value over the material's). <see cref="ViewDepth"/>
/// is the depth of its bounds' centre in front of the camera; <see cref="Sequence"/> its place in the world's renderer list.
/// </summary>
public readonly record struct MeshDraw(
    MeshRenderer Renderer,
    Mesh Mesh,
    Material Material,
    MaterialPropertyBlock? PropertyBlock,
    Matrix4x4 Model,
    Color Color,
    float Emission,
    Texture? Texture,
    float Weight,
    Color EdgeColor,
    float ViewDepth,
    int Sequence)
{
    /// <summary>The shader the draw uses (the material's).</summary>
    public string Shader => Material.Shader;
}
