namespace SpliceSprint.Sdk;

/// <summary>How the publisher stand-in behaves. The host fills it from its options; tests make their own.</summary>
public sealed class SdkOptions
{
    /// <summary>Simulated start-up time in real-time seconds of the running world.</summary>
    public float InitializationSeconds { get; init; } = 1.5f;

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

/// <summary>One analytics report as the publisher would receive it.</summary>
public sealed record AnalyticsEvent(string Kind, string? Name = null, int? Level = null, int? Score = null, int? Number = null)
{
    public override string ToString()
    {
        var parts = new List<string>(4);
        if (Name != null) parts.Add($"name={Name}");
        if (Level != null) parts.Add($"level={Level}");
        if (Score != null) parts.Add($"score={Score}");
        if (Number != null) parts.Add($"number={Number}");
        return parts.Count == 0 ? Kind : $"{Kind}({string.Join(", ", parts)})";
    }
}

/// <summary>
/// Shows the full-screen ads. The UI sets one; without it every ad answers at once
/// (an interstitial closes immediately, a rewarded video counts as watched).
/// </summary>
public interface IAdPresenter
{
    bool IsRewardedAvailable(string placement);

    /// <summary>Returns false to refuse; when it returns true it must call <paramref name="onClosed"/> exactly once, later or at once.</summary>
    bool ShowInterstitial(string placement, Action onClosed);

    /// <summary>Must call <paramref name="onResult"/> exactly once: true when the video earned its reward.</summary>
    void ShowRewarded(string placement, Action<bool> onResult);
}
