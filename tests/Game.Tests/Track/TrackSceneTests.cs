/*
 * Checks the track scene in two ways. Some tests call the desktop Program with command-line
 * options and read its exit code and printed text. The others boot the scene in a GameTestHost and
 * compare the built objects with the level's data. Command-line runs write to a temporary data
 * folder that belongs to the test instance, and Dispose removes it along with the global log echo
 * setting.
 */
using System.Numerics;
using SpliceSprint.Desktop;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Scenes;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Tests.Segments;

/// <summary>
/// xUnit creates a new instance for each test case, so no two cases share a data folder.
/// </summary>
public sealed class TrackSceneTests : IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose()
    {
        // Log is static and outlives the test, so echo is switched off here to keep it from
        // carrying over into the next one.
        Log.EchoToConsole = false;
        data.Dispose();
    }

    [Fact]
    public void A_stress_run_gives_every_bot_the_named_morphs_and_brings_all_eight_home()
    {
        // Joined without spaces because a finish line prints the morphs as one word, which the
        // last check looks for between two blanks.
        const string all = "ElephantHead,Wings,CrocodileTail,SpiderArms";
        var output = new StringWriter();
        var code = Program.Run(["--headless", "--data-dir", data.Path, "--seed", "1", "--scene", "track", "--level", "7", "--bots", "7", "--morphs", all, "--bot-morphs", all], output, TextWriter.Null);

        Assert.Equal(0, code);
        var finishes = output.ToString().Split('\n').Where(l => l.StartsWith("finish: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(8, finishes.Count);
        // Covers the player, who gets the list from --morphs, as well as the bots, who get it from
        // --bot-morphs.
        Assert.All(finishes, l => Assert.Contains(" " + all + " ", l));
    }

    [Fact]
    public void A_benched_race_prints_the_race_alone_before_the_whole_run()
    {
        var output = new StringWriter();
        var code = Program.Run(["--headless", "--data-dir", data.Path, "--seed", "1", "--scene", "track", "--level", "1", "--bench"], output, TextWriter.Null);

        Assert.Equal(0, code);
        // TrimEnd drops the carriage return left by Windows line ends, and dropping empty lines
        // makes the last entry the last text printed.
        var lines = output.ToString().Split('\n').Select(l => l.TrimEnd()).Where(l => l.Length > 0).ToList();
        var race = lines.FindIndex(l => l.StartsWith("bench-race: fps=", StringComparison.Ordinal));
        // FindIndex gives -1 when the line is missing, which can't be greater than the last finish
        // line's index, so absence fails here too.
        Assert.True(race > lines.FindLastIndex(l => l.StartsWith("finish: ", StringComparison.Ordinal)), string.Join("\n", lines));
        Assert.StartsWith("bench: fps=", lines[^1]);
        // The first and the last match being the same index proves there is one such line.
        // "bench-race-spikes:" doesn't count, as a hyphen follows "bench-race" there and not a
        // colon.
        Assert.Equal(race, lines.FindLastIndex(l => l.StartsWith("bench-race:", StringComparison.Ordinal)));
        Assert.StartsWith("bench-race-spikes: over_median_ms=", lines[race + 1]);
    }

    /// <summary>
    /// The numbers lie one past their range, 11 for levels 1 to 10 and 8 for 1 to 7 bots. In
    /// "Wings,Nope" the message names just the unknown morph.
    /// </summary>
    [Theory]
    [InlineData("--level", "11", "--level 11: the list in play has levels 1..10")]
    [InlineData("--morphs", "Nope", "--morphs: no morph is named 'Nope'")]
    [InlineData("--bot-morphs", "Wings,Nope", "--bot-morphs: no morph is named 'Nope'")]
    [InlineData("--bots", "8", "--bots needs a whole number from 1 to 7")]
    public void A_level_or_morph_the_content_lacks_prints_the_usage(string option, string value, string message)
    {
        var err = new StringWriter();
        var code = Program.Run(["--headless", "--ticks", "1", "--data-dir", data.Path, "--scene", "track", option, value], TextWriter.Null, err);

        Assert.Equal(Program.ExitUsage, code);
        Assert.Contains(message, err.ToString());
        Assert.Contains("Usage:", err.ToString());
    }

    [Fact]
    public void Every_level_builds_its_track_with_the_pieces_its_data_names()
    {
        for (var level = 1; level <= 10; level++)
        {
            // Disposed at the end of each pass, so one level's world is gone before the next
            // boots.
            using var game = new GameTestHost(boot: false);
            game.World.SetService(new TrackSceneSettings { Level = level });
            GameApp.Boot(game.World, TrackScene.Name);
            game.Host.Tick(2);
            var track = game.World.ActiveScene.FindFirst<RaceTrack>()!;
            var data = track.data!;
            // The number is padded to two digits: level 7 expects Track07, level 10 expects
            // Track10.
            Assert.Equal($"Track{level:00}", data.name);
            Assert.Equal(data.segments.Count, track.segments.Count);
            Assert.Equal(data.brickWalls.Count, game.World.ActiveScene.FindAll<RoadStopper>().Count);
            // Segments carry their road kind for the level's road icons, and the start its racers' spots.
            foreach (var s in track.segments)
                Assert.Equal(data.FindSegment(s.Name)!.SegmentType, s.GetComponent<RoadSegment>()!.RoadSegmentType);
            Assert.Equal(data.start.botSpotsOffset, track.start!.botSpotsOffset);
            // A level that logs an error while it builds fails even if all its counts agree.
            Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
        }
    }

    [Fact]
    public void A_climbing_wall_carries_its_holds_as_objects_facing_out_below_its_top_and_draws_them_as_one_mesh()
    {
        using var game = new GameTestHost(boot: false);
        game.World.SetService(new TrackSceneSettings { Level = 4 });
        GameApp.Boot(game.World, TrackScene.Name);
        game.Host.Tick(2);
        var track = game.World.ActiveScene.FindFirst<RaceTrack>()!;
        var wall = game.World.ActiveScene.FindFirst<WallRoadSegment>()!;
        // The layout is keyed by segment name and gives the wall's placed path, with its position,
        // rotation and length.
        var placed = track.layout![wall.Name];

        var rows = 0;
        // Counts the expected rows independently of the wall's own code. With a first row at 1, a
        // step of 2 and a length of 6, d takes 1, 3 and 5, so three rows. A row exactly at the end
        // is not counted, and the step must be above zero for the loop to end.
        for (var d = wall.bottomClimbBrickOffset; d < placed.Length; d += wall.climbBrickOffset) rows++;
        // Needs several rows and columns, or the product below could match by accident.
        Assert.True(rows > 1 && wall.countOfColumn > 1);
        Assert.Equal(rows * wall.countOfColumn, wall.climbBricks.Count);
        var top = placed.PointAt(0.5f, 1f).Y;
        foreach (var hold in wall.climbBricks)
        {
            // Out of the face towards the climber, upright.
            var t = placed.Path.GetClosestTimeOnPath(Vector3.Transform(hold.Transform.Position - placed.Position, Quaternion.Inverse(placed.Rotation)));
            // The path's up direction at that point is the way out of the wall face.
            var outwards = Vector3.Transform(Vector3.UnitY, placed.RotationAt(t));
            // A dot product above 0.99 allows a tilt of about 8 degrees.
            Assert.True(Vector3.Dot(hold.Transform.Forward, outwards) > 0.99f, $"{hold.Name} faces {hold.Transform.Forward}");
            // Bricks that are switched off may lie above the limit; only active ones must stay 0.1
            // below the top.
            Assert.All(hold.bricks, b => Assert.False(b.ActiveInHierarchy && b.Transform.Position.Y > top - 0.1f));
            Assert.All(hold.bricks, b => Assert.False(b.ActiveInHierarchy && b.GetComponent<MeshRenderer>()!.Visible, "a hold draws by itself"));
        }
        // The one visible renderer under the wall is the shared mesh, as the holds' own bricks
        // were just shown to be invisible.
        var look = Assert.Single(wall.GetComponentsInChildren<MeshRenderer>(), r => r.Visible);
        Assert.True(look.Mesh!.VertexCount > 0);

        // A wall lower than its first row gets none, and a rebuild clears the old ones.
        var old = wall.climbBricks.ToList();
        // With the first row past the end of the path, the row loop has nothing to place.
        wall.bottomClimbBrickOffset = placed.Length + 0.1f;
        wall.CreateClimbBricks(placed);
        Assert.Empty(wall.climbBricks);
        Assert.All(old, h => Assert.False(h.GameObject.IsAlive));
    }
}
