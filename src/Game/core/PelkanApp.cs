using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Core;

/// <summary>Starts the publisher SDK and names the ad placements.</summary>
public static class PelkanApp
{
    /// <summary>Where the host may put the application key; it is a build or machine setting, never in the repository.</summary>
    public const string ApplicationKeyVariable = "SPLICE_SPRINT_APP_KEY";

    public const string AD_INTERSTITIAL_INGREDIENT = "ad_interstitial_ingredient";
    public const string AD_INTERSTITIAL_LEVEL_STARTED = "ad_interstitial_level_started";
    public const string AD_INTERSTITIAL_LEVEL_BEFORE_COMPLETED = "ad_interstitial_level_before_completed";
    public const string AD_INTERSTITIAL_LEVEL_AFTER_COMPLETED = "ad_interstitial_level_after_completed";
    public const string AD_REWARDED_INGREDIENT_UNKNOWN = "ad_rewarded_ingredient_unknown";
    public const string AD_REWARDED_INGREDIENT_ON_FNISH_UNKNOWN = "ad_rewarded_ingredient_on_fnish_unknown";
    public const string AD_REWARDED_LOOTBOX = "ad_rewarded_lootbox";
    public const string AD_INTERSTITIAL_RESET = "ad_interstitial_reset";
    public const string AD_INTERSTITAL_LEVEL_FAILED = "ad_interstitial_level_failed";
    public const string AD_REWARDED_RESET = "ad_rewarded_reset";
    public const string AD_REWARDED_NAME = "ad_rewarded_name";
    public const string AD_REWARDED_INGREDIENT_ON_FNISH = "ad_rewarded_ingredient_on_finish";
    public const string AD_REWARDED_INGREDIENT = "ad_rewarded_ingredient";
    public const string SOFT_MONEY_PLACE_NAME = "soft_money_place_name";

    /// <summary>
    /// Initialises the SDK once per run. The host calls it as the application loads, before the
    /// start-up scene; the key comes from the SDK options or <see cref="ApplicationKeyVariable"/>.
    /// </summary>
    public static void init()
    {
        // A new Configure (tests, a restarted host) is a fresh SDK that needs initialising again.
        if (ReferenceEquals(_initialisedWith, PelkanSdk.Options)) return;
        var key = PelkanSdk.Options.ApplicationKey;
        if (string.IsNullOrEmpty(key)) key = Environment.GetEnvironmentVariable(ApplicationKeyVariable);
        // Fetch the remote flags once the SDK is up, so a bad remote file is reported at start-up
        // rather than at the first flag some screen happens to read.
        PelkanSdk.Initialized += ReadRemoteConfig;
        PelkanSdk.Initialize(key);
        if (PelkanSdk.IsInitialized) ReadRemoteConfig();
        _initialisedWith = PelkanSdk.Options;
    }

    private static SdkOptions? _initialisedWith;

    private static void ReadRemoteConfig()
    {
        PelkanSdk.Initialized -= ReadRemoteConfig;
        _ = PelkanGameConfig.Current;
    }

    /// <summary>"ad_rewarded" followed by "_" + part for each part.</summary>
    public static string ToRewardKey(params string[] key)
    {
        var text = "";
        foreach (var part in key) text += "_" + part;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "ad_rewarded{0}", text);
    }
}
