namespace SpliceSprint.Game.Scenes;

/// <summary>What <c>--scene track</c> shows: which level, the player's morphs, how many bots.</summary>
public sealed class TrackSceneSettings
{
    /// <summary>1-based level of the list the game would play.</summary>
    public int Level { get; set; } = 1;
    /// <summary>Morph names of the player's dummy; empty for the plain dummy.</summary>
    public IReadOnlyList<string> Morphs { get; set; } = [];
    /// <summary>Morph names every bot gets; null keeps their seeded picks.</summary>
    public IReadOnlyList<string>? BotMorphs { get; set; }
    /// <summary>Bots instead of the track's own count; null keeps the track's.</summary>
    public int? Bots { get; set; }
    /// <summary>Where the headless finish lines go.</summary>
    public Action<string> Output { get; set; } = Console.WriteLine;
    /// <summary>Set when the race is over: 0 with every racer in, 1 when some never arrived.</summary>
    public int? ExitCode { get; set; }
    /// <summary>Called at the start gun, after the racers are built and stand.</summary>
    public Action? RaceStarted { get; set; }
    /// <summary>Called once when the race is over, after <see cref="ExitCode"/> is set.</summary>
    public Action? RaceEnded { get; set; }
}
