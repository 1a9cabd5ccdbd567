/*
 * Beats two wings in mirror image, at a rate and width chosen by whether the body is in a flight
 * state; nothing moves until Setup supplies both wings.
 */
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

/// <summary>Wings beat hard while flying and breathe slowly otherwise.</summary>
public sealed class WingsFlap : MorphMotion
{
    private static readonly int[] Flight = [Hash(DummyAnimatorController.Flying), Hash(DummyAnimatorController.FlyToRun)];

    private Transform? _left, _right;
    private float _phase;

    public void Setup(Transform left, Transform right) { _left = left; _right = right; }

    protected override void LateUpdate()
    {
        if (_left == null || _right == null || Frozen) return;
        var flying = BodyIs(Flight);
        // Accumulating the phase keeps the wings from jumping mid-beat when the rate switches
        // between 3.2 and 0.7.
        _phase += Time.DeltaTime * (flying ? 3.2f : 0.7f);
        var amp = flying ? 38f : 7f;
        var a = MathF.Sin(_phase * MathF.Tau) * amp;
        _left.LocalRotation = MathX.Euler(0f, 25f, -a);
        _right.LocalRotation = MathX.Euler(0f, -25f, a);
    }
}
