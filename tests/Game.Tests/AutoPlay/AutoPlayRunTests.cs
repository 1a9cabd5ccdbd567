/*
 * Runs the autoplay bot through whole levels and checks its printed lines, its exit codes and the
 * save it leaves. Tests of the command line go through Program.Run and read the captured output;
 * tests that must stop at a chosen tick or look at live game state start the host and bot
 * themselves and tick them. Result lines are split into key and value pairs, and the level and DNA
 * are read back from prefs.json to compare what was printed with what was stored. Many
 * expectations rest on the fixed seed 7 and on level 3 being the first with a fork.
 */
using System.Text.Json;
using SpliceSprint.Desktop;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Storage;
using SpliceSprint.Game.AutoPlay;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Tests.AutoPlay;

/// <summary>The bot plays the real game from a fresh save, the way the command line runs it.</summary>
public sealed class AutoPlayRunTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// folder and names such as "a" can be used again in another theory row.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        // The flag is static and would outlive this test, so it is cleared whatever the run left
        // in it.
        Log.EchoToConsole = false;
        folder.Dispose();
    }

    /// <summary>
    /// Runs the command line inside the test process, with its save in a subfolder of the temporary
    /// folder. Only lines that start with "autoplay:" are returned; trimming also removes the
    /// carriage return of a Windows line end.
    /// </summary>
    private (int Code, List<string> Lines, string Errors) Run(string data, params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = Program.Run(["--headless", "--data-dir", folder.File(data), .. args], output, errors);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("autoplay:", StringComparison.Ordinal)).ToList();
        return (code, lines, errors.ToString());
    }

    /// <summary>
    /// Turns "autoplay: level=2 result=lose" into level → 2 and result → lose. Each word needs an
    /// equals sign, so this works for result lines but throws on the "stopped" and "stalled" lines,
    /// whose first word has none. The split stops at the first equals sign, so a value may contain
    /// more.
    /// </summary>
    private static Dictionary<string, string> Fields(string line) =>
        line["autoplay:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(w => w.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);

    /// <summary>
    /// The stored number is the level to be played next: 4 once levels 1 to 3 are won.
    /// </summary>
    private static int StoredLevel(string dataDir) => Stored(dataDir, PlayerData.KEY_LEVEL);

    private static int Stored(string dataDir, string key)
    {
        // prefs.json holds each value as the JSON text the game wrote for it.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, FilePreferenceStore.FileName)));
        using var value = JsonDocument.Parse(prefs.RootElement.GetProperty(key).GetString()!);
        // GetInt32 throws for anything but a whole number, so this helper suits the level and the
        // DNA count but not saved lists or objects.
        return value.RootElement.GetProperty("m_Value").GetInt32();
    }

    /// <summary>
    /// The second row gives up level 2 once, so three wins take four races and print four lines.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "win win win")]
    [InlineData(new[] { "--give-up", "2" }, "win lose win win")]
    public void Three_levels_from_a_fresh_save_print_the_same_lines_on_every_run(string[] extra, string results)
    {
        // The two runs use separate data folders. With a shared one the second run would continue
        // from the first one's save at level 4 instead of repeating it.
        var first = Run("a", ["--autoplay", "3", "--seed", "7", .. extra]);
        var second = Run("b", ["--autoplay", "3", "--seed", "7", .. extra]);

        // Assert.True is used rather than Equal so that a failing run shows its error text and its
        // printed lines.
        Assert.True(first.Code == 0, first.Errors + string.Join("\n", first.Lines));
        Assert.Equal(0, second.Code);
        Assert.True(first.Lines.SequenceEqual(second.Lines), string.Join("\n", first.Lines.Concat(second.Lines)));
        var fields = first.Lines.Select(Fields).ToList();
        Assert.Equal(results, string.Join(" ", fields.Select(f => f["result"])));
        // Each level is won once, in order; a lost race is level 2 again, and nothing is stored for it.
        Assert.Equal([1, 2, 3], fields.Where(f => f["result"] == "win").Select(f => int.Parse(f["level"], System.Globalization.CultureInfo.InvariantCulture)));
        Assert.All(fields, f => Assert.Equal("A0" + f["level"], f["name"]));
        foreach (var f in fields)
        {
            var seconds = float.Parse(f["race_s"], System.Globalization.CultureInfo.InvariantCulture);
            if (f["result"] == "win")
            {
                Assert.Matches(@"^[1-4]/4$", f["place"]);
                Assert.InRange(seconds, 10f, 120f);
            }
            else
            {
                Assert.Equal(("2", "-"), (f["level"], f["place"]));
                // A given-up race ends early, between 2 and 5.1 seconds, and has no place; a won
                // one takes at least 10.
                Assert.InRange(seconds, 2f, 5.1f);
            }
        }
        // Level 3 has a fork: its side is printed and stored; the others have none.
        Assert.Matches("^(left|right)$", fields[^1]["fork"]);
        Assert.All(fields.SkipLast(1), f => Assert.Equal("-", f["fork"]));
        // Three wins from level 1 leave level 4 as the next; the lost race in the second row must
        // not change that.
        Assert.Equal(4, StoredLevel(folder.File("a")));
        // The DNA printed is what was stored: the wins' counts add up to the total, a given-up race adds none.
        Assert.Equal(fields.Sum(f => int.Parse(f["dna"], System.Globalization.CultureInfo.InvariantCulture)), Stored(folder.File("a"), PlayerData.KEY_DNA));
        Assert.All(fields.Where(f => f["result"] == "lose"), f => Assert.Equal("0", f["dna"]));
        Assert.All(fields, f => Assert.Equal("-", f["loot"])); // no road ends in three levels
    }

    [Fact]
    public void A_bench_run_prints_a_race_line_and_a_win_screen_line_with_the_same_figures_for_each_level()
    {
        // Program.Run is called directly because the Run helper would filter out the bench lines.
        var output = new StringWriter();
        Assert.Equal(0, Program.Run(["--headless", "--data-dir", folder.File("bench"), "--autoplay", "3", "--seed", "7", "--bench"], output, TextWriter.Null));
        // The longer prefix "autoplay: level=" keeps the result lines only, while "bench-" takes
        // in every bench line, so an unexpected extra one breaks the sequence checked next.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("bench-", StringComparison.Ordinal) || l.StartsWith("autoplay: level=", StringComparison.Ordinal)).ToList();
        // The race to the finish, its stored result, then the win screen (on level 3 with its roadmap).
        Assert.Equal(string.Join(" ", Enumerable.Repeat("bench-race autoplay bench-win", 3)), string.Join(" ", lines.Select(l => l.Split(':')[0])));
        // Drops the line's prefix and keeps the name before each equals sign, so lines are
        // compared by which figures they carry and in what order, not by their values.
        static string Keys(string line) => string.Join(" ", line.Split(' ').Skip(1).Select(w => w.Split('=')[0]));
        Assert.All(lines.Where(l => l.StartsWith("bench-win:", StringComparison.Ordinal)), l => Assert.Equal(Keys(lines[0]), Keys(l)));
        Assert.Contains("fps=", lines[0]);
    }

    /// <summary>
    /// The first string is split at spaces into the arguments. The rows cover zero, a word, a
    /// missing and a negative number, an unknown moment, options given without --autoplay, and a
    /// scene given along with it.
    /// </summary>
    [Theory]
    [InlineData("--autoplay 0", "--autoplay needs a positive whole number of levels")]
    [InlineData("--autoplay many", "--autoplay needs a positive whole number of levels")]
    [InlineData("--autoplay", "--autoplay needs a positive whole number of levels")]
    [InlineData("--autoplay 2 --give-up -1", "--give-up needs a positive whole level number")]
    [InlineData("--autoplay 2 --until finish", "--until needs one of countdown|fork|podium|win-progress|win-roadmap|lose|lootbox")]
    [InlineData("--until fork", "--give-up and --until go with --autoplay N")]
    [InlineData("--give-up 2", "--give-up and --until go with --autoplay N")]
    [InlineData("--autoplay 1 --scene track", "--autoplay plays the game itself; leave out --scene")]
    public void Bad_values_show_the_usage_and_exit_2(string line, string message)
    {
        var errors = new StringWriter();
        var code = Program.Run(line.Split(' '), TextWriter.Null, errors);
        Assert.Equal(Program.ExitUsage, code);
        Assert.Contains("error: " + message, errors.ToString());
        // This option's description stands for the usage text, which must follow the specific
        // error.
        Assert.Contains("--until MOMENT", errors.ToString());
    }

    /// <summary>
    /// Saves go to a real prefs.json in the given folder, so a later start on the same folder
    /// continues from it. Without settings it plays three levels with seed 7.
    /// </summary>
    private static (GameTestHost Host, AutoPlayer Bot) Start(string dataDir, List<string> lines, AutoPlaySettings? settings = null) =>
        AutoPlayHost.Start(settings ?? new AutoPlaySettings { Levels = 3, Seed = 7 }, lines, dataDir);

    [Fact]
    public void A_run_killed_at_any_moment_leaves_a_readable_save_past_every_printed_win()
    {
        // A whole run first, to know when each result was printed.
        var lines = new List<string>();
        // Entry i is the number of ticks run when line i was first seen, which gives the kill
        // times below their reference.
        var printedAt = new List<int>();
        var (host, bot) = Start(folder.File("whole"), lines);
        using (host)
        {
            // The cap of 36,000 ticks, ten minutes at 60 ticks a second, keeps a stuck bot from
            // looping forever; the exit code check after the loop then fails.
            while (bot.ExitCode == null && host.Host.Loop.TicksRun < 60 * 60 * 10)
            {
                host.Host.Tick();
                while (printedAt.Count < lines.Count) printedAt.Add(host.Host.Loop.TicksRun);
            }
        }
        Assert.Equal(0, bot.ExitCode);
        Assert.Equal(3, lines.Count);

        // Then the same run killed three times: each time within two seconds after a win was
        // stored (the tick of the write, the win screen, the way back), at a seeded tick.
        var seeded = new Random(7);
        for (var i = 0; i < 3; i++)
        {
            // Next(120) gives 0 to 119, so the kill falls between one tick before the line was
            // seen and 118 ticks after it. With 0 the line is not printed yet, but the save must
            // already hold the win. The tick counts carry over from the whole run only because the
            // same seed repeats the same race.
            var killAt = printedAt[i] - 1 + seeded.Next(120);
            var dir = folder.File("kill" + i);
            var printed = new List<string>();
            var (killed, _) = Start(dir, printed);
            using (killed)
                while (killed.Host.Loop.TicksRun < killAt) killed.Host.Tick();

            // No win may have been printed yet when the run is killed, so this can be null; the
            // stored level then only has to be above 0.
            var lastWin = printed.Select(Fields).LastOrDefault(f => f["result"] == "win");
            var stored = StoredLevel(dir);
            Assert.True(stored > (lastWin == null ? 0 : int.Parse(lastWin["level"], System.Globalization.CultureInfo.InvariantCulture)),
                $"killed at tick {killAt}: stored level {stored} after {string.Join(" | ", printed)}");
            // The first kill comes after the win of level 1 and expects level 2; the third expects
            // level 4.
            Assert.Equal(i + 2, stored); // the win just before the kill was already on disk

            // And the game comes back into that level's laboratory.
            var (again, againBot) = Start(dir, [], new AutoPlaySettings { Levels = 1, Until = AutoPlayStop.Countdown });
            using (again)
            {
                // This second start reads the save the killed run left in the same folder, so
                // reaching the laboratory shows that the file can still be loaded.
                Assert.True(again.RunUntil(() => againBot.Phase == AutoPlayPhase.Laboratory, 10f));
                Assert.Equal(stored, PlayerData.Instance.level.Value);
            }
        }
    }

    /// <summary>
    /// The number is the level the save starts at. The fork needs level 3, since levels 1 and 2
    /// have none.
    /// </summary>
    [Theory]
    [InlineData(AutoPlayStop.Countdown, 1)]
    [InlineData(AutoPlayStop.Fork, 3)]
    [InlineData(AutoPlayStop.Podium, 2)]
    [InlineData(AutoPlayStop.WinProgress, 2)]
    [InlineData(AutoPlayStop.Lose, 2)]
    public void Until_stops_the_run_at_its_moment(AutoPlayStop until, int level)
    {
        var lines = new List<string>();
        var (host, bot) = AutoPlayHost.Start(new AutoPlaySettings { Levels = 1, Seed = 7, Until = until }, lines, store: AutoPlayHost.SeenHintsAt(level));
        using (host)
        {
            Assert.True(host.RunUntil(() => bot.ExitCode != null, 300f), $"{until}: still {bot.Phase}");
            Assert.Equal(0, bot.ExitCode);
            Assert.Equal($"autoplay: stopped until={AutoPlayStops.NameOf(until)} level={PlayerData.Instance.level.Value}", lines[^1]);
            // The last line is the stop notice; what comes before it are the results printed so
            // far, which depend on how far into the level the moment lies.
            var results = lines.SkipLast(1).ToList();
            var runner = CommandInvoker.Instance.GetCommand<LaunchRunnerCommand>()!;
            var screen = UIScreens.Instance.CurrentScreen;
            switch (until)
            {
                case AutoPlayStop.Countdown:
                    Assert.Equal(TypeScreen.RUNNER_SCREEN, screen);
                    // During the count-down the race screen is already open but the runner is not
                    // initialized yet, and the counter shows one of its three numbers.
                    Assert.False(runner.initialized);
                    Assert.Contains(UIScreens.Instance.GetElement<GameRunnerScreen>()!.CounterTMP!.Value, new[] { "3", "2", "1" });
                    break;
                case AutoPlayStop.Fork:
                    Assert.True(runner.IsWaitingForFork);
                    break;
                case AutoPlayStop.Podium:
                    // At the podium the win has been printed, but the win screen has not opened.
                    Assert.Single(results);
                    Assert.NotEqual(TypeScreen.WIN_SCREEN, screen);
                    break;
                case AutoPlayStop.WinProgress:
                    Assert.Equal(TypeScreen.WIN_SCREEN, screen);
                    var widget = UIScreens.Instance.GetElement<SpliceSprint.Game.Progression.IngredientProgressWidget>()!;
                    // The run must stop after the bar has finished filling: its fill equals the
                    // result's end value to three decimals.
                    Assert.Equal(widget.winResult!.to, widget.Fill, 3);
                    break;
                case AutoPlayStop.Lose:
                    Assert.Equal(TypeScreen.LOSE_SCREEN, screen);
                    // Single also checks that the lost race printed exactly one result before the
                    // stop notice.
                    Assert.Equal("lose", Fields(results.Single())["result"]);
                    break;
            }
        }
    }

    [Theory]
    [InlineData(RoadDirection.Left, "left")]
    [InlineData(RoadDirection.Right, "right")]
    public void Given_fork_sides_are_taken_in_order(RoadDirection side, string printed)
    {
        var lines = new List<string>();
        // Starting at level 3 reaches a fork in the single level played.
        var store = AutoPlayHost.SeenHintsAt(3);
        var (host, bot) = AutoPlayHost.Start(new AutoPlaySettings { Levels = 1, Seed = 7, ForkSides = [side] }, lines, store: store);
        using (host)
        {
            Assert.True(host.RunUntil(() => bot.ExitCode != null, 300f));
            Assert.Equal(printed, Fields(lines.Single())["fork"]);
            // The save keeps the sides taken as a list of enum numbers, so one fork gives a list
            // with one entry.
            Assert.Contains("\"m_Value\":[" + (int)side + "]", store.GetString(PlayerData.KEY_ROAD_DIRECTIONS));
        }
    }

    [Fact]
    public void A_level_that_never_gets_back_to_a_laboratory_is_reported_as_stalled()
    {
        var lines = new List<string>();
        // A race that takes longer than the limit counts as stuck where it is.
        var (host, bot) = Start(folder.File("stall"), lines, new AutoPlaySettings { Levels = 1, Seed = 7, StallSeconds = 20f });
        using (host)
        {
            // The 60 seconds allowed here are well above the bot's own limit of 20, so it is the
            // bot that ends the run, with exit code 1 instead of 0.
            Assert.True(host.RunUntil(() => bot.ExitCode != null, 60f));
            Assert.Equal(1, bot.ExitCode);
            // Level 1's laboratory takes about 12 s, so the limit falls in the count-down or the race.
            Assert.Equal($"autoplay: stalled level=1 phase={AutoPlayer.NameOf(bot.Phase)}", lines.Single());
            Assert.Contains(bot.Phase, new[] { AutoPlayPhase.Countdown, AutoPlayPhase.Race, AutoPlayPhase.Fork });
        }
    }
}
