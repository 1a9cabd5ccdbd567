using System.Numerics;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Engine;

/// <summary>Whether a query sees trigger colliders.</summary>
public enum QueryTriggers
{
    Ignore = 0,
    Collide = 1,
}

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    /// <summary>Unit surface normal at the point, facing the ray.</summary>
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public readonly Transform? Transform => Collider?.Transform;
}

/// <summary>Queries against the running world's colliders.</summary>
public static class Physics
{
    public const int AllLayers = ~0;

    private static PhysicsWorld Current =>
        PhysicsWorld.Of(World.Current ?? throw new InvalidOperationException("No world is running."));

    /// <summary>World gravity, units per second squared.</summary>
    public static Vector3 Gravity { get => Current.Gravity; set => Current.Gravity = value; }

    /// <summary>The nearest collider on the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Current.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Current.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Fills <paramref name="results"/> with the colliders touching the sphere, in creation order,
    /// and returns how many; a full buffer drops the rest.
    /// </summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Current.OverlapSphere(center, radius, results, layerMask, triggers);
}
