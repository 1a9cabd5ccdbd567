/*
 * Checks that a racer's speed and other values are the product of its modifiers, and that it moves
 * over its segments accordingly. A test lays segments through the fixture, puts racers on them,
 * then reads GetModifyValue directly or ticks the host and measures the distance run. The host
 * runs 60 ticks a second, so expected distances are speed times ticks divided by 60. Expected
 * values come from the shipped properties, while the morph factors in the smaller tests are
 * written out as numbers.
 */
using System.Numerics;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Tests.Racers;

public sealed class RacerSpeedTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so segments and racers never
    /// leak from one case into the next.
    /// </summary>
    private readonly RaceFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Picks the behaviour that fits the property's road type, so the racer moves as it would on
    /// such a segment. Kinds without an arm of their own run as plain road.
    /// </summary>
    private static DummyBehaviour BehaviourFor(RoadSegmentType kind) => kind switch
    {
        RoadSegmentType.Wall => new ClimbingWallBehaviour(),
        RoadSegmentType.Hole => new FlyBehaviour(),
        RoadSegmentType.Pool => new PoolBehaviour(),
        _ => new RoadBehaviour(),
    };

    /// <summary>
    /// Every property of the content, for the plain dummy and for every morph linking it: the racer
    /// covers the property's own value times the morph's link each second (damage: deals it each tick).
    /// </summary>
    [Fact]
    public void Each_kind_runs_at_its_property_times_the_linking_morph()
    {
        // Mismatches are gathered instead of asserted on the spot, so one run names every wrong
        // pairing of property and morph.
        var failures = new List<string>();
        // Racers of earlier cases stay in the world and keep being ticked. Lanes 10 apart with
        // segments 4 wide leave a gap of 6 between neighbours.
        var lane = 0f;
        foreach (var property in _f.Properties.Datas.Select(r => r.Data))
        {
            // The plain case comes first with factor 1; after it, a morph adds a case for each of
            // its links to this property.
            var cases = new List<(string name, float factor)> { ("plain", 1f) };
            foreach (var m in _f.Morphs.Datas)
                foreach (var link in m.properties)
                    if (link.linkProperty == property) cases.Add((m.name, link.value));
            foreach (var (morph, factor) in cases)
            {
                lane += 10f;
                var segment = _f.Segment($"{property.name}-{morph}", 100f, property.name, BehaviourFor(property.roadType), x: lane);
                // "plain" is only a label: the fixture throws for an unknown morph name, so that
                // case passes an empty list.
                var racer = _f.Racer(segment, false, new Vector3(lane, 0f, 1f), morph == "plain" ? [] : [morph]);
                var expected = property.defaultValue.value * factor;
                var type = property.defaultValue.propertyType;
                var actual = racer.GetModifyValue(type);
                if (MathF.Abs(actual - expected) > 1e-4f) failures.Add($"{property.name} {morph}: {type} {actual}, expected {expected}");
                // Only a speed shows up as distance, so for other kinds the check of the value is
                // enough and the world is not ticked.
                if (type != PropertyType.Speed) continue;
                // The racer starts one unit into the segment, so the run is measured as a
                // difference.
                var before = racer.Movement.GetAlongDistance();
                _f.Host.Tick(30);
                var covered = racer.Movement.GetAlongDistance() - before;
                // 30 ticks are half a second. The tolerance scales with the speed: at 10 units a
                // second the run must be 5, give or take 0.01.
                if (MathF.Abs(covered - expected * 0.5f) > 1e-3f * expected) failures.Add($"{property.name} {morph}: ran {covered} in 0.5 s at {expected}");
                // The running states read the forward speed.
                var speed = racer.Dummy!.DummyAnimator!.Speed;
                if (MathF.Abs(speed - expected) > 1e-4f) failures.Add($"{property.name} {morph}: animator Speed {speed}");
            }
        }
        Assert.Empty(failures);
    }

    /// <summary>
    /// The same pair is grafted in both orders: the last morph's factor applies alone, 1.8 for the
    /// legs or 2.2 for the arms, and never the product 3.96.
    /// </summary>
    [Theory]
    [InlineData("SpiderArms", "SpiderLegs", 1.8f)]
    [InlineData("SpiderLegs", "SpiderArms", 2.2f)]
    public void Of_two_morphs_linking_one_property_the_later_grafted_counts(string first, string second, float factor)
    {
        var wall = _f.Property("WallSpeed");
        var racer = _f.Racer(_f.Segment("wall", 50f, "WallSpeed", new ClimbingWallBehaviour()), false, null, first, second);
        Assert.Equal(wall.defaultValue.value * factor, racer.GetModifyValue(PropertyType.Speed), 4);
        // Leaving the segment takes both of its modifiers away.
        racer.RemoveModify(wall);
        // With no modifier left the product is the neutral 1, not 0.
        Assert.Equal(1f, racer.GetModifyValue(PropertyType.Speed));
    }

    [Fact]
    public void Modifiers_multiply_by_kind_and_leave_with_their_owner()
    {
        // A segment without property or behaviour adds no modifier, so the products below come
        // from this test's own entries.
        var racer = _f.Racer(_f.Segment("none", 20f));
        Assert.Equal(1f, racer.GetModifyValue(PropertyType.Speed));
        racer.AddPropertyModify(new PropertyModifier { id = 1, value = 1.5f });
        racer.AddPropertyModify(new PropertyModifier { id = 2, value = 0.5f });
        // Id 2 is used a second time for another kind: the id marks the owner, while the kind
        // decides which product the value enters. Speed is 1.5 * 0.5 = 0.75 and damage is 4.
        racer.AddPropertyModify(new PropertyModifier { id = 2, value = 4f, propertyType = PropertyType.Damage });
        Assert.Equal(0.75f, racer.GetModifyValue(PropertyType.Speed));
        Assert.Equal(4f, racer.GetModifyValue(PropertyType.Damage));
        // Removing by id takes the owner's entries of both kinds: speed goes back to 1.5 and
        // damage to 1.
        racer.RemovePropertyModify(2);
        Assert.Equal(1.5f, racer.GetModifyValue(PropertyType.Speed));
        Assert.Equal(1f, racer.GetModifyValue(PropertyType.Damage));
        // Null must be accepted by both calls, as a segment may have no property. Nothing is
        // asserted; an exception would fail the test.
        racer.AddModify(null);
        racer.RemoveModify(null);
    }

    [Fact]
    public void A_default_link_does_not_change_the_speed_but_picks_its_branch()
    {
        var hole = _f.Property("HoleSpeed");
        // The value 9 is deliberately large: if a Default link were multiplied in, the speed check
        // at the end would miss by far.
        var marker = new MorphData
        {
            name = "Marker", target = MorphTarget.Spine, morph = "Wings",
            properties = [new PropertyLinkModifier { linkProperty = hole, linkPropertyName = hole.name, value = 9f, modifactorType = PropertyModifierType.Default }],
        };
        var road = _f.Segment("road", 10f, "RoadSpeed", new RoadBehaviour());
        // Both branches start where the road ends, so position cannot decide between them. The
        // plain racer takes the bridge, and a morph linked to HoleSpeed leads to the fly segment.
        var bridge = _f.Segment("bridge", 10f, "RoadSpeed", new RoadBehaviour(), z: 10f, order: 0);
        var fly = _f.Segment("fly", 10f, "HoleSpeed", new FlyBehaviour(), z: 10f, order: 1);
        road.childSegments.AddRange([bridge, fly]);

        var marked = _f.Racer(road, false, new Vector3(0f, 0f, 9f), [marker]);
        var plain = _f.Racer(road, false, new Vector3(0.5f, 0f, 9f));
        var winged = _f.Racer(road, false, new Vector3(-0.5f, 0f, 9f), "Wings");
        // All three must have left the road first, or the speeds read below would still be the
        // road's.
        Assert.True(_f.Host.RunUntil(() => marked.Movement.CurrentPath != road && plain.Movement.CurrentPath != road
            && winged.Movement.CurrentPath != road, 5f));

        Assert.Same(fly, marked.Movement.CurrentPath);
        Assert.Same(fly, winged.Movement.CurrentPath);
        Assert.Same(bridge, plain.Movement.CurrentPath);
        Assert.Equal(hole.defaultValue.value, marked.GetModifyValue(PropertyType.Speed), 4);
        Assert.Equal(hole.defaultValue.value * 2.5f, winged.GetModifyValue(PropertyType.Speed), 4);
    }

    [Fact]
    public void Running_over_a_segment_end_swaps_the_property_and_lands_at_the_projected_spot()
    {
        var road = _f.Segment("road", 5f, "RoadSpeed", new RoadBehaviour());
        var pool = _f.Segment("pool", 20f, "PoolSpeed", new PoolBehaviour(), z: 5f);
        road.childSegments.Add(pool);
        var racer = _f.Racer(road, false, new Vector3(0f, 0f, 4.9f));
        // Far faster than a segment a tick: the overshoot is not carried.
        racer.AddPropertyModify(new PropertyModifier { id = -1, value = 60f * 8f / _f.Property("RoadSpeed").defaultValue.value });
        _f.Host.Tick(2);

        Assert.Same(pool, racer.Movement.CurrentPath);
        // From 0.1 before the end, a carried overshoot would already be 7.9 before the second
        // tick's run is added. The bound leaves room for about one tick's run only.
        Assert.InRange(racer.Movement.GetDistance(), 0f, 8.5f);
        Assert.IsType<PoolBehaviour>(racer.Top);
        // The extra modifier survives the change of segment while the road's value is replaced by
        // the pool's.
        Assert.Equal(_f.Property("PoolSpeed").defaultValue.value * 60f * 8f / _f.Property("RoadSpeed").defaultValue.value,
            racer.GetModifyValue(PropertyType.Speed), 2);
    }

    [Fact]
    public void At_the_top_of_a_wall_the_racer_crawls_over_at_half_a_unit_a_second()
    {
        var wall = _f.Segment("wall", 6f, "WallSpeed", new ClimbingWallBehaviour());
        var racer = _f.Racer(wall, false, new Vector3(0f, 0f, 4f), "SpiderArms");
        var climb = (ClimbingWallBehaviour)racer.Top!;
        // The racer starts 4 units up a wall of 6, and the crawl may begin only within the last
        // 0.2 units.
        Assert.True(_f.Host.RunUntil(() => climb.state == ClimbingWallBehaviour.State.OutClimb, 3f));
        Assert.True(racer.Movement.GetDistance() > 6f - 0.2f);

        var before = racer.Movement.GetDistance();
        _f.Host.Tick(6);
        // Six ticks are a tenth of a second, so 0.05 units; neither WallSpeed nor the SpiderArms
        // factor counts here.
        Assert.Equal(0.5f * 6f / 60f, racer.Movement.GetDistance() - before, 4);
    }
}
