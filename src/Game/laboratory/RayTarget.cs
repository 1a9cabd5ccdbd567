using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Game.Laboratory;

/// <summary>
/// Something a laboratory ray can hit: a mesh (the renderer on the same object) or a local box.
/// Only these count, so the room's walls never stop a ray.
/// </summary>
public sealed class RayTarget : Component
{
    public int layer;
    /// <summary>A box in local space; used when the object has no mesh to hit.</summary>
    public Bounds? box;

    private static readonly List<RayTarget> Targets = new();

    internal MeshRenderer? Renderer => GetComponent<MeshRenderer>();

    protected override void OnEnable() => Targets.Add(this);
    protected override void OnDisable() => Targets.Remove(this);

    /// <summary>Nearest hit among enabled targets whose layer is in <paramref name="mask"/> (all when -1).</summary>
    public static bool Raycast(Ray ray, out LabHit hit, int mask = -1)
    {
        hit = default;
        var best = float.PositiveInfinity;
        var found = false;
        for (var i = 0; i < Targets.Count; i++)
        {
            var t = Targets[i];
            if (!t.IsAlive || t.World != World.Current || !t.GameObject.ActiveInHierarchy) continue;
            if (mask != -1 && (mask & (1 << t.layer)) == 0) continue;
            if (t.box is { } b)
            {
                if (!HitBox(ray, t.Transform, b, out var d, out var n) || d >= best) continue;
                best = d;
                hit = new LabHit { Distance = d, Point = ray.GetPoint(d), Normal = n, Object = t.GameObject };
                found = true;
                continue;
            }
            var r = t.Renderer;
            if (r?.Mesh == null || !r.IsActiveAndEnabled) continue;
            if (!r.WorldBounds.IntersectRay(ray, out var enter) || enter > best) continue;
            if (!MeshRaycast.Raycast(ray, r.Mesh, r.Transform.LocalToWorld, out var mh, best)) continue;
            best = mh.Distance;
            // Face the ray: the mesh test takes both faces.
            var normal = Vector3.Dot(mh.Normal, ray.Direction) > 0 ? -mh.Normal : mh.Normal;
            hit = new LabHit { Distance = mh.Distance, Point = mh.Point, Normal = normal, Object = t.GameObject };
            found = true;
        }
        return found;
    }

    private static bool HitBox(Ray ray, Transform t, Bounds local, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = Vector3.UnitY;
        var toLocal = t.WorldToLocal;
        var o = Vector3.Transform(ray.Origin, toLocal);
        var dir = Vector3.TransformNormal(ray.Direction, toLocal);
        if (!local.IntersectRay(new Ray(o, dir), out var dl)) return false;
        var pLocal = o + Vector3.Normalize(dir) * dl;
        var world = t.TransformPoint(pLocal);
        distance = Vector3.Distance(ray.Origin, world);
        normal = -ray.Direction;
        return true;
    }
}
