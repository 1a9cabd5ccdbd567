using System.Numerics;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Cameras;

/// <summary>
/// Holds the racer's chase views level: at the racer, turned only by its heading, so a climb up a
/// wall lifts the views with the racer instead of swinging them under it.
/// </summary>
public sealed class ChaseViewMount : Component
{
    private float yaw;
    private bool placed;

    protected override void OnEnable() => Place();

    // In Update, after the racer's own follower moved it this tick, so the rig follows this tick's pose.
    protected override void Update() => Place();

    public void Place()
    {
        var racer = Transform.Parent;
        if (racer == null) return;
        var forward = Vector3.Transform(Vector3.UnitZ, racer.Rotation);
        var flat = new Vector2(forward.X, forward.Z);
        // Straight up a wall the heading is undefined: keep the last one.
        if (flat.LengthSquared() > 0.01f || !placed) yaw = MathF.Atan2(flat.X, flat.Y) * MathX.Rad2Deg;
        placed = true;
        Transform.SetPositionAndRotation(racer.Position, MathX.Euler(0f, yaw, 0f));
    }
}
