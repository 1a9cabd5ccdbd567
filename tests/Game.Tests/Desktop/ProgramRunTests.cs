/*
 * Runs the whole program headless for a fixed number of ticks and judges it by exit code, log and
 * files left in the data folder. Faulty content must stop the start with code 3, while a faulty
 * remote configuration must only be reported and the game must still reach its main scene. The log
 * is static and can be read after Program.Run returns.
 */
using SpliceSprint.Desktop;

namespace SpliceSprint.Game.Tests.Desktop;

public sealed class ProgramRunTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        SpliceSprint.Engine.Log.EchoToConsole = false;
        folder.Dispose();
    }

    [Fact]
    public void HeadlessRunReachesMainAndExitsZero()
    {
        // 150 ticks are enough to get past the start-up scene; a shorter run could end before Main
        // is activated.
        var code = Program.Run(new[] { "--headless", "--ticks", "150", "--data-dir", folder.Path, "--seed", "3" }, TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        Assert.True(SpliceSprint.Engine.Log.Contains("Scene 'Main' activated."));
        Assert.True(SpliceSprint.Engine.Log.Contains("Loaded Time: "));
        Assert.True(File.Exists(Path.Combine(folder.Path, "analytics.jsonl")));
    }

    [Fact]
    public void LevelOptionPlaysThatLevelAndLeavesTheStoredOneAlone()
    {
        var code = Program.Run(new[] { "--headless", "--ticks", "150", "--data-dir", folder.Path, "--level", "3" }, TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        Assert.True(SpliceSprint.Engine.Log.Contains("Levels: list A for level 3"));
        // The preferences file need not exist, since a run may save nothing; what matters is that
        // no "level" entry was written.
        Assert.DoesNotContain("\"level\"", File.Exists(Path.Combine(folder.Path, "prefs.json")) ? File.ReadAllText(Path.Combine(folder.Path, "prefs.json")) : "");
    }

    [Fact]
    public void BrokenContentRefusesToStartWithExitThreeNamingFileAndPath()
    {
        var content = Path.Combine(folder.Path, "content");
        Directory.CreateDirectory(content);
        // The broken file goes into a copy, so the content other tests use stays whole. GetFiles
        // doesn't descend, so only files directly in the content folder are copied.
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content")))
            File.Copy(f, Path.Combine(content, Path.GetFileName(f)));
        // A number stands where the name should be text, so the error should point at
        // $.morphs[0].name, the first entry's name.
        File.WriteAllText(Path.Combine(content, "morphs.json"), "{ \"morphs\": [ { \"name\": 5 } ] }");
        var err = new StringWriter();
        var code = Program.Run(new[] { "--headless", "--ticks", "5", "--data-dir", Path.Combine(folder.Path, "data") }, TextWriter.Null, err, contentRoot: content);
        Assert.Equal(3, code);
        Assert.Contains("morphs.json", err.ToString());
        Assert.Contains("$.morphs[0].name", err.ToString());
    }

    /// <summary>
    /// The rows are an unknown setting, a setting of the wrong type and JSON that breaks off. The
    /// first two must be reported by the setting's name, the last by the file's name.
    /// </summary>
    [Theory]
    [InlineData("{ \"game_settings\": { \"noSuchFlag\": 1 } }", "noSuchFlag")]
    [InlineData("{ \"game_settings\": { \"enabledDNA\": \"yes\" } }", "enabledDNA")]
    [InlineData("{ \"game_settings\": { \"enabledDNA\": 1, ", "remote-config.json")]
    public void BadRemoteConfigStillStartsTheGameAndSaysWhy(string text, string named)
    {
        File.WriteAllText(Path.Combine(folder.Path, "remote-config.json"), text);
        // Cleared so that the scene line and the complaint can only come from this run.
        SpliceSprint.Engine.Log.Clear();
        var code = Program.Run(new[] { "--headless", "--ticks", "150", "--data-dir", folder.Path }, TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        Assert.True(SpliceSprint.Engine.Log.Contains("Scene 'Main' activated."));
        // An ordinary message isn't enough: the entry naming the problem must have another level.
        Assert.Contains(SpliceSprint.Engine.Log.Entries, e => e.Level != SpliceSprint.Engine.LogLevel.Message && e.Text.Contains(named));
    }
}
