using System.Diagnostics;
using Xunit.Abstractions;

namespace SpliceSprint.Engine.Raylib.Tests;

/// <summary>A window run on a machine without sound says so in one line, with none of the sound library's chatter.</summary>
public sealed class AudioWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "splice-sprint-audio-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>The device search finds nothing, so raylib's audio is never called.</summary>
    [DisplayFact]
    public void Without_a_device_the_log_has_the_one_audio_line() => RunAndCheck(skipSearch: false);

    /// <summary>Raylib's audio start is tried, and what its back end prints is held back.</summary>
    [DisplayFact]
    public void A_failed_device_start_prints_nothing_but_the_one_audio_line() => RunAndCheck(skipSearch: true);

    private void RunAndCheck(bool skipSearch)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SpliceSprint.dll"));
        foreach (var a in new[] { "--ticks", "20", "--data-dir", dir, "--seed", "1" }) psi.ArgumentList.Add(a);
        psi.Environment[RaylibAudioSink.SkipSearchVariable] = skipSearch ? "1" : "0";
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game did not finish");
        output.WriteLine(stderr.Result);
        Assert.Equal(0, p.ExitCode);

        var all = (stdout.Result + "\n" + stderr.Result).Split('\n');
        Assert.DoesNotContain(all, l => l.Contains("ALSA", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal));
        var audio = all.Where(l => l.StartsWith("audio: ", StringComparison.Ordinal)).ToList();
        Assert.Single(audio);
        if (!AudioDeviceProbe.MayHaveDevice()) Assert.Equal(RaylibAudioSink.NoDeviceLine, audio[0].TrimEnd('\r'));
    }
}
