namespace SpliceSprint.Sdk;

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
