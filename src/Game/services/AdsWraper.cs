using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Services;

/// <summary>The game's three calls into the SDK for rewarded videos.</summary>
public static class AdsWraper
{
    /// <summary>Whether the simulated ad counts as loaded; it is not while it plays.</summary>
    public static bool isAvailableAds = true;

    /// <summary>True from a rewarded request until its close callback has run.</summary>
    public static bool IsAdsProcess { get; private set; }

    public static bool IsRewardedAvailable(string place) => PelkanSdk.IsRewardedAvailable(place);

    public static void ShowRewarded(string place, Action<bool> onCloseCallback)
    {
        IsAdsProcess = true;
        PelkanSdk.ShowRewarded(place, result =>
        {
            try { onCloseCallback(result); }
            finally { IsAdsProcess = false; }
        });
    }

    public static void TrackRewardedOffer(string place) => PelkanSdk.RewardedOfferShown(place);

    /// <summary>Back to the start-up state (a new run, tests).</summary>
    public static void Reset()
    {
        isAvailableAds = true;
        IsAdsProcess = false;
    }
}
