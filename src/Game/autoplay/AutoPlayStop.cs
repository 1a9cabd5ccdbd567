namespace SpliceSprint.Game.AutoPlay;

/// <summary>A moment at which an autoplay run ends early, so a screenshot can show it.</summary>
public enum AutoPlayStop
{
    None,
    /// <summary>A digit of the count-down at full size, the loading cover gone.</summary>
    Countdown,
    /// <summary>The player stopped at a fork for as long as the choice is held back.</summary>
    Fork,
    /// <summary>Just after the win is stored, before the win screen covers the finish.</summary>
    Podium,
    /// <summary>The win screen with the ingredient progress filled and its button up.</summary>
    WinProgress,
    /// <summary>The win screen's roadmap with this level's step drawn.</summary>
    WinRoadmap,
    /// <summary>The lose screen with its retry up (the first race is given up for it).</summary>
    Lose,
    /// <summary>The win screen's lootbox open, its lid up and the vial halfway out.</summary>
    Lootbox,
}

/// <summary>The names <c>--until</c> takes; a new moment is a value above and a row here.</summary>
public static class AutoPlayStops
{
    public static readonly IReadOnlyList<(string Name, AutoPlayStop Stop)> Names =
    [
        ("countdown", AutoPlayStop.Countdown),
        ("fork", AutoPlayStop.Fork),
        ("podium", AutoPlayStop.Podium),
        ("win-progress", AutoPlayStop.WinProgress),
        ("win-roadmap", AutoPlayStop.WinRoadmap),
        ("lose", AutoPlayStop.Lose),
        ("lootbox", AutoPlayStop.Lootbox),
    ];

    public static string NameList => string.Join("|", Names.Select(n => n.Name));

    public static AutoPlayStop? Parse(string text)
    {
        foreach (var (name, stop) in Names)
            if (string.Equals(name, text, StringComparison.Ordinal)) return stop;
        return null;
    }

    public static string NameOf(AutoPlayStop stop)
    {
        foreach (var (name, s) in Names)
            if (s == stop) return name;
        return "none";
    }
}
