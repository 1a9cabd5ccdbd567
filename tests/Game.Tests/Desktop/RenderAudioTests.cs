/*
 * Renders the game's sound to WAV files without a window and measures the samples. Run and
 * RenderLevelOne both call Program.Run and hand back its results; RenderLevelOne also reads the
 * times of the music states from the log, which tell RmsDb which stretch to measure. The tests ask
 * for identical output on repeated runs, audible but unclipped sound, and silence when sound and
 * music are off. Samples are 16-bit stereo at 48000 frames a second after a 44-byte header, and
 * the index arithmetic depends on that.
 */
using System.Globalization;
using SpliceSprint.Desktop;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Storage;
using SpliceSprint.Game.Core;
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

    /// <summary>
    /// Puts the data folder first and returns the error text with the code, so that a caller can
    /// check either.
    /// </summary>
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
        // The seed differs on purpose: this scene's sound must not depend on it.
        Assert.Equal(0, Run("--headless", "--scene", SoundsScene.Name, "--seed", "4", "--render-audio", b, "2.5").Code);

        var bytes = File.ReadAllBytes(a);
        // 2.5 s at 48000 frames a second is 120000 frames, each of two 2-byte samples, which makes
        // 480044 bytes with the header.
        Assert.Equal(44 + 120000 * 4, bytes.Length);
        Assert.Equal(bytes, File.ReadAllBytes(b));
        var peak = 0;
        // Widened to int first, because Math.Abs on the short -32768 overflows and throws. As an
        // int it gives 32768, which then fails the upper limit.
        for (var i = 44; i < bytes.Length; i += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(bytes, i)));
        Assert.InRange(peak, 3000, 32767);
    }

    // Level 1 played by the bot from a fresh save, its sound written; the game time of each music state.
    private (short[] Samples, Dictionary<string, float> At, string Results) RenderLevelOne(string name, bool sound)
    {
        var data = folder.File(name);
        // The settings must be saved before the run, into the folder it will use. With sound on
        // nothing is written, so the game starts from its defaults.
        if (!sound)
        {
            var store = new FilePreferenceStore(data);
            store.SetString(PlayerData.KEY_SETTINGS, "{\"m_Version\":\"\",\"m_Value\":{\"isSoundEnable\":false,\"isMusicEnable\":false,\"isVibrationEnable\":true}}");
            store.Save();
        }
        var at = new Dictionary<string, float>();
        var wav = folder.File(name + ".wav");
        var output = new StringWriter();
        // The sink is active only during the run and is removed when the using block ends.
        using (Log.AddSink(e =>
        {
            if (!e.Text.StartsWith("Audio state ", StringComparison.Ordinal)) return;
            var words = e.Text.Split(' ');
            // Word 2 of the log line is the state and word 4 its time. TryAdd keeps the first time
            // when a state is entered again.
            at.TryAdd(words[2], float.Parse(words[4], CultureInfo.InvariantCulture));
        }))
        {
            var err = new StringWriter();
            Assert.True(Program.Run(["--data-dir", data, "--headless", "--autoplay", "1", "--seed", "3", "--render-audio", wav, "60"], output, err) == 0, err.ToString());
        }
        var bytes = File.ReadAllBytes(wav);
        var samples = new short[(bytes.Length - 44) / 2];
        // BlockCopy counts in bytes, hence the header's 44 and two bytes for each sample.
        Buffer.BlockCopy(bytes, 44, samples, 0, samples.Length * 2);
        // Only the result lines are kept, so two runs can be compared without their other output.
        var results = string.Join("\n", output.ToString().Split('\n').Where(l => l.StartsWith("autoplay: level=", StringComparison.Ordinal)));
        return (samples, at, results);
    }

    /// <summary>
    /// Loudness between two times in seconds, as root mean square in decibels, where 0 is full
    /// scale.
    /// </summary>
    private static double RmsDb(short[] s, float from, float to)
    {
        // Rounding to a whole frame before doubling keeps the start on the first channel: 1 s
        // gives index 96000.
        var a = (int)(from * 48000) * 2;
        var b = Math.Min(s.Length, (int)(to * 48000) * 2);
        double sum = 0;
        for (var i = a; i < b; i++) sum += (double)s[i] * s[i];
        // An empty stretch divides by 1 instead of 0, and the tiny addend keeps the logarithm
        // finite: pure silence comes out at -240 dB.
        return 20 * Math.Log10(Math.Sqrt(sum / Math.Max(1, b - a)) / 32768.0 + 1e-12);
    }

    [Fact]
    public void Level_one_played_by_taps_is_heard_in_the_laboratory_and_the_race_the_same_twice_and_silent_with_sound_and_music_off()
    {
        var (first, at, results) = RenderLevelOne("on", sound: true);
        // A data folder of its own, so the second run doesn't start from the progress the first
        // one saved.
        var (second, _, _) = RenderLevelOne("again", sound: true);
        Assert.Equal(first, second);

        var (menu, race, end) = (at["Menu"], at["Race"], at["LevelEnd"]);
        Assert.True(race - menu > 3f && end - race > 20f, string.Join(", ", at));
        Assert.InRange(RmsDb(first, race, end), -30, 0);
        // Measuring starts one second after the menu state, and the lower limit of -60 dB asks
        // only that something is heard, against -30 dB for the race.
        Assert.InRange(RmsDb(first, menu + 1f, race), -60, 0);
        Assert.DoesNotContain(first, v => v is short.MaxValue or short.MinValue or -short.MaxValue); // nothing clipped

        var (off, _, silentResults) = RenderLevelOne("off", sound: false);
        Assert.All(off, v => Assert.Equal(0, v));
        // Sound draws on its own random numbers: the race comes out the same either way.
        Assert.Contains("result=win", results);
        Assert.Equal(results, silentResults);
    }

    /// <summary>
    /// Six rows spoil the file name or the seconds; the last has good values but lacks --headless
    /// and so gets a message of its own.
    /// </summary>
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
