using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Game.Dummy;

/// <summary>Plays a mesh's blend shapes one after another as the weight rises.</summary>
public sealed class MorphBlendShapes : Component, ISubMoprh
{
    public sealed class SubMorph
    {
        public Curve curve = MorphCurves.SmoothStep();
        public MeshRenderer? meshRenderer;
        public int[] blendes = Array.Empty<int>();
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
            var mesh = m.meshRenderer?.Mesh;
            if (mesh == null) continue;
            var n = m.blendes.Length;
            var a = m.curve.Evaluate(w);
            for (var i = 0; i < n; i++) mesh.SetBlendShapeWeight(m.blendes[i], ShapeWeight(a, n, i));
        }
    }

    /// <summary>Weight (0..100) of shape <paramref name="i"/> of <paramref name="n"/> at curve value <paramref name="a"/>.</summary>
    public static float ShapeWeight(float a, int n, int i) =>
        100f * MathX.Clamp01(MathX.PingPong(Math.Clamp(a * n - i, 0f, 2f), 1f));
}
