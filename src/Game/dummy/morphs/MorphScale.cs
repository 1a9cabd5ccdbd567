/*
 * Sizes the part's roots from the morph's weight, with one curve per group of roots.
 */
using System.Numerics;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

/// <summary>Shrinks the part's roots into the joint they grow from.</summary>
public sealed class MorphScale : Component, ISubMoprh
{
    public sealed class SubMorph
    {
        public Curve curve = MorphCurves.SmoothStep();
        public Transform?[] roots = Array.Empty<Transform?>();
    }

    public float weight;
    public List<SubMorph> morphs = new();

    public void Setup(MorphObject morph) { }
    public float GetWeight() => weight;

    public void SetWeight(float w)
    {
        weight = w;
        foreach (var m in morphs)
        {
            if (m.roots.Length == 0) continue;
            // Inverted because weight 1 means shrunk away. With the default curve, weight 0 gives
            // scale 1, 0.25 gives about 0.84 and 1 gives 0.
            var s = 1f - m.curve.Evaluate(w);
            foreach (var r in m.roots)
                if (r != null) r.LocalScale = new Vector3(s);
        }
    }
}
