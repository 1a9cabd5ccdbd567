/*
 * Checks which language the game starts in and that the chosen table reaches the screen.
 * LanguageChoice.Choose is tested alone with a made-up environment and culture, then Program.Run
 * with real variables, then a GameTestHost whose labels are compared with the German table. The
 * order is the --lang option, LC_ALL, LC_MESSAGES, LANG, then the system culture, with English
 * when the result isn't shipped. The log and the environment are shared by the whole process, so
 * the tests clear or restore them.
 */
using System.Globalization;
using System.Text.Json;
using SpliceSprint.Desktop;
using SpliceSprint.Engine;
using SpliceSprint.Game.UI.Localization;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Tests.Desktop;

public sealed class LanguageTests : IDisposable
{
    /// <summary>
    /// The tables offered to Choose in these tests, kept apart from the content folder so that a
    /// new translation doesn't change the expected results.
    /// </summary>
    private static readonly string[] Shipped = ["de", "en"];
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        Log.EchoToConsole = false;
        folder.Dispose();
    }

    [Theory]
    [InlineData(null, "de_DE.UTF-8", null, null, "de")]
    [InlineData(null, null, "de_AT.UTF-8", "en_US.UTF-8", "de")]  // LC_MESSAGES before LANG
    [InlineData(null, "en_GB.UTF-8", null, "de_DE.UTF-8", "en")]  // LC_ALL before everything
    [InlineData(null, null, null, "fr_FR.UTF-8", "en")]           // not shipped: English
    [InlineData(null, null, null, "C", "en")]
    [InlineData(null, null, null, "de_CH@euro", "de")]
    [InlineData("en", "de_DE.UTF-8", "de_DE.UTF-8", "de_DE.UTF-8", "en")] // --lang wins
    [InlineData("DE", null, null, "en_US.UTF-8", "de")]
    public void The_locale_picks_a_shipped_table(string? option, string? lcAll, string? lcMessages, string? lang, string expected)
    {
        // A null column acts as an unset variable. The lookup goes to this dictionary, so the
        // locale of the machine running the tests has no say.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, LanguageChoice.Choose(option, k => env.GetValueOrDefault(k), CultureInfo.InvariantCulture, Shipped).Code);
    }

    [Fact]
    public void Without_a_locale_the_system_language_decides()
    {
        // With no option and no variables only the culture is left: de-DE gives de, while ja-JP
        // has no table here and gives en.
        Assert.Equal("de", LanguageChoice.Choose(null, _ => null, new CultureInfo("de-DE"), Shipped).Code);
        Assert.Equal("en", LanguageChoice.Choose(null, _ => null, new CultureInfo("ja-JP"), Shipped).Code);
    }

    [Theory]
    [InlineData(new string[0], "de")]
    [InlineData(new[] { "--lang", "en" }, "en")]
    public void A_german_locale_starts_the_game_in_german_unless_told_otherwise(string[] extra, string expected)
    {
        var saved = new[] { "LC_ALL", "LC_MESSAGES", "LANG" }.ToDictionary(k => k, Environment.GetEnvironmentVariable);
        try
        {
            // Both are cleared because they come before LANG; a value left from the machine would
            // decide instead of the German one.
            Environment.SetEnvironmentVariable("LC_ALL", null);
            Environment.SetEnvironmentVariable("LC_MESSAGES", null);
            Environment.SetEnvironmentVariable("LANG", "de_DE.UTF-8");
            // Log lines stay between runs, so without clearing, the other row's language could
            // satisfy the checks below.
            Log.Clear();
            var code = Program.Run([.. new[] { "--headless", "--ticks", "5", "--data-dir", folder.Path }, .. extra], TextWriter.Null, TextWriter.Null);
            Assert.Equal(0, code);
            Assert.True(Log.Contains($"Language: {expected} (from"));
            Assert.True(Log.Contains($"language={expected}"));
        }
        finally
        {
            foreach (var (k, v) in saved) Environment.SetEnvironmentVariable(k, v);
        }
    }

    [Fact]
    public void A_language_without_a_table_is_a_usage_error()
    {
        var err = new StringWriter();
        // "fr" has the form of a language code, so it is the list of tables that turns it down,
        // and the message names what can be chosen.
        Assert.Equal(2, Program.Run(["--headless", "--lang", "fr", "--data-dir", folder.Path], TextWriter.Null, err));
        Assert.Contains("--lang takes one of: de, en", err.ToString());
    }

    [Fact]
    public void In_german_every_text_from_the_start_up_screen_on_is_german()
    {
        // The expected texts are read from the table beside the test program, so rewording a
        // translation needs no change here.
        var german = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "localization", "de.json")))!;
        using var game = new GameTestHost(new SdkOptions { Language = "de", InitializationSeconds = 0.5f });

        game.Host.Tick();
        // Collected after a single tick, while the start-up screen is still showing; the main
        // scene's labels are gathered separately later.
        var startup = Labels(game);
        Assert.Contains(("loading", german["loading"]), startup);
        Assert.Contains(("startup_subtitle", german["startup_subtitle"]), startup);

        Assert.True(game.RunUntil(() => game.MainIsActive, 10f));
        game.Host.RunSeconds(0.5f);
        var main = Labels(game);
        Assert.NotEmpty(main);
        // A text with '{' has its placeholders filled in at run time, so for those only the key is
        // checked. Any other label must show the table's text exactly.
        foreach (var (key, shown) in startup.Concat(main))
            Assert.True(german.TryGetValue(key, out var text) && (shown == text || text.Contains('{')), $"{key}: '{shown}'");
    }

    /// <summary>
    /// A list and not a dictionary, because several labels may use the same key. Labels in inactive
    /// objects are left out, as the player doesn't see them.
    /// </summary>
    private static List<(string Key, string Shown)> Labels(GameTestHost game) =>
        [.. game.World.FindAll<LocalizationText>().Where(l => l.Label != null && l.GameObject.ActiveInHierarchy).Select(l => (l.key, l.Label!.Value))];
}
