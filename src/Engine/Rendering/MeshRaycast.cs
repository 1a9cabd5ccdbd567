/*
 * Finds where a ray first meets rendered triangles by narrowing the search. RaycastAll skips
 * renderers whose world bounds the ray misses, the renderer overload supplies mesh and transform,
 * the mesh overload walks the triangles, and IntersectTriangle does the arithmetic. The nearest
 * distance so far becomes the limit for later tests, so of two equally near hits the later one
 * wins. Distances count lengths of ray.Direction, so they are world units only when it has unit
 * length.
 */
using System.Numerics;

namespace SpliceSprint.Engine.Rendering;

/// <summary>Rays against the triangles of rendered meshes (blend shapes applied), both faces.</summary>
public static class MeshRaycast
{
    /// <summary>Nearest hit of the ray on the renderer's mesh within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, MeshRenderer renderer, out MeshHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (renderer.Mesh == null) return false;
        // IsDrawable is not checked on this path, so a renderer with Visible false can still be
        // hit.
        if (!Raycast(ray, renderer.Mesh, renderer.Transform.LocalToWorld, out hit, maxDistance)) return false;
        hit.Renderer = renderer;
        return true;
    }

    /// <summary>The nearest hit among drawable renderers of the running world.</summary>
    public static bool RaycastAll(Ray ray, out MeshHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var registry = World.Current?.FindService<RenderRegistry>();
        if (registry == null) return false;
        var found = false;
        foreach (var r in registry.Renderers)
        {
            if (!r.IsDrawable) continue;
            if (!r.WorldBounds.IntersectRay(ray, out var enter) || enter > maxDistance) continue;
            // Goes into h, because a miss resets its out argument and would wipe the best hit.
            if (Raycast(ray, r, out var h, found ? hit.Distance : maxDistance))
            {
                hit = h;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Ray against a mesh placed by <paramref name="localToWorld"/>.</summary>
    public static bool Raycast(Ray ray, Mesh mesh, Matrix4x4 localToWorld, out MeshHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var pos = mesh.BlendedPositions;
        var idx = mesh.Indices;
        var best = maxDistance;
        var found = false;
        // Leftover indices that make no full triangle are ignored: 7 indices give triangles at 0
        // and 3.
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            int ia = idx[t], ib = idx[t + 1], ic = idx[t + 2];
            // As uint a negative index becomes huge, so one comparison rejects both ends of the
            // range.
            if ((uint)ia >= (uint)pos.Length || (uint)ib >= (uint)pos.Length || (uint)ic >= (uint)pos.Length) continue;
            // Working in world space keeps distances right under non-uniform scale.
            var a = Vector3.Transform(pos[ia], localToWorld);
            var b = Vector3.Transform(pos[ib], localToWorld);
            var c = Vector3.Transform(pos[ic], localToWorld);
            if (!IntersectTriangle(ray, a, b, c, out var d, out var bary) || d > best) continue;
            best = d;
            found = true;
            // Length is twice the triangle's area; near zero it cannot be normalized, hence the
            // UnitY fallback below.
            var n = Vector3.Cross(b - a, c - a);
            hit = new MeshHit
            {
                Distance = d,
                Point = ray.GetPoint(d),
                Normal = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY,
                TriangleIndex = t / 3,
                Barycentric = bary,
            };
        }
        return found;
    }

    /// <summary>Ray against one triangle (edge cross products, no plane step), both faces; hits at distance 0 or more.</summary>
    public static bool IntersectTriangle(Ray ray, Vector3 a, Vector3 b, Vector3 c, out float distance, out Vector2 barycentric)
    {
        distance = 0f;
        barycentric = default;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(ray.Direction, e2);
        var det = Vector3.Dot(e1, p);
        // Near zero means a ray parallel to the plane or a collapsed triangle. Either sign passes,
        // which admits both faces.
        if (MathF.Abs(det) < 1e-12f) return false;
        var inv = 1f / det;
        var s = ray.Origin - a;
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(ray.Direction, q) * inv;
        // For corners (0,0,0), (1,0,0), (0,1,0) and a ray from (0.25,0.25,-1) along +Z, det is -1,
        // u and v are 0.25 and t is 1.
        if (v < 0f || u + v > 1f) return false;
        var t = Vector3.Dot(e2, q) * inv;
        if (t < 0f) return false;
        distance = t;
        barycentric = new Vector2(u, v);
        return true;
    }
}
