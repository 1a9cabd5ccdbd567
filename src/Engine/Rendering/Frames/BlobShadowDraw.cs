using System.Numerics;

namespace SpliceSprint.Engine.Rendering;

/// <summary>A soft dark disc on the ground: its centre (already lifted off the ground) and radius in world units.</summary>
public readonly record struct BlobShadowDraw(MeshRenderer Caster, Vector3 Centre, float Radius);
