namespace SpliceSprint.Engine.Particles;

/// <summary>A value drawn uniformly from [Min, Max] for each new particle; a single number converts to a constant.</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public static implicit operator MinMax(float constant) => new(constant, constant);

    public float Draw(Rng rng) => Min == Max ? Min : rng.Range(Min, Max);
}
