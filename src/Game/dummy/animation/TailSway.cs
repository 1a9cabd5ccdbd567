/*
 * Bends the tail segments sideways around the rest rotations captured in Setup; until that runs
 * the arrays are empty and LateUpdate moves nothing. Swimming is tested before running, and a
 * paused body holds the last pose.
 */
using System.Numerics;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

/// <summary>A wave runs down the tail; it lashes while swimming.</summary>
public sealed class TailSway : MorphMotion
{
    private static readonly int Swimming = Hash(DummyAnimatorController.Swimming);
    private static readonly int Running = Hash(DummyAnimatorController.Running);

    private Transform[] _segments = Array.Empty<Transform>();
    private Quaternion[] _rest = Array.Empty<Quaternion>();

    public void Setup(Transform[] segments)
    {
        _segments = segments;
        _rest = segments.Select(s => s.LocalRotation).ToArray();
    }

    protected override void LateUpdate()
    {
        if (Frozen) return;
        var swim = BodyIs(Swimming);
        var run = BodyIs(Running);
        var freq = swim ? 1.6f : run ? 1.4f : 0.5f;
        var amp = swim ? 22f : run ? 10f : 6f;
        for (var i = 0; i < _segments.Length; i++)
        {
            // The swing widens towards the tip: at the swimming amplitude of 22, segment 0 reaches
            // 8.8 degrees and segment 4 the full 22.
            var yaw = MathF.Sin((Clock * freq - i * 0.15f) * MathF.Tau) * amp * (0.4f + i * 0.15f);
            _segments[i].LocalRotation = _rest[i] * MathX.Euler(0f, yaw, 0f);
        }
    }
}
