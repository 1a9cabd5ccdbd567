/*
 * Passes the morph's weight through each group's curve and writes the result as a material
 * property on that group's renderers.
 */
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Game.Dummy;

/// <summary>Drives the dissolve ("_Weight") of the part's renderers.</summary>
public sealed class MorphRender : Component, ISubMoprh
{
    public sealed class SubMorph
    {
        public Curve curve = MorphCurves.SmoothStep();
        public MeshRenderer?[] renderers = Array.Empty<MeshRenderer?>();
    }

    public readonly string weightProprety = Material.WeightProperty;
    public float weight;
    public List<SubMorph> morphs = new();
    private readonly MaterialPropertyBlock _block = new();

    public void Setup(MorphObject morph) { }
    public float GetWeight() => weight;

    public void SetWeight(float w)
    {
        weight = w;
        foreach (var m in morphs)
        {
            var v = m.curve.Evaluate(w);
            foreach (var r in m.renderers)
            {
                if (r == null) continue;
                // One block serves all renderers, so each renderer's own properties are loaded
                // first; otherwise values left from the previous renderer would be written to this
                // one.
                r.GetPropertyBlock(_block);
                _block.SetFloat(weightProprety, v);
                r.SetPropertyBlock(_block);
            }
        }
    }
}
