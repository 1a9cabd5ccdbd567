namespace SpliceSprint.Game.Core;

/// <summary>What the desktop program was told on its command line that outranks the stored desktop settings.</summary>
public sealed class DesktopLaunch
{
    /// <summary>The language came from the command line, so the stored one waits for the next plain start.</summary>
    public bool LanguageFromCommandLine { get; init; }

    /// <summary>Benchmarks and screenshots run in the plain 540x960 window, whatever is stored, and store nothing of it.</summary>
    public bool FixedWindow { get; init; }

    /// <summary>The laboratory with the ability bars was asked for, instead of the one with the road icons.</summary>
    public bool AbilityLaboratory { get; init; }

    /// <summary>The debug tools open at start (<c>--debug</c>); F1 opens and closes them any time.</summary>
    public bool Debug { get; init; }
}
