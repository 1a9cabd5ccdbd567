/*
 * Tests the geometry of a single segment and its links to successors: projecting a point onto the
 * cross-section, clamping offsets, choosing the next segment, passing values through modificators
 * and laying segments end to end. Section coordinates run from 0 to 1 with 0.5 on the line, while
 * offsets are in units from the line. Apart from the modificator test, which toggles the segment
 * to have its modificators collected, the tests call the segment directly and no tick is run.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Game.Track;
using static SpliceSprint.Game.Tests.Segments.TrackFixture;

// Not ".Track": that would hide the game's Track namespace from the other tests.
namespace SpliceSprint.Game.Tests.Segments;

public sealed class PathSegmentTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// On this section x is (px + 2) / 4 and y is (py + 1) / 2, cut to 0–1, so px = 1 gives 0.75.
    /// The out flags have a small tolerance: 2.036 gives 1.009 and is in, -2.1 gives -0.025 and is
    /// out. Distance is measured from the point to the cut position.
    /// </summary>
    [Theory]
    // A 4 × 2 section centred on the line, projected at the start: point -> x, y, out of x, out of y, distance.
    [InlineData(0f, 0f, 0f, 0.5f, 0.5f, false, false, 0f)]
    [InlineData(2f, 1f, 0f, 1f, 1f, false, false, 0f)]        // on the corner
    [InlineData(2.036f, 0f, 0f, 1f, 0.5f, false, false, 0.036f)] // 0.009 outside still counts as in
    [InlineData(-2.1f, 0f, 0f, 0f, 0.5f, true, false, 0.1f)]
    [InlineData(0f, 1.5f, 0f, 0.5f, 1f, false, true, 0.5f)]
    [InlineData(1f, 0f, 0.7f, 0.75f, 0.5f, false, false, 0.7f)] // off the section along the path
    public void A_point_is_projected_onto_the_cross_section(float px, float py, float pz, float x, float y, bool outX, bool outY, float distance)
    {
        var segment = Straight("s", 10f, new Vector2(4f, 2f));

        var p = segment.GetProjectDataAtTime(new Vector3(px, py, pz), 0f);

        Assert.Equal((x, y, outX, outY), (MathF.Round(p.x, 3), MathF.Round(p.y, 3), p.isOutX, p.isOutY));
        Assert.Equal(distance, p.distance, 3);
        Assert.Same(segment, p.segment);
    }

    [Fact]
    public void Projections_are_clamped_to_the_allowed_range_and_a_flat_section_gives_y_zero()
    {
        var clamped = Straight("s", 10f, new Vector2(4f, 2f));
        clamped.clampSizeX = new Vector2(0.25f, 0.75f);
        var flat = Straight("flat", 10f, new Vector2(4f, 0f));

        var p = clamped.GetProjectDataAtTime(new Vector3(1.8f, 0f, 0f), 0f);
        // 1.8 stands at 0.95 of the width and is cut to the allowed 0.75. It is not out, because
        // that flag looks at the full section and not at the allowed range.
        Assert.Equal(0.75f, p.x, 4);
        Assert.False(p.isOutX);
        // In units the range 0.25–0.75 of a width of 4 is -1 to 1, and a height of 2 allows up to
        // 1.
        Assert.Equal(new Vector2(-1f, 0f), clamped.ClapmOffset(-1.9f, 0f));
        Assert.Equal(new Vector2(1f, 1f), clamped.ClapmOffset(3f, 5f));

        // Being 0.3 above a flat section does not count as out in y; the height shows only in the
        // distance.
        var f = flat.GetProjectDataAtTime(new Vector3(1f, 0.3f, 0f), 0f);
        Assert.Equal((0.75f, 0f, false), (f.x, f.y, f.isOutY));
        Assert.Equal("x:0.75 y:0 d:0.3 isOutX: False isOutY: False", f.ToString());
        // A section of no height gives 0, not a NaN, for its only height.
        Assert.Equal(new Vector2(0.5f, 0f), flat.OffsetToNormalize(0f, 0f));
    }

    [Theory]
    // Successors: a (order 1), b (order 0), c (order 0, after b), far (order 0, the point is not in it).
    [InlineData(null, "b")]
    [InlineData("a", "a")]
    [InlineData("c", "c")]
    [InlineData("nobody", "b")]
    [InlineData("far", "b")]
    public void The_successor_is_the_lowest_order_one_the_follower_stands_in_unless_the_condition_prefers_another(string? wanted, string expected)
    {
        // The parent ends at z = 10, where all four begin. Only "far", 9 to the side, does not
        // hold the point; b and c tie on order and the one added first wins.
        var parent = Straight("parent", 10f);
        parent.childSegments.Add(Straight("a", 5f, at: new Vector3(0, 0, 10), order: 1));
        parent.childSegments.Add(Straight("b", 5f, at: new Vector3(0, 0, 10)));
        parent.childSegments.Add(Straight("c", 5f, at: new Vector3(0.5f, 0, 10)));
        parent.childSegments.Add(Straight("far", 5f, at: new Vector3(9f, 0, 10)));
        // The condition is a preference, not a filter: when it matches no successor that holds the
        // point, as with "nobody" and "far", the choice falls back to the lowest order.
        Func<PathSegment.ProjectData, bool>? where = wanted == null ? null : p => p.segment.Name == wanted;

        var next = parent.GetNearLinkedProjectData(new Vector3(0, 0, 10), where);

        Assert.Equal(expected, next?.segment.Name);
    }

    [Fact]
    public void A_point_in_no_successor_ends_the_track_there()
    {
        var parent = Straight("parent", 10f);
        parent.childSegments.Add(Straight("left", 5f, at: new Vector3(-6, 0, 10)));

        // The nearest successor is not used as a way out: the point is 6 to the side of it, so the
        // result is null, just as for a segment with no successors.
        Assert.Null(parent.GetNearLinkedProjectData(new Vector3(0, 0, 10)));
        Assert.Null(Straight("last", 3f).GetNearLinkedProjectData(Vector3.Zero));
    }

    [Fact]
    public void Points_rotations_and_length_pass_through_the_modificators_in_order()
    {
        var segment = Straight("s", 10f);
        var bump = segment.GameObject.AddComponent<PathCurvePosition>();
        bump.magnitude = 2f;
        segment.GameObject.AddComponent<PathRotation>().direction = Vector3.UnitX;
        segment.GameObject.AddComponent<LongerBy>();
        // The modificators were added after the segment was enabled, so it does not hold them yet;
        // switching it off and on gathers them.
        segment.Enabled = false;
        segment.Enabled = true; // collects the modificators again

        // Half way the bump lifts by its full magnitude; the offset of 1 moves it right.
        Close(new Vector3(1, 2, 5), segment.GetPointAtDistance(1f, 0f, 5f));
        // At the start the bump lifts by nothing. The turned rotation leaves the sideways offset
        // alone, which still goes along x.
        Close(new Vector3(-1, 0, 0), segment.GetPointAtDistance(-1f, 0f, 0f));
        Close(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, segment.GetRotationAtDistance(3f)));
        // The raw rotation skips the modificators, so the turn towards x does not appear in it.
        Assert.Equal(Quaternion.Identity, segment.GetRawRotationAtTime(0.3f));
        Assert.Equal(12.5f, segment.GetModifyLength(), 3);
        // The limit is the modified length, 10 + 2.5, and reaching it exactly already counts as
        // out.
        Assert.False(segment.IsOut(12.4f));
        Assert.True(segment.IsOut(12.5f));
        Assert.True(segment.HasModificator(bump));
        Assert.True(segment.HasModificator<IPathModificatorLength>());
        Assert.False(segment.HasModificator<IPathModificatorGizmos>());
    }

    [Fact]
    public void Laying_out_chains_each_segment_from_the_end_of_the_one_before()
    {
        var first = Segment("first", b => b.Straight(4f).Pitch(90f, 1f));
        var second = Straight("second", 3f);
        var third = Straight("third", 2f);
        first.childSegments.Add(second);
        second.childSegments.Add(third);

        // One call on the first segment must reach the third through childSegments; the first
        // stays at the origin.
        first.UpdateLinks(null);

        Close(first.Path.GetPointAtTime(1f), second.Transform.Position);
        Close(Vector3.UnitY, second.Path.GetDirectionAtTime(0f));
        Close(second.Path.GetPointAtTime(1f), third.Transform.Position);
        // The first runs 4 forward and bends up with radius 1, ending at y = 1, z = 5 and facing
        // up. The second then adds its 3 to y.
        Close(new Vector3(0, 1 + 3, 5), third.Transform.Position);
        // Up the wall the section's x is still level.
        Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitX, third.GetRotationAtTime(0.5f)).Y) < 1e-3f);
    }

    private sealed class LongerBy : Component, IPathModificatorLength
    {
        public float ModifyLenght(float distance, PathSegment segment) => distance + 2.5f;
    }
}
