/*
 * Loads a save with one damaged key and checks that only the damaged part falls back. Prefs builds
 * the preference file from Good with one entry swapped, a FilePreferenceStore reads it, and
 * Restart gives the PlayerData loaded from it. Summary turns that data into one line, which is
 * compared with GoodSummary after the part for the damaged key is exchanged. The second test goes
 * through the environment's own store and checks that a mass of bad entries does not fill the log.
 */
using System.Text.Json;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Storage;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Tests.Core;

/// <summary>A save damaged in one place, read through the real file store and player data: everything else is kept.</summary>
public sealed class DamagedSaveTests
{
    // The undamaged save: level 7, Wings (new) and Rhino owned, one tutorial seen, music off, left then right.
    private static readonly Dictionary<string, string> Good = new()
    {
        ["level"] = """{"m_Version":"0.1.0","m_Value":7}""",
        ["items"] = """{"m_Version":"0.1.0","m_Value":[{"name":"Wings","isNew":true},{"name":"Rhino","isNew":false}]}""",
        ["tutorials"] = """{"m_Version":"0.1.0","m_Value":{"swipeIngredientsShowed":false,"tapIngredientShowed":true,"moveInjectorShowed":false,"tapScreenSideRoadmapShowed":false,"tapToPlayButtonShowed":false}}""",
        ["settings"] = """{"m_Version":"0.1.0","m_Value":{"isSoundEnable":true,"isMusicEnable":false,"isVibrationEnable":true}}""",
        ["roadDirections"] = """{"m_Version":"0.1.0","m_Value":[0,1]}""",
    };

    /// <summary>
    /// Has to match Summary applied to Good. A star marks an item that is new, and the first word
    /// of each part is what the last column of Rows is matched by.
    /// </summary>
    private const string GoodSummary = "level 7 | items Wings*,Rhino | tap True | music False | roads Left,Right";

    /// <summary>
    /// An unreadable record falls back to its default, as in "music True", though the good save has
    /// music off. Inside a readable record the loss is smaller: in the long items row, null, 5 and
    /// the entries with a missing or empty name are dropped, Rhino stays with isNew false for the
    /// unreadable "no", and the second Wings gives way to the first.
    /// </summary>
    public static TheoryData<string, string, bool, string> Rows => new()
    {
        // key, damage (raw JSON in place of the stored text when the flag is set, else a stored text), raw, what that key reads
        { "level", "7", true, "level 1" },
        { "level", "null", true, "level 1" },
        { "items", """[{"name":"Wings","isNew":true}]""", true, "items " },
        { "settings", Good["settings"], true, "music True" }, // the record pasted unescaped
        { "level", """{"m_Version":"0.1.0","m_Value":-3}""", false, "level 1" },
        { "level", """{"m_Version":"0.1.0","m_Value":0}""", false, "level 1" },
        { "tutorials", """{"m_Version":"0.1.0","m_Value":{"swipeIngredientsShowed":"yes","tapIngredientShowed":true}}""", false, "tap True" },
        { "tutorials", """{"m_Version":"0.1.0","m_Value":{"swipeIngredientsShowed":true,"tapIngredientShowed":[1]}}""", false, "tap False" },
        { "items", """{"m_Version":"0.1.0","m_Value":[{"name":"Wings","isNew":true},null,{"isNew":true},{"name":"","isNew":false},5,{"name":"Rhino","isNew":"no"},{"name":"Wings","isNew":false}]}""", false, "items Wings*,Rhino" },
        { "roadDirections", """{"m_Version":"0.1.0","m_Value":[0,2,7,-1,"x",null,1]}""", false, "roads Left,Right" },
        { "settings", """{"m_Version":"0.1.0","m_Value":null}""", false, "music True" },
        { "settings", """{"m_Version":"0.1.0","m_Value":{"isSoundEnable":true,"isMusicEnable":false,"isVibrationEnable":null}}""", false, "music False" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Every_readable_value_survives_a_damaged_one(string key, string damage, bool raw, string reads)
    {
        using var env = new DataTestEnvironment();
        using var dir = new TempFolder();
        // The file must be on disk before the store is created for its folder.
        File.WriteAllBytes(Path.Combine(dir.Path, FilePreferenceStore.FileName), Prefs(key, damage, raw));
        // The log is static, so it is emptied to make sure the warning found below comes from this
        // load.
        Log.Clear();

        // The store is exchanged before Restart, so the player data is loaded from the damaged
        // file.
        env.Host.World.GetService<Preferences>().Store = new FilePreferenceStore(dir.Path);
        var data = env.Restart();

        // Exchanges the part that shares its first word with reads. With "level 1" the part "level
        // 7" is replaced and the other four stay.
        var expected = string.Join(" | ", GoodSummary.Split(" | ").Select(part => part.Split(' ')[0] == reads.Split(' ')[0] ? reads : part));
        Assert.Equal(expected, Summary(data));
        // The warning must name the damaged key, in single or double quotes.
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && (e.Text.Contains($"'{key}'") || e.Text.Contains($"\"{key}\"")));

        // Playing on saves the repaired value, and the next start reads the same.
        data.SaveAll();
        // A new store on the same folder has to get the values from the file, not from the memory
        // of the first store.
        env.Host.World.GetService<Preferences>().Store = new FilePreferenceStore(dir.Path);
        Assert.Equal(expected, Summary(env.Restart()));
    }

    [Fact]
    public void A_flood_of_bad_entries_is_counted_not_printed()
    {
        using var env = new DataTestEnvironment();
        // 500 bad numbers stand in front of one good item, so reading must go on to the end of the
        // list.
        var entries = string.Join(",", Enumerable.Repeat("5", 500));
        env.Store.SetString("items", $$"""{"m_Version":"0.1.0","m_Value":[{{entries}},{"name":"Wings","isNew":true}]}""");
        Log.Clear();

        var data = PlayerData.Instance;

        Assert.Equal(["Wings"], data.items.Value.Select(i => i.name));
        // The count is exact: PerKind warnings are printed one by one, and the other 500 minus
        // PerKind appear as a number in one closing line.
        Assert.Equal(WarningLimit.PerKind, Log.Entries.Count(e => e.Text.StartsWith("Stored 'items': $[", StringComparison.Ordinal)));
        Assert.True(Log.Contains($"{500 - WarningLimit.PerKind} more warnings of this kind", LogLevel.Warning));
    }

    /// <summary>
    /// Writes Good as one JSON object. A stored text is escaped into a JSON string, while raw
    /// damage goes in as bare JSON. WriteRawValue checks its input, so that damage must itself be
    /// valid JSON.
    /// </summary>
    private static byte[] Prefs(string damagedKey, string damage, bool raw)
    {
        var buffer = new MemoryStream();
        // The writer buffers, and leaving this block flushes it; ToArray inside the block could
        // miss the end.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var (k, v) in Good)
            {
                if (k != damagedKey) w.WriteString(k, v);
                else if (raw) { w.WritePropertyName(k); w.WriteRawValue(damage); }
                else w.WriteString(k, damage);
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static string Summary(PlayerData d) =>
        $"level {d.level.Value} | items {string.Join(",", d.items.Value.Select(i => i.name + (i.isNew ? "*" : "")))} | " +
        $"tap {d.tutorials.Value.tapIngredientShowed} | music {d.settings.Value.isMusicEnable} | roads {string.Join(",", d.roadDirections.Value)}";
}
