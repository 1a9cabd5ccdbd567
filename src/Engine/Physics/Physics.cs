using System.Numerics;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Engine;

/// <summary>Queries against the running world's colliders.</summary>
public static class Physics
{
    public const int AllLayers = ~0;

    private static PhysicsWorld Current =>
        PhysicsWorld.Of(World.Current ?? throw new InvalidOperationException("No world is running."));

    /// <summary>Compiles the simulation's contact code ahead of its first pile of bodies (once per process; a loading screen's job).</summary>
    public static void WarmUp() => PhysicsWorld.WarmUp();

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
