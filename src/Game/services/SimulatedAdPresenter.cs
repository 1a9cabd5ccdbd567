/*
 * Bridges ad requests to the two overlays and reports each outcome through the caller's callback.
 */
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Services;

/// <summary>The SDK's ads shown by the two simulated overlays.</summary>
public sealed class SimulatedAdPresenter(AdsScreen rewarded, InterstitialScreen interstitial) : IAdPresenter
{
    public bool IsRewardedAvailable(string placement) => AdsWraper.isAvailableAds && rewarded.IsAlive && !rewarded.IsShowing;

    /// <summary>
    /// On false onClosed is not kept, so the caller must carry on by itself.
    /// </summary>
    public bool ShowInterstitial(string placement, Action onClosed) =>
        interstitial.IsAlive && interstitial.GameObject.ActiveInHierarchy && interstitial.Show(placement, onClosed);

    public void ShowRewarded(string placement, Action<bool> onResult)
    {
        if (!rewarded.IsAlive || !rewarded.GameObject.ActiveInHierarchy)
        {
            onResult(false);
            return;
        }
        // Lowered until the result is handled, so onResult itself still sees no rewarded ad
        // available; the finally raises it even if onResult throws.
        AdsWraper.isAvailableAds = false;
        rewarded.Show(placement, watched =>
        {
            try { onResult(watched); }
            finally { AdsWraper.isAvailableAds = true; }
        });
    }
}
