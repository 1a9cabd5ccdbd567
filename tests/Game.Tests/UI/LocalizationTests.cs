/*
 * Checks that labels show the text for their key, follow a language switch and cope with bad table
 * entries. Fixture writes small English and German tables to a temporary folder and points the
 * world's ContentLoader at it, so most tests don't depend on the game's own texts. Only the last
 * test reads the shipped tables, to compare their keys.
 */
using System.Text.Json;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Content;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Tests.Core;
using SpliceSprint.Game.UI.Localization;

namespace SpliceSprint.Game.Tests.UI;

public sealed class LocalizationTests
{
    /// <summary>
    /// The loader is set after both files are written, and the language starts as English.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly TempFolder Folder = new();
        public readonly DataTestEnvironment Env = new();

        public Fixture()
        {
            Directory.CreateDirectory(Folder.File("localization"));
            // The doubled backslash puts a backslash and an n into the table, not a line break;
            // the label must turn that pair into <br>. The "brace" text has an unclosed brace,
            // which makes it an invalid format string.
            Write("en", new()
            {
                ["hello"] = "Hello", ["lines"] = "one\\ntwo", ["score"] = "{0} of {1}", ["brace"] = "odd { brace",
            });
            Write("de", new() { ["hello"] = "Hallo", ["lines"] = "eins\\nzwei", ["score"] = "{0} von {1}" });
            Env.Host.World.SetService(new ContentLoader(Folder.Path));
        }

        private void Write(string lang, Dictionary<string, string> table) =>
            File.WriteAllText(Folder.File($"localization/{lang}.json"), JsonSerializer.Serialize(table));

        /// <summary>
        /// The object is inactive while the key is set, so the text is first looked up on
        /// activation, with the key in place. The "old" text tells a label that was blanked from
        /// one that was never touched.
        /// </summary>
        public (LocalizationText Loc, Text Label) Label(string key, string before = "old")
        {
            var go = new GameObject("Label", new RectTransform(), null);
            go.SetActive(false);
            var label = go.AddComponent<Text>();
            label.Value = before;
            label.Wrap = false;
            var loc = go.AddComponent<LocalizationText>();
            loc.key = key;
            go.SetActive(true);
            return (loc, label);
        }

        public void Dispose()
        {
            // The environment goes first, as its loader points into the folder deleted next.
            Env.Dispose();
            Folder.Dispose();
        }
    }

    [Theory]
    [InlineData("hello", null, "Hello", false)]
    [InlineData("unknown_key", null, "", false)] // blanks the label, never shows the key
    [InlineData("lines", null, "one<br>two", false)] // the rich-text break
    [InlineData("score", new object[] { 3, 5 }, "3 of 5", false)]
    [InlineData("score", new object[] { 3 }, "{0} of {1}", true)] // too few values
    [InlineData("brace", new object[] { 1 }, "odd { brace", true)]
    [InlineData("brace", null, "odd { brace", false)] // nothing to format, nothing to warn about
    public void A_label_shows_the_text_of_its_key(string key, object[]? values, string shown, bool warns)
    {
        using var f = new Fixture();
        var (loc, label) = f.Label(key);
        // Without values SetContext is not called at all, so the text is shown unformatted and a
        // stray brace does no harm.
        if (values != null) loc.SetContext(values);

        Assert.Equal(shown, label.Value);
        // The layout turns the <br> mark into a real line break.
        Assert.Equal(shown.Replace("<br>", "\n"), label.Layout().PlainText);
        Assert.Equal(warns, Log.Contains($"'{key}'", LogLevel.Warning));
    }

    [Fact]
    public void A_language_switch_refreshes_enabled_labels_now_and_disabled_ones_when_enabled()
    {
        using var f = new Fixture();
        var (on, onLabel) = f.Label("hello");
        var (off, offLabel) = f.Label("lines");
        var (score, scoreLabel) = f.Label("score");
        score.SetContext([1, 2]);
        // Disabled before the switch, so it misses the refresh and keeps its English text until it
        // is enabled again.
        off.GameObject.SetActive(false);

        LocalizationWraper.SetLanguage("de");

        Assert.Equal("Hallo", onLabel.Value);
        // The values 1 and 2 given before the switch are kept and put into the German text.
        Assert.Equal("1 von 2", scoreLabel.Value);
        Assert.Equal("one<br>two", offLabel.Value);
        off.GameObject.SetActive(true);
        Assert.Equal("eins<br>zwei", offLabel.Value);

        on.SetKey("score");
        Assert.Equal("{0} von {1}", onLabel.Value); // no values: the text as it stands
        Assert.Equal("{0} von {1}", on.RawText);
    }

    [Fact]
    public void A_null_text_in_a_table_blanks_the_label_instead_of_reaching_it()
    {
        using var f = new Fixture();
        // Replaces the German table before the switch to "de", which is when it gets read.
        File.WriteAllText(f.Folder.File("localization/de.json"), """{ "hello": null, "lines": "eins" }""");
        var (_, label) = f.Label("hello");

        LocalizationWraper.SetLanguage("de");

        // The label showed "Hello" before, so an empty text proves it was cleared and not just
        // left as it was.
        Assert.Equal("", label.Value);
        Assert.True(Log.Contains("hello holds null", LogLevel.Warning));
    }

    [Fact]
    public void Every_language_of_the_game_has_a_text_for_every_key()
    {
        // The default ContentLoader finds the game's own files. Comments are skipped because the
        // JSON reader would otherwise throw on them.
        static HashSet<string> Keys(string lang) =>
            JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(new ContentLoader().PathOf($"localization/{lang}.json")),
                new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip })!.Keys.ToHashSet();
        var en = Keys("en");
        // Both sides are sorted since a set has no fixed order; a key missing from either language
        // shows up as a difference.
        Assert.Equal(en.OrderBy(k => k), Keys("de").OrderBy(k => k));
        // Two empty tables would match each other, so one known key must be there.
        Assert.Contains("no_internet_connection_message", en);
    }
}
