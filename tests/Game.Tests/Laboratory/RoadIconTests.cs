/*
 * Checks how a track's segment kinds become the list of icons a level shows. One test feeds
 * RoadElementsCollection.Collect a short made-up row and catalogue; the other boots the game,
 * builds each distinct level prefab and compares the kinds found in it with the list stored in the
 * level's data.
 */
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Track;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Tests.Laboratory;

/// <summary>Which road-kind icons a level lists, worked out from its track.</summary>
public sealed class RoadIconTests
{
    private static RoadWidgetElement E(RoadSegmentType t, string? icon = "x") => new(t, icon == null ? null : Sprite.Icon(icon));

    [Fact]
    public void Kinds_come_once_each_in_order_and_kinds_without_an_icon_get_none()
    {
        var catalogue = new[] { E(RoadSegmentType.Wall), E(RoadSegmentType.Pool, null), E(RoadSegmentType.BrickWall) };
        var kinds = new[] { RoadSegmentType.Road, RoadSegmentType.BrickWall, RoadSegmentType.Wall, RoadSegmentType.Pool, RoadSegmentType.Wall, RoadSegmentType.Hole };
        // The order comes from the track, not the catalogue, so BrickWall precedes Wall. Road and
        // Hole have no catalogue entry, Pool has one without an icon, and the second Wall is a
        // repeat.
        Assert.Equal([RoadSegmentType.BrickWall, RoadSegmentType.Wall], RoadElementsCollection.Collect(kinds, catalogue).Select(e => e.segmentType));
    }

    [Fact]
    public void Every_levels_icons_match_what_its_built_track_holds()
    {
        using var game = new GameTestHost();
        Assert.True(game.RunUntil(() => game.MainIsActive, 5f));
        var collection = RoadElementsCollection.Instance;
        // Levels that share a prefab have the same track, so each prefab is built once.
        var levels = Database.GetCollection<LevelsDatabase>()!.Datas.SelectMany(c => c.levels).DistinctBy(l => l.levelPrefab).ToList();
        Assert.Equal(10, levels.Count);
        foreach (var level in levels)
        {
            var root = Engine.AssetRegistry.Get(level.levelPrefab).Instantiate();
            var built = collection.InitializeLevelWidgetElements(root).Select(e => e.segmentType).ToList();
            Assert.Equal(built, level.levelElements.Select(e => e.segmentType).ToList());
            Assert.NotEmpty(built);
            // Removes the built track before the next one is made, so the tracks do not pile up in
            // the scene.
            Engine.GameObject.Destroy(root);
        }
    }
}
