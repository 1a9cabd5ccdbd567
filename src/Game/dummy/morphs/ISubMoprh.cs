namespace SpliceSprint.Game.Dummy;

/// <summary>A piece of a morph that follows the morph's weight (0 grown in, 1 shrunk away).</summary>
public interface ISubMoprh
{
    void Setup(MorphObject morph);
    void SetWeight(float weight);
    float GetWeight();
}
