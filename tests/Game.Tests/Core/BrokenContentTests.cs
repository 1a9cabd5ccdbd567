using SpliceSprint.Desktop;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Content;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Tests.Core;

/// <summary>Each broken content file stops the real program before play with exit 3, naming file and JSON path.</summary>
public sealed class BrokenContentTests : IDisposable
{
    private readonly ContentFixture content = new();
    private readonly TempFolder data = new();

    public void Dispose()
    {
        ContentLoader.RootOverride = null;
        Database.Shared = null!;
        Log.EchoToConsole = false;
        data.Dispose();
        content.Dispose();
    }

    private (int Code, string Error) Run(params string[] extra)
    {
        ContentLoader.RootOverride = content.Root;
        var err = new StringWriter();
        var code = Program.Run(["--headless", "--ticks", "1", "--data-dir", data.Path, .. extra], TextWriter.Null, err);
        return (code, err.ToString());
    }

    [Fact]
    public void The_fixture_itself_starts()
    {
        var (code, error) = Run();
        Assert.True(code == 0, error);
    }

    [Theory]
    // Template names
    [InlineData("morphs.json", "\"morph\": \"RhinoHead\"", "\"morph\": \"RhinoHed\"", "morphs.json: $.morphs[4].morph: no template is named 'RhinoHed'")]
    [InlineData("levels.json", "\"levelPrefab\": \"Track01\"", "\"levelPrefab\": \"Track99\"", "levels.json: $.levelsContainers[0].levels[0].levelPrefab: no template is named 'Track99'")]
    public void A_broken_file_stops_the_start_naming_file_and_path(string file, string from, string to, string message)
    {
        content.Replace(file, from, to);

        var (code, error) = Run();

        Assert.Equal(Program.ExitBadContent, code);
        Assert.Contains(message, error);
    }
}
