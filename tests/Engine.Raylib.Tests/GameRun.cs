using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace SpliceSprint.Engine.Raylib.Tests;

/// <summary>Runs the game binary beside the tests in a window and collects its last frame.</summary>
internal static class GameRun
{
    /// <summary>
    /// Runs <paramref name="ticks"/> ticks with <paramref name="extra"/> options and the data folder given,
    /// asserts a clean exit and a written screenshot, and returns its path with the game's stderr.
    /// </summary>
    public static (string Shot, string Errors) Screenshot(ITestOutputHelper output, string dataDir, string name, int ticks, IEnumerable<string> extra)
    {
        var (shot, errors, _) = Run(output, dataDir, name, ticks, extra);
        return (shot, errors);
    }

    /// <summary>As <see cref="Screenshot"/>, with what the game printed on stdout too.</summary>
    public static (string Shot, string Errors, string Output) Run(ITestOutputHelper output, string dataDir, string name, int ticks, IEnumerable<string> extra)
    {
        Directory.CreateDirectory(dataDir);
        var shot = Path.Combine(AppContext.BaseDirectory, "window-test-output", name);
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        File.Delete(shot);
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SpliceSprint.dll"));
        string[] common = ["--ticks", ticks.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", dataDir, "--seed", "1"];
        foreach (var a in common.Concat(extra)) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game did not finish");
        output.WriteLine(stderr.Result);
        Assert.Equal(0, p.ExitCode);
        Assert.True(File.Exists(shot), "no screenshot was written");
        output.WriteLine($"screenshot: {shot}");
        return (shot, stderr.Result, stdout.Result);
    }

    /// <summary>A PNG's pixels, row by row from the top-left corner.</summary>
    public static (int W, int H, Raylib_cs.Color[] Pixels) ReadPixels(string png)
    {
        var image = Raylib_cs.Raylib.LoadImage(png);
        try
        {
            var pixels = new Raylib_cs.Color[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                    pixels[y * image.Width + x] = Raylib_cs.Raylib.GetImageColor(image, x, y);
            return (image.Width, image.Height, pixels);
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }
}
