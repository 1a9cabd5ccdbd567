/*
 * Checks how window size, full screen and language are stored, applied at start-up and changed
 * from the settings panel. A memory store stands for the saved preferences, and starting a second
 * game on the same store plays a restart. A recording window lists the requests the game makes and
 * also plays the user who resizes it or toggles full screen. Start brings the game to its main
 * screen before a test looks at anything.
 */
using SpliceSprint.Engine;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Storage;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Tests.Core;
using SpliceSprint.Game.UI;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Tests.UI;

public sealed class DesktopSettingsTests
{
    /// <summary>
    /// Paths of the rows in the settings card are built on this prefix, so it ends with a slash.
    /// </summary>
    private const string Card = "MainCanvas/SettingsScreen/Panel/Card/";
    private static readonly WindowSize FullHd = new(1920, 1080);
    /// <summary>
    /// High enough for each offered size, so the monitor limits only what a test makes too large on
    /// purpose.
    /// </summary>
    private static readonly WindowSize Tall = new(2560, 1700);

    /// <summary>
    /// Wraps a bare JSON value in the version and value envelope that saved data uses, with an
    /// empty version, so the game finds it as if an earlier run had saved it.
    /// </summary>
    private static MemoryPreferenceStore Stored(string desktopValue)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(PlayerData.KEY_DESKTOP_SETTINGS, "{\"m_Version\":\"\",\"m_Value\":" + desktopValue + "}");
        return store;
    }

    /// <summary>
    /// Waits for the main screen and then one more second, so start-up work is done before the
    /// checks. The store is passed in and not created here, which lets a second call continue from
    /// what the first one saved.
    /// </summary>
    private static GameTestHost Start(MemoryPreferenceStore store, RecordingWindow? window, DesktopLaunch? launch = null)
    {
        var game = new GameTestHost(store: store, window: window, launch: launch);
        Assert.True(game.RunUntil(() => game.MainIsActive, 5f));
        game.Host.RunSeconds(1f);
        return game;
    }

    [Fact]
    public void Desktop_settings_have_their_own_key_pinned_byte_for_byte_and_leave_settings_alone()
    {
        using var env = new DataTestEnvironment();
        // Set before the value is assigned, because the version is written into the stored text.
        env.Host.World.GetService<ApplicationVersion>().Text = "2.4.1";
        var data = PlayerData.Instance;
        // Assigning Value writes to the store at once; the next check reads the text without a
        // call to Save.
        data.desktopSettings.Value = new PlayerData.DesktopSettings { fullScreen = true, windowWidth = 720, windowHeight = 1280, language = "de" };

        // Compared as a whole string, so renaming or reordering a field, which would change what
        // existing saves look like, fails here.
        Assert.Equal("{\"m_Version\":\"2.4.1\",\"m_Value\":{\"fullScreen\":true,\"windowWidth\":720,\"windowHeight\":1280,\"language\":\"de\"}}",
            env.Store.GetString(PlayerData.KEY_DESKTOP_SETTINGS));
        Assert.False(env.Store.HasKey(PlayerData.KEY_SETTINGS));
        // The other settings have no key until they are saved themselves, which shows that the
        // desktop settings never wrote it.
        data.settings.Save();
        Assert.Equal("{\"m_Version\":\"2.4.1\",\"m_Value\":{\"isSoundEnable\":true,\"isMusicEnable\":true,\"isVibrationEnable\":true}}",
            env.Store.GetString(PlayerData.KEY_SETTINGS));

        var fresh = env.Restart().desktopSettings.Value;
        Assert.Equal((true, 720, 1280, "de"), (fresh.fullScreen, fresh.windowWidth, fresh.windowHeight, fresh.language));
    }

    /// <summary>
    /// A language given on the command line keeps the stored "de" from being applied, so "en"
    /// remains. A bench or screenshot run makes no window request but still takes the language. A
    /// size of 5000x9000 is cut to the 2560x1700 monitor and -3x0 is raised to 540x960, both with a
    /// warning. An unknown language falls back to "en".
    /// </summary>
    public static TheoryData<string, bool, bool, string, string, string?> StartCases => new()
    {
        // stored value, --lang given, bench/screenshot run, language then, window requests, warning
        { "{\"fullScreen\":false,\"windowWidth\":720,\"windowHeight\":1280,\"language\":\"de\"}", false, false, "de", "size=720x1280 fullScreen=False", null },
        { "{\"fullScreen\":true,\"windowWidth\":720,\"windowHeight\":1280,\"language\":\"de\"}", true, false, "en", "size=720x1280 fullScreen=True", null },
        { "{\"fullScreen\":true,\"windowWidth\":720,\"windowHeight\":1280,\"language\":\"de\"}", false, true, "de", "", null },
        { "{\"fullScreen\":false,\"windowWidth\":5000,\"windowHeight\":9000,\"language\":\"\"}", false, false, "en", "size=2560x1700 fullScreen=False", "does not fit" },
        { "{\"fullScreen\":false,\"windowWidth\":-3,\"windowHeight\":0,\"language\":\"\"}", false, false, "en", "size=540x960 fullScreen=False", "does not fit" },
        { "{\"fullScreen\":false,\"windowWidth\":540,\"windowHeight\":960,\"language\":\"xx\"}", false, false, "en", "size=540x960 fullScreen=False", "no 'xx' text table" },
        { "{\"fullScreen\":false,\"windowWidth\":540,\"windowHeight\":960,\"language\":\"../en\"}", false, false, "en", "size=540x960 fullScreen=False", "no '../en' text table" },
    };

    [Theory]
    [MemberData(nameof(StartCases))]
    public void Start_applies_the_stored_window_and_language_unless_the_command_line_outranks_them(
        string stored, bool langOption, bool fixedWindow, string language, string requests, string? warning)
    {
        var window = new RecordingWindow(Tall, DesktopSettingsSystem.DefaultSize);
        using var game = Start(Stored(stored), window, new DesktopLaunch { LanguageFromCommandLine = langOption, FixedWindow = fixedWindow });

        Assert.Equal(language, PelkanSdk.Language);
        // Requests are joined in the order they were made, size before full screen; an empty
        // string means the window was left alone.
        Assert.Equal(requests, string.Join(" ", window.Requests));
        // Other warnings may appear in a good start; only one that mentions desktopSettings counts
        // against it.
        if (warning == null) Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("desktopSettings", StringComparison.Ordinal));
        else Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void A_player_sets_every_desktop_row_by_path_and_a_restart_keeps_them()
    {
        var store = new MemoryPreferenceStore();
        var window = new RecordingWindow(Tall, DesktopSettingsSystem.DefaultSize);
        // The block disposes the first game before the store is read and a second game starts,
        // while the store lives on.
        using (var game = Start(store, window))
        {
            game.Host.Tap("MainCanvas/SettingsScreen/Settings");
            // Gives the panel time to open, so that the taps below reach its rows.
            game.Host.RunSeconds(0.4f);
            game.Host.Tap(Card + "FullScreen/Switch");
            // Two presses step the size from the default to 900x1600, and one press on the
            // language row goes from English to German.
            game.Host.Tap(Card + "WindowSize/Button");
            game.Host.Tap(Card + "WindowSize/Button");
            game.Host.Tap(Card + "Language/Button");
            game.Host.RunSeconds(0.5f);

            Assert.True(window.FullScreen);
            Assert.Equal(new WindowSize(900, 1600), window.Size);
            Assert.Equal("de", PelkanSdk.Language);
            // A German caption in the open panel shows that the language switch refreshes labels
            // already on screen.
            Assert.Equal("Fenstergröße", UiPath.Find(game.World, Card + "WindowSize/Caption")!.GameObject.GetComponent<Text>()!.Value);
            Assert.Equal("900 × 1600", UiPath.Find(game.World, Card + "WindowSize/Button/Value")!.GameObject.GetComponent<Text>()!.Value);
            Assert.Equal("Deutsch", UiPath.Find(game.World, Card + "Language/Button/Value")!.GameObject.GetComponent<Text>()!.Value);

            // The player leaves full screen with the key and drags the window smaller.
            window.PlayerTogglesFullScreen();
            window.PlayerResizes(new WindowSize(600, 1000));
            game.Host.RunSeconds(0.5f);
            var toggle = UiPath.Find(game.World, Card + "FullScreen/Switch")!.GameObject.GetComponent<FullScreenBottonSettings>()!;
            Assert.Equal(toggle.circleOff!.AnchoredPosition, toggle.objectMove!.AnchoredPosition);
        }
        // Only the end is compared, which leaves the version out. The size is the one the player
        // dragged, not the last one picked in the row.
        Assert.EndsWith("{\"fullScreen\":false,\"windowWidth\":600,\"windowHeight\":1000,\"language\":\"de\"}}", store.GetString(PlayerData.KEY_DESKTOP_SETTINGS));
        Assert.False(store.GetString(PlayerData.KEY_SETTINGS, "").Length > 0, "the desktop rows never write the switches' key");

        // A new window holds no requests from the first game, so the list below shows what the
        // restart alone asked for.
        var again = new RecordingWindow(Tall, DesktopSettingsSystem.DefaultSize);
        using var next = Start(store, again);
        Assert.Equal("de", PelkanSdk.Language);
        Assert.Equal(["size=600x1000", "fullScreen=False"], again.Requests);
    }

    [Fact]
    public void Only_the_sizes_that_fit_the_monitor_are_offered()
    {
        var window = new RecordingWindow(new WindowSize(1280, 1024), DesktopSettingsSystem.DefaultSize);
        using var game = Start(new MemoryPreferenceStore(), window);
        // The sizes are upright, so the monitor's height decides: 960 fits into 1024, the next
        // sizes don't.
        Assert.Equal([new WindowSize(540, 960)], DesktopSettingsSystem.Instance.FittingSizes());
        // The monitor changes while the game runs, and the list must follow it at the next call. A
        // height of 1080 is still too low for 1280.
        window.Monitor = FullHd;
        Assert.Equal([new WindowSize(540, 960)], DesktopSettingsSystem.Instance.FittingSizes());
        window.Monitor = Tall;
        Assert.Equal(DesktopSettingsSystem.Sizes, DesktopSettingsSystem.Instance.FittingSizes());
    }
}
