namespace SpliceSprint.Sdk;

/// <summary>How the publisher stand-in behaves. The host fills it from its options; tests make their own.</summary>
public sealed class SdkOptions
{
    /// <summary>Simulated start-up time in real-time seconds of the running world.</summary>
    public float InitializationSeconds { get; init; } = 1.5f;

    /// <summary>
    /// When the application loaded (UTC). A real SDK starts with the application, so its start-up
    /// delay runs from then, not from the first tick; null (tests) counts the world's ticks only.
    /// </summary>
    public DateTime? ApplicationLoadedUtc { get; init; }

    /// <summary>Report "initialised" from the first call (tests).</summary>
    public bool AlreadyInitialized { get; init; }

    /// <summary>Where <c>remote-config.json</c> is read and <c>analytics.jsonl</c> is appended; null keeps both in memory only.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Starts with internet reachability off (<c>--offline</c>).</summary>
    public bool Offline { get; init; }

    /// <summary>Language code of the first string table.</summary>
    public string Language { get; init; } = "en";

    /// <summary>Identifies the game to the publisher. Never written to the log.</summary>
    public string? ApplicationKey { get; init; }
}
