using System.Numerics;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Laboratory;

/// <summary>The splash's crown of drops: it bursts open and shrinks away each time it is handed out.</summary>
public sealed class SplashPop : Component
{
    public float seconds = 0.45f;
    private float started;

    protected override void OnEnable()
    {
        started = Time.Now;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void Update()
    {
        var t = (Time.Now - started) / seconds;
        var s = t >= 1f ? 0f : MathF.Sin(MathX.Clamp01(t) * MathF.PI) * (1f + 0.3f * t);
        Transform.LocalScale = new Vector3(s);
    }
}
