/*
 * Runs whole races on the track scene and checks the finishing order, the times and which racer
 * the director follows. Race puts a settings object and a seed into the world before booting the
 * scene, then steps the game until the scene sets an exit code. Arrivals are read back from the
 * "finish: " lines that the scene sends to Output, so these tests depend on that text format. The
 * input tests boot the scene themselves because they need the running world while they drag, press
 * and tap.
 */
using System.Globalization;
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;
using SpliceSprint.Game.Scenes;

namespace SpliceSprint.Game.Tests.Segments;

/// <summary>Whole races on the track scene, headless, as the designer runs them.</summary>
public sealed class RaceSceneTests
{
    /// <summary>
    /// One parsed finish line. Morphs stays the comma-joined text as printed, or "plain".
    /// </summary>
    private sealed record Arrival(int Place, string Racer, string Morphs, float Seconds);

    /// <summary>
    /// Settings and seed must be in the world before Boot, since the scene starts from them. The
    /// host is disposed on return, so callers get only plain values and text.
    /// </summary>
    private static (int? code, List<Arrival> arrivals, List<string> lines) Race(int level, int seed, int? bots = null, params string[] morphs)
    {
        using var game = new GameTestHost(boot: false);
        var lines = new List<string>();
        var settings = new TrackSceneSettings { Level = level, Bots = bots, Morphs = morphs, Output = lines.Add };
        game.World.SetService(settings);
        game.World.GetService<Rng>().Reseed(seed);
        GameApp.Boot(game.World, TrackScene.Name);
        // The result of RunUntil is not looked at: a race that hits the limit leaves ExitCode
        // null, which the callers' check for 0 then reports along with the printed lines.
        game.RunUntil(() => settings.ExitCode != null, 130f);
        // Place and name are counted from the front, morphs and time from the back, because a
        // bot's name takes two words and the player's one. "finish: 1 Player plain 31.5" gives
        // place 1, Player, plain, 31.5. Morphs must therefore print without spaces.
        var arrivals = lines.Where(l => l.StartsWith("finish: ", StringComparison.Ordinal)).Select(l => l.Split(' ')).Select(p =>
            new Arrival(int.Parse(p[1], CultureInfo.InvariantCulture), p[2] == "Player" ? p[2] : $"{p[2]} {p[3]}", p[^2],
                float.Parse(p[^1], CultureInfo.InvariantCulture))).ToList();
        return (settings.ExitCode, arrivals, lines);
    }

    public static TheoryData<int> Levels() => new(Enumerable.Range(1, 10));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_racer_comes_home_and_the_player_takes_25_to_45_seconds_plain_or_winged_with_spider_arms(int level)
    {
        // Three seeds run without morphs and two with both, so each level is raced five times.
        foreach (var (seed, morphs) in new[] { (1, ""), (2, ""), (3, ""), (1, "Wings,SpiderArms"), (2, "Wings,SpiderArms") })
        {
            // Removing empty entries turns "" into no morphs at all instead of one morph with an
            // empty name.
            var (code, arrivals, lines) = Race(level, seed, null, morphs.Split(',', StringSplitOptions.RemoveEmptyEntries));
            Assert.True(code == 0, $"level {level} seed {seed}: {string.Join(" | ", lines)}");
            // Places must read 1, 2, 3 and so on in printed order, without gap or tie. An empty
            // list would pass here but fails at the player check below.
            Assert.Equal(Enumerable.Range(1, arrivals.Count), arrivals.Select(a => a.Place));
            // Places go by arrival: nobody placed ahead of someone who came in earlier.
            Assert.Equal(arrivals.Select(a => a.Seconds).Order(), arrivals.Select(a => a.Seconds));
            var player = Assert.Single(arrivals, a => a.Racer == "Player");
            Assert.Equal(morphs == "" ? "plain" : morphs, player.Morphs);
            Assert.InRange(player.Seconds, 25f, 45f);
        }
    }

    [Fact]
    public void Eight_racers_all_come_home_on_every_level()
    {
        for (var level = 1; level <= 10; level++)
        {
            // Seven bots and the player make the eight arrivals expected below.
            var (code, arrivals, lines) = Race(level, 4, bots: 7);
            Assert.True(code == 0, $"level {level}: {string.Join(" | ", lines)}");
            Assert.Equal(8, arrivals.Count);
        }
    }

    [Fact]
    public void One_seed_gives_the_same_race_twice_and_another_seed_another_field()
    {
        // All printed lines are compared, not just the arrivals, so any difference in a name or a
        // time breaks the match.
        var first = Race(7, 11).lines;
        Assert.Equal(first, Race(7, 11).lines);
        Assert.NotEqual(first, Race(7, 12).lines);
    }

    [Fact]
    public void A_drag_right_steers_the_player_right_and_tab_follows_the_next_racer()
    {
        using var game = new GameTestHost(boot: false);
        var settings = new TrackSceneSettings { Level = 1, Output = _ => { } };
        game.World.SetService(settings);
        GameApp.Boot(game.World, TrackScene.Name);
        var director = game.World.ActiveScene.FindFirst<TrackSceneDirector>()!;
        // Steering is tested only once the race clock has passed 1, so the player is under way
        // when the drag comes.
        Assert.True(game.RunUntil(() => director.RaceTime > 1f, 10f));
        var player = director.Followed!;
        Assert.True(player.IsPlayer);
        var header = game.World.ActiveScene.FindFirst<TrackSceneDirector>()!.header!;
        Assert.Contains("Player (plain): Road, RoadBehaviour", header.Value);

        // Read before the drag, since only the change in x counts. The drag goes 300 to the right
        // at constant height, and x must grow by more than 0.1.
        var x = player.Movement.x;
        game.Host.Drag(new Vector2(400f, 1200f), new Vector2(700f, 1200f));
        Assert.True(player.Movement.x > x + 0.1f, $"{x} -> {player.Movement.x}");

        game.Host.PressKey(Key.Tab);
        // The followed racer and the header are checked only after a tick has processed the key.
        game.Host.Tick();
        Assert.Equal(director.Racers[1], director.Followed);
        Assert.Contains(director.Racers[1].Name, header.Value);
    }

    [Fact]
    public void A_click_on_a_racer_follows_it()
    {
        using var game = new GameTestHost(boot: false);
        game.World.SetService(new TrackSceneSettings { Level = 2, Output = _ => { } });
        GameApp.Boot(game.World, TrackScene.Name);
        var director = game.World.ActiveScene.FindFirst<TrackSceneDirector>()!;
        // Standing at the start, before the run, the bots are side by side in front of the camera.
        Assert.True(game.RunUntil(() => director.Racers.Count > 0, 5f));
        game.Host.Tick(5);
        var bot = director.Racers.Last();
        var camera = director.camera!;
        // Aims one unit above the racer's origin, so the tap lands on its body and not at its
        // feet, then turns that point into screen coordinates for this camera.
        var at = camera.WorldToScreenPoint(bot.Transform.Position + new Vector3(0f, 1f, 0f));
        game.Host.Tap(at.X, at.Y);
        Assert.Equal(bot, director.Followed);
    }
}
