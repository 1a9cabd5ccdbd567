namespace SpliceSprint.Engine;

/// <summary>Seedable random source. <see cref="Shared"/> is what game code uses; a run seeds it once.</summary>
public sealed class Rng
{
    private Random _random;

    public Rng(int seed) { _random = new Random(seed); Seed = seed; }

    public int Seed { get; private set; }

    public static Rng Shared { get; private set; } = new(Environment.TickCount);

    public static void SeedShared(int seed) => Shared = new Rng(seed);

    public void Reseed(int seed) { _random = new Random(seed); Seed = seed; }

    /// <summary>Integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>Float in [0, 1].</summary>
    public float Value => (float)_random.NextDouble();

    public bool Chance(float probability) => Value < probability;
}
