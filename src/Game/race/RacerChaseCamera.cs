using System.Numerics;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Race;

/// <summary>
/// Behind and above a racer, turning with the road and easing after it. The first follow after a
/// <see cref="Reset"/> cuts straight to the racer.
/// </summary>
public struct RacerChaseCamera
{
    private static readonly Vector3 Offset = new(0f, 4.2f, -7.5f);
    private static readonly Vector3 LookAhead = new(0f, 1f, 5f);

    private Vector3 position;
    private float yaw;
    private bool placed;

    public void Reset() => placed = false;

    public void Follow(Transform camera, Transform target, float dt)
    {
        var at = target.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, target.Rotation);
        var flat = new Vector2(forward.X, forward.Z);
        var targetYaw = flat.LengthSquared() > 0.01f ? MathF.Atan2(flat.X, flat.Y) * MathX.Rad2Deg : yaw;
        yaw = placed ? MathX.LerpAngle(yaw, targetYaw, dt * 3f) : targetYaw;
        var heading = MathX.Euler(0f, yaw, 0f);
        var wanted = at + Vector3.Transform(Offset, heading);
        position = placed ? Vector3.Lerp(position, wanted, MathX.Clamp01(dt * 5f)) : wanted;
        placed = true;
        camera.Position = position;
        camera.LookAt(at + Vector3.Transform(LookAhead, heading));
    }
}
