/*
 * Checks how PelkanGameConfig.Current is built from layers: the code's defaults, then the server
 * answer in the content folder, then the config file in the SDK's data folder. Each test points
 * the static PelkanSdk at its own temporary folder, writes a file there and only then reads
 * Current. Unusable input must leave a usable config and, in most cases here, a warning in the
 * static log. Both the SDK options and the log outlive a test, so the constructor sets them up and
 * Dispose puts the default options back.
 */
using SpliceSprint.Engine;
using SpliceSprint.Game.Core;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Tests.Core;

public class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the path exists when Configure needs
    /// it.
    /// </summary>
    private readonly TempFolder _dir = new();

    public RemoteConfigTests()
    {
        // xUnit creates the class anew for every case, so each starts with an empty log and can
        // also check that no warning was written.
        Log.Clear();
        PelkanSdk.Configure(new SdkOptions { AlreadyInitialized = true, DataFolder = _dir.Path });
    }

    public void Dispose()
    {
        // The SDK is pointed away from the folder before the folder is deleted.
        PelkanSdk.Configure(new SdkOptions());
        _dir.Dispose();
    }

    private void WriteRemote(string json) => File.WriteAllText(_dir.File(PelkanSdk.RemoteConfigFileName), json);

    [Fact]
    public void Without_a_file_the_defaults_stand()
    {
        var c = PelkanGameConfig.Current;
        Assert.Equal(2, c.amountOfFreeIngredients);
        Assert.Equal(1, c.crownEnabled);
        // With nothing changed in between, a second read gives the same object instead of parsing
        // again.
        Assert.Same(c, PelkanGameConfig.Current);
    }

    [Fact]
    public void Good_values_apply_while_an_unknown_field_and_a_string_are_reported_and_ignored()
    {
        // Holds two good values among an unknown name, a quoted number and a fraction. The comma
        // after the last entry must not stop the good ones from applying.
        WriteRemote("""
            { "game_settings": {
                "enabledDNA": 1,
                "notAFlag": 5,
                "amountOfFreeIngredients": "4",
                "crownEnabled": 0,
                "levelsContainer": 1.5,
            } }
            """);

        var c = PelkanGameConfig.Current;

        Assert.Equal(1, c.enabledDNA);
        Assert.Equal(0, c.crownEnabled);
        // The quoted "4" is not converted, so the default 2 stays.
        Assert.Equal(2, c.amountOfFreeIngredients);
        Assert.Equal(0, c.levelsContainer);
        Assert.True(Log.Contains("unknown field 'notAFlag'", LogLevel.Warning));
        Assert.True(Log.Contains("field 'amountOfFreeIngredients' holds a string where an integer belongs; default 2 kept", LogLevel.Warning));
        Assert.True(Log.Contains("field 'levelsContainer' holds a number that is not a 32-bit integer", LogLevel.Warning));
    }

    [Fact]
    public void Broken_json_keeps_the_defaults_for_everything_it_could_not_read()
    {
        WriteRemote("{ \"nickNames\": 2,\n \"tapBoosting\": 0 \n \"interStartLevel\": 1, \"crownEnabled\": 0 }");

        var c = PelkanGameConfig.Current;

        Assert.Equal(2, c.nickNames);          // read before the fault
        Assert.Equal(0, c.tapBoosting);
        Assert.Equal(0, c.interStartLevel);    // everything after the missing comma is lost
        Assert.Equal(1, c.crownEnabled);
        Assert.True(Log.Contains("broken JSON at line 3", LogLevel.Warning));
    }

    [Fact]
    public void The_shipped_server_answer_lies_over_the_defaults_and_the_data_folder_file_over_it()
    {
        // The code's defaults are the record's own; the shipped answer puts players on the podium.
        Assert.Equal(0, new PelkanGameConfig().finalPedestals);
        // No file was written to the data folder, so the 1 can come only from the shipped server
        // answer.
        Assert.Equal(1, PelkanGameConfig.Current.finalPedestals);
        // ...and shows the laboratory's road icons.
        Assert.Equal((0, 1), (new PelkanGameConfig().roadElementsWidgetEnabled, PelkanGameConfig.Current.roadElementsWidgetEnabled));

        using var content = new TempFolder();
        File.WriteAllText(content.File(PelkanSdk.ServerAnswerFileName),
            """{ "game_settings": { "finalPedestals": 1, "crownEnabled": 0, "enabledDNA": 1, "noSuchFlag": 3 } }""");
        // The two layers disagree on crownEnabled, 0 in the answer and 1 here, to show which wins;
        // nickNames appears only in this file and enabledDNA only in the answer.
        WriteRemote("""{ "game_settings": { "crownEnabled": 1, "nickNames": 2 } }""");
        var world = new World();
        world.SetService(new Engine.Content.ContentLoader(content.Path));
        // World.Current is static, so the old value is kept and restored in the finally block even
        // if an assertion throws.
        var previous = World.Current;
        World.Current = world;
        try
        {
            // Current was already read above; the reload makes it be built anew, now with the
            // content loader of the new world.
            PelkanSdk.ReloadGameConfig();
            var c = PelkanGameConfig.Current;

            Assert.Equal(1, c.finalPedestals);            // the server's answer
            Assert.Equal(1, c.enabledDNA);
            Assert.Equal(1, c.crownEnabled);              // the data folder's file wins over it
            Assert.Equal(2, c.nickNames);
            Assert.Equal(2, c.amountOfFreeIngredients);   // neither layer names it
            Assert.True(Log.Contains($"{PelkanSdk.ServerAnswerFileName}: unknown field 'noSuchFlag' ignored", LogLevel.Warning));
        }
        finally { World.Current = previous; }
    }

    [Fact]
    public void A_flat_file_works_and_a_changed_file_is_read_again()
    {
        // The flags stand at the root here, without the game_settings object around them.
        WriteRemote("""{ "interStartLevel": 1 }""");
        var first = PelkanGameConfig.Current;
        Assert.Equal(1, first.interStartLevel);

        WriteRemote("""{ "interStartLevel": 0, "finalPedestals": 1 }""");
        // Both writes can fall within one step of the file clock; moving the time ahead makes the
        // second file newer for certain.
        File.SetLastWriteTimeUtc(_dir.File(PelkanSdk.RemoteConfigFileName), DateTime.UtcNow.AddSeconds(5));
        var second = PelkanGameConfig.Current;

        Assert.NotSame(first, second);
        Assert.Equal(0, second.interStartLevel);
        Assert.Equal(1, second.finalPedestals);
    }

    /// <summary>
    /// A byte order mark costs nothing, and invalid bytes in one name lose only that entry. Values
    /// out of range are refused rather than clamped, so -1 free ingredients reads as the default 2.
    /// A line break inside a field name must appear escaped in the warning, so that it cannot start
    /// a log line of its own.
    /// </summary>
    public static TheoryData<byte[], string, int, string> BadFiles => new()
    {
        // file bytes, the flag to look at, what it reads, a fragment of the warning ("" for none)
        { [0xEF, 0xBB, 0xBF, .. """{ "game_settings": { "enabledDNA": 1 } }"""u8], "enabledDNA", 1, "" },
        { [.. "{ \"game_settings\": { \""u8, 0xFF, 0xFE, .. "\": 3, \"enabledDNA\": 1 } }"u8], "enabledDNA", 1, "not valid UTF-8" },
        { """{ "game_settings": { "amountOfFreeIngredients": -1, "enabledDNA": 1 } }"""u8.ToArray(), "amountOfFreeIngredients", 2, "'amountOfFreeIngredients' = -1 refused" },
        { """{ "game_settings": { "cameraViewIndex": -3 } }"""u8.ToArray(), "cameraViewIndex", 1, "'cameraViewIndex' = -3 refused" },
        { """{ "game_settings": { "levelsContainer": 7 } }"""u8.ToArray(), "levelsContainer", 0, "'levelsContainer' = 7 refused" },
        { """{ "game_settings": 5 }"""u8.ToArray(), "enabledTrousers", 0, "'game_settings' holds a number that is not a 32-bit integer, not an object" },
        { """{ "game_settings": [1] }"""u8.ToArray(), "enabledTrousers", 0, "'game_settings' holds an array, not an object" },
        { """{ "game_settings": { "bad\u0007\nwarning: forged": 1 } }"""u8.ToArray(), "enabledTrousers", 0, "unknown field 'bad\\u0007\\nwarning: forged' ignored" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Each_bad_part_of_the_file_costs_only_itself(byte[] file, string flag, int reads, string warning)
    {
        File.WriteAllBytes(_dir.File(PelkanSdk.RemoteConfigFileName), file);

        var c = PelkanGameConfig.Current;

        // The flag comes as text, so its field is found by reflection; the name must match a
        // public field exactly.
        Assert.Equal(reads, (int)typeof(PelkanGameConfig).GetField(flag)!.GetValue(c)!);
        if (warning == "") Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Warning);
        else Assert.True(Log.Contains(warning, LogLevel.Warning), string.Join("\n", Log.Entries.Select(e => e.Text)));
        // Searches the raw bytes, as one row is not valid UTF-8. Wherever the good flag is present
        // it must apply, whatever is wrong beside it.
        if (file.AsSpan().IndexOf("enabledDNA\": 1"u8) >= 0) Assert.Equal(1, c.enabledDNA);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("huge")]
    public async Task A_config_that_is_not_a_plain_small_file_is_skipped_without_blocking(string kind)
    {
        var path = _dir.File(PelkanSdk.RemoteConfigFileName);
        // SetLength gives the file its size without writing the content, one byte over the limit.
        if (kind == "folder") Directory.CreateDirectory(path);
        else if (kind == "huge") using (var fs = File.Create(path)) fs.SetLength(SpliceSprint.Engine.Storage.DataFile.MaxBytes + 1);
        else
        {
            // A named pipe needs the mkfifo command, so on other systems this row ends here.
            if (!OperatingSystem.IsLinux()) return;
            using var p = System.Diagnostics.Process.Start("mkfifo", path);
            p.WaitForExit();
        }

        // Opening a pipe that nobody writes to can block forever. Reading on another thread with a
        // time limit turns that into a failed test instead of a hung run.
        var c = await Task.Run(() => PelkanGameConfig.Current).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(2, c.amountOfFreeIngredients);
        if (kind != "folder") Assert.True(Log.Contains("cannot be read", LogLevel.Warning));
    }

    [Fact]
    public void A_flood_of_unknown_fields_is_counted_in_one_line()
    {
        // The good flag comes after the 100 unknown ones, so it also shows that reading goes on
        // once warnings are no longer written.
        WriteRemote("{ " + string.Join(", ", Enumerable.Range(0, 100).Select(i => $"\"junk{i}\": 1")) + ", \"enabledDNA\": 1 }");

        Assert.Equal(1, PelkanGameConfig.Current.enabledDNA);
        // The closing summary line does not contain this fragment, so only the individual warnings
        // are counted.
        Assert.Equal(WarningLimit.PerKind, Log.Entries.Count(e => e.Text.Contains("unknown field 'junk")));
        // 100 fields less 80 hidden leaves 20, so this number must change together with
        // WarningLimit.PerKind.
        Assert.True(Log.Contains("80 more warnings of this kind (unknown field) not shown", LogLevel.Warning));
    }
}
