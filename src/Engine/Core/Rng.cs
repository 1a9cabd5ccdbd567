namespace SpliceSprint.Engine;

/// <summary>
/// Seedable random source. Game code draws from its world's (<c>world.GetService&lt;Rng&gt;()</c>),
/// which a run seeds once; unseeded it starts from the clock.
/// </summary>
public sealed class Rng
{
    private Random _random;

    public Rng() : this(Environment.TickCount) { }

    public Rng(int seed) { _random = new Random(seed); Seed = seed; }

    public int Seed { get; private set; }

    public void Reseed(int seed) { _random = new Random(seed); Seed = seed; }

    /// <summary>Integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>Float in [0, 1].</summary>
    public float Value => (float)_random.NextDouble();

    public bool Chance(float probability) => Value < probability;
}
