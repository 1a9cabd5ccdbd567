using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.AutoPlay;

/// <summary>What an autoplay run is asked to do.</summary>
public sealed record AutoPlaySettings
{
    /// <summary>Levels to win before the run ends.</summary>
    public int Levels { get; init; } = 1;

    /// <summary>The stored level whose first race is given up (and retried); null: none.</summary>
    public int? GiveUpLevel { get; init; }

    public AutoPlayStop Until { get; init; }

    /// <summary>The sides to take at the run's forks, in order (a test that wants given roads); past its end, seeded picks.</summary>
    public IReadOnlyList<RoadDirection>? ForkSides { get; init; }

    /// <summary>Seeds the bot's own picks, apart from the game's random source.</summary>
    public int Seed { get; init; }

    /// <summary>Where the result lines go.</summary>
    public Action<string> Output { get; init; } = _ => { };

    /// <summary>Race figures; null when not benching.</summary>
    public RaceBench? Bench { get; init; }

    /// <summary>Game time a level may take from one laboratory to the next before the run counts as stuck.</summary>
    public float StallSeconds { get; init; } = 600f;
}
