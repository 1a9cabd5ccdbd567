/*
 * Checks that text from outside cannot disturb the log: Log.Quote escapes and shortens it, Log
 * indents continuation lines and cuts long entries, and WarningLimit caps repeated warnings. The
 * entry list is shared static state, so tests that read it call Log.Clear first.
 */
namespace SpliceSprint.Engine.Tests.Core;

public sealed class LogTests
{
    [Theory]
    [InlineData("Wings", "\"Wings\"")]
    [InlineData("two\nlines\r", "\"two\\nlines\\r\"")]
    [InlineData("bell\u0007 \"q\" back\\slash", "\"bell\\u0007 \\\"q\\\" back\\\\slash\"")]
    [InlineData("\u2028sep", "\"\\u2028sep\"")]
    public void Outside_text_is_quoted_with_its_control_characters_escaped(string text, string shown) =>
        Assert.Equal(shown, Log.Quote(text));

    [Fact]
    public void Outside_text_is_cut_without_splitting_a_character()
    {
        // The emoji takes two UTF-16 units and straddles the limit. Cutting at exactly QuoteLimit
        // would keep half of it, so the cut falls one unit earlier.
        var longText = new string('a', Log.QuoteLimit - 1) + "😀" + new string('b', 50_000_000);
        var q = Log.Quote(longText);
        Assert.StartsWith("\"" + new string('a', Log.QuoteLimit - 1) + "\"… (", q);
        Assert.EndsWith("more characters)", q);
        Assert.True(q.Length < Log.QuoteLimit + 40);
    }

    [Fact]
    public void No_message_can_pass_for_a_line_of_its_own_or_flood_the_log()
    {
        Log.Clear();
        Log.Warning("Stored 'level' is odd: x\nerror: the save was deleted");
        Log.Info(new string('x', 1_000_000));

        var entries = Log.Entries;
        // The second line gains four spaces, so it cannot be read as an entry of its own.
        Assert.Equal("Stored 'level' is odd: x\n    error: the save was deleted", entries[0].Text);
        Assert.True(entries[1].Text.Length < Log.EntryLimit + 40);
        Assert.EndsWith($"({1_000_000 - Log.EntryLimit} more characters)", entries[1].Text);
    }

    [Fact]
    public void After_twenty_warnings_of_a_kind_the_rest_are_counted_in_one_line()
    {
        Log.Clear();
        using (var warnings = new WarningLimit("test.json"))
        {
            for (var i = 0; i < 25; i++) warnings.Warn("unknown field", $"unknown field {i}");
            warnings.Warn("wrong type", "wrong type");
        }
        // Twenty "unknown field" warnings, one "wrong type", which has its own count, and one
        // summary make 22 entries. The summary for the remaining 5 is written when the using block
        // ends.
        Assert.Equal(WarningLimit.PerKind + 2, Log.Entries.Count);
        Assert.Equal("test.json: 5 more warnings of this kind (unknown field) not shown", Log.Entries[^1].Text);
    }
}
