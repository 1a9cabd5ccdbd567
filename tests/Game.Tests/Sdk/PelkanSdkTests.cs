/*
 * Exercises the static PelkanSdk facade: analytics, ads, connectivity, localized strings and rate
 * requests. As its state is shared by the whole process, the constructor clears the log and
 * configures the SDK onto a temporary folder, and Dispose puts default options back. Tests call
 * the facade as the game would, then read its recorded lists, its log lines or the analytics file.
 * Ad calls are answered by the SDK itself unless a presenter is set, in which case the presenter's
 * callbacks pass through the SDK to the caller.
 */
using System.Text.Json;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Content;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Tests.Sdk;

public class PelkanSdkTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public PelkanSdkTests()
    {
        // Several tests search the log or count its entries, so lines left by an earlier test
        // would mislead them.
        Log.Clear();
        PelkanSdk.Configure(new SdkOptions { AlreadyInitialized = true, DataFolder = _dir.Path });
    }

    public void Dispose()
    {
        // The SDK is pointed away from the temporary folder before that folder is disposed.
        PelkanSdk.Configure(new SdkOptions());
        _dir.Dispose();
    }

    [Fact]
    public void Analytics_are_kept_in_memory_and_appended_as_json_lines()
    {
        PelkanSdk.ReportLevelStarted(3);
        PelkanSdk.ReportChunkStarted("runer_started", 1);
        // Takes no arguments: the name and number come from the last ReportChunkStarted. They
        // outlast the completion, as the later ReportChunkFailed still carries runer_started and
        // 1.
        PelkanSdk.ReportChunkCompleted();
        PelkanSdk.ReportLevelCompleted(3, 100);
        PelkanSdk.ReportLevelFailed(4, 0);
        PelkanSdk.ReportChunkFailed();
        PelkanSdk.ReportCustomEvent("reset_button_cliced");

        // Compares the whole list in order, so a stray event from elsewhere fails it as surely as
        // a missing one.
        Assert.Equal(
        [
            new AnalyticsEvent("level_started", Level: 3),
            new AnalyticsEvent("chunk_started", "runer_started", Number: 1),
            new AnalyticsEvent("chunk_completed", "runer_started", Number: 1),
            new AnalyticsEvent("level_completed", Level: 3, Score: 100),
            new AnalyticsEvent("level_failed", Level: 4, Score: 0),
            new AnalyticsEvent("chunk_failed", "runer_started", Number: 1),
            new AnalyticsEvent("custom", "reset_button_cliced"),
        ], PelkanSdk.Analytics);

        var lines = File.ReadAllLines(_dir.File(PelkanSdk.AnalyticsFileName));
        Assert.Equal(7, lines.Length);
        // Each line is parsed on its own as a JSON document. Index 1 is the chunk start, the first
        // event with both a name and a number.
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("chunk_started", second.RootElement.GetProperty("event").GetString());
        Assert.Equal("runer_started", second.RootElement.GetProperty("name").GetString());
        Assert.Equal(1, second.RootElement.GetProperty("number").GetInt32());
        Assert.True(Log.Contains("Sdk: Report level_completed(level=3, score=100)"));
    }

    [Fact]
    public void Without_a_presenter_every_ad_answers_at_once()
    {
        var closed = 0;
        var results = new List<bool>();

        Assert.True(PelkanSdk.ShowInterstitial("ad_interstitial_level_started", () => closed++));
        Assert.True(PelkanSdk.IsRewardedAvailable("ad_rewarded_lootbox"));
        PelkanSdk.ShowRewarded("ad_rewarded_lootbox", results.Add);
        PelkanSdk.RewardedOfferShown("ad_rewarded_lootbox");

        // Both callbacks have already run when the calls return; with no presenter a rewarded
        // video counts as watched.
        Assert.Equal(1, closed);
        Assert.Equal([true], results);
        Assert.Equal(["ad_rewarded_lootbox"], PelkanSdk.RewardedOffersShown);
        Assert.True(Log.Contains("Sdk: ShowInterstitial(placement=ad_interstitial_level_started)"));
    }

    [Fact]
    public void Offline_refuses_interstitials_and_reports_rewarded_videos_unwatched()
    {
        PelkanSdk.Configure(new SdkOptions { AlreadyInitialized = true, Offline = true });
        var closed = 0;
        var results = new List<bool>();

        Assert.False(PelkanSdk.IsInternetReachable);
        // A refused interstitial returns false and does not call the close callback, so the caller
        // has to go on by itself. A rewarded request does always answer here, with false.
        Assert.False(PelkanSdk.ShowInterstitial("ad_interstitial_ingredient", () => closed++));
        Assert.False(PelkanSdk.IsRewardedAvailable("ad_rewarded_lootbox"));
        PelkanSdk.ShowRewarded("ad_rewarded_lootbox", results.Add);

        Assert.Equal(0, closed);
        Assert.Equal([false], results);
        // Reachability can change at run time, without another Configure.
        PelkanSdk.SetInternetReachable(true);
        Assert.True(PelkanSdk.IsRewardedAvailable("ad_rewarded_lootbox"));
    }

    /// <summary>
    /// Keeps the callbacks instead of running them, so a test can fire them late, twice or with
    /// contradicting results. With Refuse set it still stores the close callback but reports that
    /// nothing was shown.
    /// </summary>
    private sealed class SloppyPresenter : IAdPresenter
    {
        public Action? PendingClose;
        public Action<bool>? PendingResult;
        public bool Refuse;
        public bool IsRewardedAvailable(string placement) => false;
        public bool ShowInterstitial(string placement, Action onClosed) { PendingClose = onClosed; return !Refuse; }
        public void ShowRewarded(string placement, Action<bool> onResult) => PendingResult = onResult;
    }

    [Fact]
    public void A_presenter_decides_and_its_callbacks_reach_the_game_once()
    {
        var presenter = new SloppyPresenter();
        PelkanSdk.AdPresenter = presenter;
        var closed = 0;
        var results = new List<bool>();

        Assert.False(PelkanSdk.IsRewardedAvailable("ad_rewarded_lootbox"));
        Assert.True(PelkanSdk.ShowInterstitial("ad_interstitial_ingredient", () => closed++));
        Assert.Equal(0, closed);
        presenter.PendingClose!();
        // The repeated close must be swallowed, or the game would continue twice after one ad.
        presenter.PendingClose!();
        PelkanSdk.ShowRewarded("ad_rewarded_lootbox", results.Add);
        presenter.PendingResult!(false);
        // The first answer stands: a later true cannot turn an unwatched video into a reward.
        presenter.PendingResult!(true);
        presenter.Refuse = true;

        Assert.Equal(1, closed);
        Assert.Equal([false], results);
        Assert.False(PelkanSdk.ShowInterstitial("ad_interstitial_ingredient", () => closed++));
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Strings_follow_the_language_and_a_missing_key_gives_itself_with_one_warning()
    {
        var changes = 0;
        // Counts real changes: switching to de raises it once, while the unknown xx leaves both
        // the language and the count as they were.
        PelkanSdk.LanguageChanged += () => changes++;

        Assert.StartsWith("No internet", PelkanSdk.GetString("no_internet_connection_message"));
        Assert.True(PelkanSdk.HasString("no_internet_connection_message"));
        PelkanSdk.SetLanguage("de");
        Assert.StartsWith("Keine Internetverbindung", PelkanSdk.GetString("no_internet_connection_message"));
        Assert.Equal("de", PelkanSdk.Language);
        Assert.Equal(1, changes);

        Assert.False(PelkanSdk.HasString("no_such_key"));
        Assert.Equal("no_such_key", PelkanSdk.GetString("no_such_key"));
        Assert.Equal("no_such_key", PelkanSdk.GetString("no_such_key"));
        // The key was looked up twice but warned about once, so a text fetched repeatedly does not
        // flood the log.
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("key=no_such_key"));

        PelkanSdk.SetLanguage("xx");
        Assert.Equal("de", PelkanSdk.Language);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void Every_language_table_has_the_same_keys()
    {
        var folder = Path.Combine(ContentLoader.DefaultRoot, PelkanSdk.LocalizationFolder);
        // Tables are found by listing the folder, so a newly added language file is checked
        // without touching this test.
        var tables = Directory.GetFiles(folder, "*.json")
            .ToDictionary(f => Path.GetFileNameWithoutExtension(f)!, f => JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(f))!);
        Assert.Contains("en", tables.Keys);
        Assert.Contains("de", tables.Keys);
        // Keys are sorted before comparing, so their order within a file is free; only a missing
        // or extra key fails.
        var keys = tables["en"].Keys.Order().ToList();
        Assert.All(tables, t => Assert.Equal(keys, t.Value.Keys.Order()));
    }

    [Fact]
    public void The_rate_request_is_counted()
    {
        PelkanSdk.RequestRateApp();
        PelkanSdk.RequestRateApp();
        Assert.Equal(2, PelkanSdk.RateRequests);
        Assert.True(Log.Contains("Sdk: RequestRateApp() #2"));
    }
}
