using SpliceSprint.Engine;

namespace SpliceSprint.Sdk;

public static partial class PelkanSdk
{
    private static readonly Dictionary<string, bool> LastAvailability = new(StringComparer.Ordinal);
    private static readonly List<string> OffersShown = new();

    /// <summary>Shows the overlays; set by the UI. Null answers every ad at once.</summary>
    public static IAdPresenter? AdPresenter { get; set; }

    public static int InterstitialsShown { get; private set; }
    public static int RewardedShown { get; private set; }

    /// <summary>Placements whose rewarded offer was reported as shown, in order.</summary>
    public static IReadOnlyList<string> RewardedOffersShown => OffersShown;

    private static void ResetAds()
    {
        AdPresenter = null;
        InterstitialsShown = 0;
        RewardedShown = 0;
        LastAvailability.Clear();
        OffersShown.Clear();
    }

    /// <summary>
    /// Asks for an interstitial. Returns false when none is shown; the caller then does at once what
    /// <paramref name="onClosed"/> would have done. When it returns true, <paramref name="onClosed"/>
    /// runs exactly once (at once when no presenter is set).
    /// </summary>
    public static bool ShowInterstitial(string placement, Action onClosed)
    {
        ArgumentNullException.ThrowIfNull(onClosed);
        if (!_reachable)
        {
            Log.Info($"{Tag}ShowInterstitial(placement={placement}) = false (offline)");
            return false;
        }
        var presenter = AdPresenter;
        if (presenter == null)
        {
            InterstitialsShown++;
            Log.Info($"{Tag}ShowInterstitial(placement={placement}) = true (closed at once)");
            onClosed();
            return true;
        }
        var once = Once(onClosed);
        var shown = presenter.ShowInterstitial(placement, once);
        if (shown) InterstitialsShown++;
        Log.Info($"{Tag}ShowInterstitial(placement={placement}) = {shown}");
        return shown;
    }

    /// <summary>Polled by offers about ten times a second: logged only when the answer changes.</summary>
    public static bool IsRewardedAvailable(string placement)
    {
        var available = _reachable && (AdPresenter?.IsRewardedAvailable(placement) ?? true);
        if (!LastAvailability.TryGetValue(placement, out var last) || last != available)
        {
            LastAvailability[placement] = available;
            Log.Info($"{Tag}IsRewardedAvailable(placement={placement}) = {available}");
        }
        return available;
    }

    /// <summary>Plays a rewarded video; <paramref name="onResult"/> gets true when it earned its reward, exactly once.</summary>
    public static void ShowRewarded(string placement, Action<bool> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        if (!_reachable)
        {
            Log.Info($"{Tag}ShowRewarded(placement={placement}): offline, not watched");
            onResult(false);
            return;
        }
        RewardedShown++;
        var presenter = AdPresenter;
        if (presenter == null)
        {
            Log.Info($"{Tag}ShowRewarded(placement={placement}): watched at once");
            onResult(true);
            return;
        }
        Log.Info($"{Tag}ShowRewarded(placement={placement})");
        var done = false;
        presenter.ShowRewarded(placement, watched =>
        {
            if (done) { Log.Warning($"{Tag}rewarded result for {placement} arrived twice; ignored"); return; }
            done = true;
            Log.Info($"{Tag}rewarded closed (placement={placement}, watched={watched})");
            onResult(watched);
        });
    }

    /// <summary>Tells the publisher that an offer to watch a video was put in front of the player.</summary>
    public static void RewardedOfferShown(string placement)
    {
        OffersShown.Add(placement);
        Log.Info($"{Tag}RewardedOfferShown(placement={placement})");
    }

    private static Action Once(Action a)
    {
        var done = false;
        return () =>
        {
            if (done) return;
            done = true;
            a();
        };
    }
}
