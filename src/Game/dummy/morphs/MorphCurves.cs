using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

/// <summary>The weight curve every grow and shrink uses unless a designer swaps it: 3t² − 2t³.</summary>
public static class MorphCurves
{
    public static Curve SmoothStep() => Curve.EaseInOut(0f, 0f, 1f, 1f);
}
