using SpliceSprint.Engine;

namespace SpliceSprint.Game.Scenes;

/// <summary>Turns what stands on it slowly around the vertical axis.</summary>
public sealed class Turntable : Component
{
    public float degreesPerSecond = 24f;
    public bool spinning = true;
    public float yaw;

    public void Toggle() => spinning = !spinning;

    /// <summary>Stops the spin and turns by a step, so a designer can look from a chosen side.</summary>
    public void Turn(float degrees)
    {
        spinning = false;
        yaw = MathF.Round((yaw + degrees) / 45f) * 45f;
    }

    protected override void Update()
    {
        if (spinning) yaw = (yaw + degreesPerSecond * Time.DeltaTime) % 360f;
        Transform.LocalRotation = MathX.Euler(0f, yaw, 0f);
    }
}
