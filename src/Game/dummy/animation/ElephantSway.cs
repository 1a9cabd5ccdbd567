/*
 * Swings the trunk's joints and fans the ears around the rest rotations that Setup records, so
 * Setup has to run while the parts are in their rest pose. LateUpdate rebuilds each rotation from
 * rest and the clock, so nothing accumulates between ticks. Running, punching or dancing quickens
 * both motions, and a paused body leaves them as they are.
 */
using System.Numerics;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

/// <summary>The trunk swings and the ears fan.</summary>
public sealed class ElephantSway : MorphMotion
{
    private static readonly int[] Busy =
        [Hash(DummyAnimatorController.Running), Hash(DummyAnimatorController.PunchCombo), Hash(DummyAnimatorController.Dance)];

    private Transform? _trunk, _earL, _earR;
    private Quaternion _earRestL, _earRestR;
    private Transform[] _trunkSegments = Array.Empty<Transform>();
    private Quaternion[] _trunkRest = Array.Empty<Quaternion>();

    public void Setup(Transform trunk, Transform earL, Transform earR)
    {
        _trunk = trunk;
        _earL = earL;
        _earR = earR;
        _earRestL = earL.LocalRotation;
        _earRestR = earR.LocalRotation;
        var list = new List<Transform>();
        // Descends through the first "trunk_" child at each level; the trunk itself is left out,
        // and with no such child only the ears move.
        for (var t = trunk.ChildCount > 0 ? trunk : null; t != null;)
        {
            var next = t.Children.FirstOrDefault(c => c.GameObject.Name.StartsWith("trunk_", StringComparison.Ordinal));
            if (next == null) break;
            list.Add(next);
            t = next;
        }
        _trunkSegments = list.ToArray();
        _trunkRest = list.Select(s => s.LocalRotation).ToArray();
    }

    protected override void LateUpdate()
    {
        if (_trunk == null || Frozen) return;
        var busy = BodyIs(Busy);
        var freq = busy ? 1.6f : 0.45f;
        for (var i = 0; i < _trunkSegments.Length; i++)
        {
            // Each segment lags the one before by 0.12 of a cycle, while its z swing peaks at 5,
            // 10, then 15 degrees down the chain.
            var swing = MathF.Sin((Clock * freq - i * 0.12f) * MathF.Tau);
            _trunkSegments[i].LocalRotation = _trunkRest[i] * MathX.Euler(8f * swing, 0f, 10f * swing * (i + 1) * 0.5f);
        }
        var fan = MathF.Sin(Clock * (busy ? 2.4f : 0.8f) * MathF.Tau) * (busy ? 22f : 10f);
        if (_earL != null) _earL.LocalRotation = _earRestL * MathX.Euler(0f, fan, 0f);
        if (_earR != null) _earR.LocalRotation = _earRestR * MathX.Euler(0f, -fan, 0f);
    }
}
