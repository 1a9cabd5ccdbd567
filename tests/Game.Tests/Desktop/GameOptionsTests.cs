/*
 * Pins down how GameOptions.Parse turns command-line words into options. Parse returns the options
 * with a null error, or null with a message, and the tests compare that message word for word.
 * Taps and drags gather into lists when repeated, while a repeated single value is replaced by the
 * later one. The last test goes through Program.Run to see a parse error become usage text and
 * exit code 2.
 */
using SpliceSprint.Desktop;

namespace SpliceSprint.Game.Tests.Desktop;

public sealed class GameOptionsTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        // The seed of -7 shows that a value may start with a dash when it is a number. The whole
        // object is compared, so an option set by mistake fails as well as one that is missed.
        var o = GameOptions.Parse(new[] { "--ticks", "120", "--screenshot", "a.png", "--data-dir", "/tmp/x", "--seed", "-7", "--scene", "dummy", "--bench", "--offline" }, out var error);
        Assert.Null(error);
        Assert.Equal(new GameOptions { Ticks = 120, Screenshot = "a.png", DataDir = "/tmp/x", Seed = -7, Scene = "dummy", Bench = true, Offline = true }, o);
        Assert.Equal(new GameOptions(), GameOptions.Parse(Array.Empty<string>(), out _));

        var taps = GameOptions.Parse(new[] { "--tap", "540,960.5@30", "--tap", "10,20@31" }, out error)!.Taps!;
        Assert.Null(error);
        Assert.Equal(new[] { new ScriptedTap(new(540, 960.5f), 30), new ScriptedTap(new(10, 20), 31) }, taps);

        // An element by its path; the last '@' ends it, so names may hold one.
        var byPath = GameOptions.Parse(new[] { "--tap", "GalleryCanvas/Offer/TakeOffer@30", "--tap", "Canvas/a@b@2" }, out error)!.Taps!;
        Assert.Null(error);
        Assert.Equal(new[] { new ScriptedTap(default, 30, "GalleryCanvas/Offer/TakeOffer"), new ScriptedTap(default, 2, "Canvas/a@b") }, byPath);

        // Without :STEPS a drag takes 10 steps, as the first one shows; the second ends in :4 and
        // takes 4.
        var lab = GameOptions.Parse(new[] { "--level", "3", "--drag", "700,600>300,600.5@40", "--drag", "1,2>3,4@50:4" }, out error)!;
        Assert.Null(error);
        Assert.Equal(3, lab.Level);
        Assert.Equal(new[] { new ScriptedDrag(new(700, 600), new(300, 600.5f), 40, 10), new ScriptedDrag(new(1, 2), new(3, 4), 50, 4) }, lab.Drags!);
    }

    /// <summary>
    /// Each row is one accepted line, the name of the property it sets and that property's value as
    /// text.
    /// </summary>
    [Theory]
    [InlineData("--screenshot @shot.png", "Screenshot", "@shot.png")] // a word starting with '@' is a value, not a file of arguments
    [InlineData("--ticks 5 --ticks 6", "Ticks", "6")]
    [InlineData("--ticks=7", "Ticks", "7")]
    [InlineData("-h", "Help", "True")]
    [InlineData("--lang de", "Language", "de")]
    [InlineData("--laboratory ability", "AbilityLaboratory", "True")]
    public void ValuesAreTakenAsWritten(string line, string property, string expected)
    {
        // Splitting at single spaces means a row can't hold a value with a space in it.
        var o = GameOptions.Parse(line.Split(' '), out var error);
        Assert.Null(error);
        // Reading the property by name lets one test serve numbers, flags and strings: 7 becomes
        // "7" and a set flag "True". A row with a misspelt property name fails with a null
        // reference.
        Assert.Equal(expected, Convert.ToString(typeof(GameOptions).GetProperty(property)!.GetValue(o), System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Shared by the rows below, which break a drag in different places but must all show the same
    /// text.
    /// </summary>
    private const string Drag = "--drag needs X1,Y1>X2,Y2@TICK or X1,Y1>X2,Y2@TICK:STEPS (reference pixels, positive ticks and steps)";

    /// <summary>
    /// The rows cover a missing value, zero, the wrong kind of number and options that exclude each
    /// other. In "--scene --headless" the next option must not be swallowed as the scene name, and
    /// NaN must be refused although float parsing can accept it.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate", "unknown option '--frobnicate'")]
    [InlineData("--lang 1x", "--lang needs a language code such as en or de")]
    [InlineData("--laboratory nope", "--laboratory takes default or ability")]
    [InlineData("--ticks", "--ticks needs a positive whole number")]
    [InlineData("--ticks 0", "--ticks needs a positive whole number")]
    [InlineData("--ticks 1e3", "--ticks needs a positive whole number")]
    [InlineData("--seed x", "--seed needs a whole number")]
    [InlineData("--scene --headless", "--scene needs a scene name")]
    [InlineData("--data-dir", "--data-dir needs a folder")]
    [InlineData("--tap 540,960", "--tap needs X,Y@TICK (reference pixels, a positive tick)")]
    [InlineData("--tap 540@3", "--tap needs X,Y@TICK (reference pixels, a positive tick)")]
    [InlineData("--tap 1,2@0", "--tap needs X,Y@TICK (reference pixels, a positive tick)")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window; leave out --headless")]
    [InlineData("--level 0", "--level needs a positive whole number")]
    [InlineData("--level two", "--level needs a positive whole number")]
    [InlineData("--drag 1,2>3,4", Drag)]
    [InlineData("--drag 1,2@5", Drag)]
    [InlineData("--drag 1,2>3@5", Drag)]
    [InlineData("--drag 1,2>3,4@0", Drag)]
    [InlineData("--drag 1,2>3,4@5:0", Drag)]
    [InlineData("--drag 1,2>3,4@5:2:3", Drag)]
    [InlineData("--drag 1,2>NaN,4@5", Drag)]
    public void BadArgumentsSayWhatIsWrong(string line, string message)
    {
        Assert.Null(GameOptions.Parse(line.Split(' '), out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void UnknownOptionPrintsUsageAndExitsTwo()
    {
        // The complaint and the usage text are both looked for in the error writer, not in
        // standard output.
        var err = new StringWriter();
        var code = Program.Run(new[] { "--nope" }, Console.Out, err);
        Assert.Equal(2, code);
        Assert.Contains("unknown option '--nope'", err.ToString());
        Assert.Contains("Usage: SpliceSprint", err.ToString());
    }
}
