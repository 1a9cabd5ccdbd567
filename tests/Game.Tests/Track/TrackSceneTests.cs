using SpliceSprint.Desktop;
using SpliceSprint.Engine;
using SpliceSprint.Game.Scenes;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Tests.Segments;

public sealed class TrackSceneTests : IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose()
    {
        Log.EchoToConsole = false;
        data.Dispose();
    }

    [Theory]
    [InlineData("--level", "11", "--level 11: the list in play has levels 1..10")]
    [InlineData("--morphs", "Nope", "--morphs: no morph is named 'Nope'")]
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
            using var game = new GameTestHost(boot: false);
            game.World.SetService(new TrackSceneSettings { Level = level });
            GameApp.Boot(game.World, TrackScene.Name);
            game.Host.Tick(2);
            var track = game.World.ActiveScene.FindFirst<RaceTrack>()!;
            var data = track.data!;
            Assert.Equal($"Track{level:00}", data.name);
            Assert.Equal(data.segments.Count, track.segments.Count);
            Assert.Equal(data.brickWalls.Count, game.World.ActiveScene.FindAll<RoadStopper>().Count);
            // Segments carry their road kind for the level's road icons, and the start its racers' spots.
            foreach (var s in track.segments)
                Assert.Equal(data.FindSegment(s.Name)!.SegmentType, s.GetComponent<RoadSegment>()!.RoadSegmentType);
            Assert.Equal(data.start.botSpotsOffset, track.start!.botSpotsOffset);
            Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
        }
    }
}
