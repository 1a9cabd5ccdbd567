/*
 * Grafts morphs on a dummy through MorphSystem and reads back what its property then says of each
 * road: boosted speed, flight and the boosted segments. One test swaps parts step by step on a
 * single dummy, so each assertion depends on the grafts before it. The other walks the morph
 * database and checks that upgrade data and linked roads agree. Both take their morphs from a
 * MorphFixture, which must exist before MorphSystem is used.
 */
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Tests.Dummy;

public sealed class MorphUpgradeTests
{
    [Fact]
    public void Grafted_morphs_upgrade_their_road_once_and_taking_one_off_keeps_the_others_upgrade()
    {
        using var f = new MorphFixture();
        var system = MorphSystem.Instance;
        var dummy = system.CreateDummy(f.Db.DefaultMorphs);
        var wall = dummy.Property.wallSpeed;
        // Read before the grafts, so the later checks are relative to the ungrafted speed.
        var plain = wall.boostedValue;
        Assert.Empty(dummy.Property.boostedSegments);

        system.AddOrReplaceMorph(dummy, f.M("SpiderArms"), 0f);
        system.AddOrReplaceMorph(dummy, f.M("SpiderLegs"), 0f);
        system.AddOrReplaceMorph(dummy, f.M("Wings"), 0f);
        Assert.Equal(plain * 1.2f, wall.boostedValue, 4); // two wall parts, one upgrade
        Assert.True(dummy.Property.canFly);
        Assert.Contains(RoadSegmentType.Wall, dummy.Property.boostedSegments);
        Assert.Contains(RoadSegmentType.Hole, dummy.Property.boostedSegments);

        // Plain arms replace the spider's: the legs still climb.
        system.AddOrReplaceMorph(dummy, f.M("HumanArms"), 0f);
        Assert.Equal(plain * 1.2f, wall.boostedValue, 4);
        Assert.Contains(RoadSegmentType.Wall, dummy.Property.boostedSegments);

        // The last wall part goes, so speed falls back to plain, while the wings keep the hole
        // boosted.
        system.AddOrReplaceMorph(dummy, f.M("HumanLegs"), 0f);
        Assert.Equal(plain, wall.boostedValue, 4);
        Assert.DoesNotContain(RoadSegmentType.Wall, dummy.Property.boostedSegments);
        Assert.Contains(RoadSegmentType.Hole, dummy.Property.boostedSegments);
    }

    [Fact]
    public void Every_custom_morph_upgrades_the_road_it_links()
    {
        using var f = new MorphFixture();
        var roadOf = new Dictionary<RoadSegmentType, Type>
        {
            [RoadSegmentType.Road] = typeof(SpeedUpgradeData),
            [RoadSegmentType.Wall] = typeof(WallSpeedUpgradeData),
            [RoadSegmentType.Hole] = typeof(FlySpeedUpgradeData),
            [RoadSegmentType.Pool] = typeof(SwimSpeedUpgrade),
            [RoadSegmentType.BrickWall] = typeof(HitStrengthUpradeData),
        };
        Assert.All(f.Db.CustomMorphs, m =>
        {
            var roads = m.properties.Select(p => roadOf[p.linkProperty!.roadType]).ToList();
            // Compares in order and by exact type; a linked road absent from the map throws at the
            // lookup.
            Assert.Equal(roads, m.upgradesDatas.Select(u => u.GetType()));
        });
    }
}
