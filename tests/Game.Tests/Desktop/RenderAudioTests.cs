using SpliceSprint.Desktop;
using SpliceSprint.Engine;
using SpliceSprint.Game.Scenes;

namespace SpliceSprint.Game.Tests.Desktop;

public sealed class RenderAudioTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        Log.EchoToConsole = false;
        folder.Dispose();
    }

    private (int Code, string Error) Run(params string[] args)
    {
        var err = new StringWriter();
        var code = Program.Run(["--data-dir", folder.File("data"), .. args], TextWriter.Null, err);
        return (code, err.ToString());
    }

    [Fact]
    public void The_sounds_scene_renders_the_same_audible_bytes_twice()
    {
        var a = folder.File("a.wav");
        var b = folder.File("b.wav");
        Assert.Equal(0, Run("--headless", "--scene", SoundsScene.Name, "--seed", "3", "--render-audio", a, "2.5").Code);
        Assert.Equal(0, Run("--headless", "--scene", SoundsScene.Name, "--seed", "4", "--render-audio", b, "2.5").Code);

        var bytes = File.ReadAllBytes(a);
        Assert.Equal(44 + 120000 * 4, bytes.Length);
        Assert.Equal(bytes, File.ReadAllBytes(b));
        var peak = 0;
        for (var i = 44; i < bytes.Length; i += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(bytes, i)));
        Assert.InRange(peak, 3000, 32767);
    }

    [Theory]
    [InlineData("--headless --render-audio x.wav", "--render-audio needs a .wav file and a number of seconds")]
    [InlineData("--headless --render-audio x.wav 0", "--render-audio needs a .wav file and a number of seconds")]
    [InlineData("--headless --render-audio x.wav -3", "--render-audio needs a .wav file and a number of seconds")]
    [InlineData("--headless --render-audio x.wav ten", "--render-audio needs a .wav file and a number of seconds")]
    [InlineData("--headless --render-audio x.mp3 5", "--render-audio needs a .wav file and a number of seconds")]
    [InlineData("--headless --render-audio x.wav 99999", "--render-audio needs a .wav file and a number of seconds")]
    [InlineData("--render-audio x.wav 5", "--render-audio runs without a window; add --headless")]
    public void Bad_values_show_the_usage_and_exit_2(string line, string message)
    {
        var (code, error) = Run(line.Split(' '));
        Assert.Equal(Program.ExitUsage, code);
        Assert.Contains(message, error);
        Assert.Contains("--render-audio FILE.wav SECONDS", error);
    }
}
