/*
 * Builds a win-screen map with three rows and four gene ends on a headless host, then reads the
 * built objects back. The constructor does the shared setup: MakeRoad comes first, since the
 * number of genes accepted depends on the rows. Steps then go in through
 * UpdateRoadmapProgressColor, either as a whole list or singly, and show up as fill amounts, as
 * the map's current position and as end indices collected in completed. Time moves only when a
 * test ticks the host, so an animated step can be examined halfway.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Roadmap;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Tests.Roadmap;

/// <summary>The map as it is built and painted: its triangle, a road reaching the top, steps drawn at once or animated.</summary>
public sealed class RoadmapViewTests : IDisposable
{
    private static readonly Color Step = Color.FromHex("#FFD23F");
    private readonly HeadlessHost host;
    private readonly Game.Roadmap.Roadmap map;
    /// <summary>
    /// Filled by OnRoadCompleted with the index of the end reached, so a test sees both which end
    /// it was and how often it was reported.
    /// </summary>
    private readonly List<int> completed = new();

    public RoadmapViewTests()
    {
        PelkanSdk.Configure(new SdkOptions { AlreadyInitialized = true });
        host = new HeadlessHost();
        var canvas = host.World.ActiveScene.CreateCanvas("Canvas");
        map = RoadmapLayout.BuildWin(canvas.Transform).Roadmap!;
        map.OnRoadCompleted += completed.Add;
        map.MakeRoad(3);
        // Three rows need four genes, one more than the rows, because neighbouring pieces of the
        // top row share an end.
        map.InitializeEpicGenes(Enumerable.Range(0, 4).Select(i => new RoadEpicGene(null, null, false)).ToList());
        host.Tick(1);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Tests compare this count with an earlier reading and not with zero, so tweens that were
    /// already running do not matter.
    /// </summary>
    private int Tweens => host.World.GetService<TweenManager>().Count;
    private static List<RoadDirection> Road(params RoadDirection[] d) => d.ToList();
    private const RoadDirection L = RoadDirection.Left, R = RoadDirection.Right;

    [Fact]
    public void Three_rows_make_six_pieces_whose_branches_meet_and_four_ends_from_the_left()
    {
        // Row k holds k + 1 pieces, so three rows give 1 + 2 + 3 = 6.
        Assert.Equal([1, 2, 3], map.roadStrokes.Select(s => s.strokeElements.Count));
        var top = map.roadStrokes[2];
        Assert.Equal(top.strokeElements, top.lastStrokeElements);
        Assert.Empty(map.roadStrokes[0].lastStrokeElements);
        // Higher rows lie behind the lower ones.
        Assert.True(map.roadStrokes[2].Transform.SiblingIndex < map.roadStrokes[0].Transform.SiblingIndex);

        // Stops below the top row, which has nothing above it to connect to. Piece i leads left to
        // piece i and right to piece i + 1 of the next row, so inner pieces can be reached from
        // two sides.
        for (var k = 0; k < 2; k++)
            for (var i = 0; i <= k; i++)
            {
                var e = map.roadStrokes[k].strokeElements[i];
                Assert.Same(map.roadStrokes[k + 1].strokeElements[i], e.leftConnectedElement);
                Assert.Same(map.roadStrokes[k + 1].strokeElements[i + 1], e.rightConnectedElement);
                // Where a branch ends on screen is where the next piece's road comes in.
                var rightEnd = e.rightFillImage!.RectTransform.CanvasRect;
                Assert.Equal(e.rightConnectedElement!.botCircle!.CanvasRect.Center, new Vector2(rightEnd.XMax, rightEnd.YMax), new Vec2Near());
            }
        Assert.All(top.strokeElements, e => Assert.Null(e.leftConnectedElement));
        // A top piece with a neighbour on its right uses newTopRightCircle and keeps its own right
        // circle hidden; only the last piece shows its own. Otherwise two circles would mark one
        // shared end.
        Assert.Equal([true, true, false], top.strokeElements.Select(e => e.newTopRightCircle != null));
        Assert.Equal([false, false, true], top.strokeElements.Select(e => e.topRightCircle!.GameObject.ActiveSelf));

        var ends = Enumerable.Range(0, 4).Select(j => map.GeneIconAt(j)!.RectTransform.CanvasRect.Center.X).ToList();
        Assert.Equal(ends.OrderBy(x => x), ends);
        Assert.Null(map.GeneIconAt(4));
        // Three genes for four ends are refused with an exception, not drawn partly.
        var fifth = Assert.Throws<InvalidOperationException>(() => map.InitializeEpicGenes(Enumerable.Range(0, 3).Select(_ => new RoadEpicGene(null, null, false)).ToList()));
        Assert.Equal("Not enought epic ingredient datas (3/4). Please add more epic ingredient datas.", fifth.Message);
    }

    [Fact]
    public void A_road_of_left_right_right_fills_its_branches_ends_at_two_once_and_the_next_road_starts_at_the_bottom()
    {
        // Left keeps the piece index and right adds one: pieces 0, 0, 1 in rows 0, 1, 2, and the
        // last right arrives at end 2, the number of rights taken.
        map.UpdateRoadmapProgressColor(Road(L, R, R), Step, clearPreviousProgress: true);

        Assert.Equal([2], completed);
        var rows = map.roadStrokes;
        Assert.Equal((1f, 0f), (rows[0].strokeElements[0].leftFillImage!.FillAmount, rows[0].strokeElements[0].rightFillImage!.FillAmount));
        Assert.Equal(1f, rows[1].strokeElements[0].rightFillImage!.FillAmount);
        Assert.Equal(1f, rows[2].strokeElements[1].rightFillImage!.FillAmount);
        // The last right branch ends at the next piece's left circle, which is end 2.
        Assert.Equal(1f, rows[2].strokeElements[2].topFillLeftCircleImage!.FillAmount);
        Assert.Equal(Step, rows[2].strokeElements[2].topFillLeftCircleImage!.Color);
        Assert.Equal(0f, rows[2].strokeElements[1].leftFillImage!.FillAmount);

        // Completing a road puts the position back on the bottom piece and opens a new, empty
        // entry in roadWays, which is why the next left is recorded alone and reports no end.
        Assert.Equal((0, 0), (map.currentStrokeId, map.targetWayIndex));
        Assert.Same(rows[0].strokeElements[0], map.CurrentRoadmapElement);
        Assert.Empty(map.roadWays[^1]);
        map.UpdateRoadmapProgressColor(L, Step, addToActiveRoad: true, immediate: true);
        Assert.Equal([2], completed);
        Assert.Equal([L], map.roadWays[^1]);

        map.ClearProgress();
        Assert.All(rows.SelectMany(s => s.strokeElements), e => Assert.Equal((0f, 0f), (e.leftFillImage!.FillAmount, e.rightFillImage!.FillAmount)));
        Assert.Empty(map.roadWays);
    }

    [Fact]
    public void Steps_drawn_at_once_start_no_tween_and_an_animated_step_fills_over_half_a_second_then_punches()
    {
        var before = Tweens;
        // Right then left leads to piece 1 of row 1 and on to piece 1 of the top row, one step
        // short of an end.
        map.UpdateRoadmapProgressColor(Road(R, L), Step, clearPreviousProgress: true);
        host.Tick(1);
        Assert.Equal(before, Tweens);

        var from = map.CurrentRoadmapElement!;
        Assert.Same(map.roadStrokes[2].strokeElements[1], from);
        map.UpdateRoadmapProgressColor(R, Step, addToActiveRoad: true, immediate: false);
        Assert.Equal([2], completed); // the road is complete as the step starts
        host.Tick(1);
        Assert.True(Tweens > before);
        // About half of the fill time has passed. The range is wide, so the test does not depend
        // on the exact easing curve.
        host.RunSeconds(0.25f);
        Assert.InRange(from.rightFillImage!.FillAmount, 0.2f, 0.95f);
        var end = map.roadStrokes[2].strokeElements[2].topLeftCircle!;
        Assert.Equal(Vector3.One, end.LocalScale);
        // Now 0.55 s in, just past the half second of filling, so the punch has begun but not
        // ended.
        host.RunSeconds(0.3f);
        Assert.Equal(1f, from.rightFillImage.FillAmount);
        Assert.NotEqual(Vector3.One, end.LocalScale); // the end circle punches as the fill arrives
        host.RunSeconds(0.3f);
        Assert.Equal(Vector3.One, end.LocalScale);
        Assert.Equal(before, Tweens);
    }

    private sealed class Vec2Near : IEqualityComparer<Vector2>
    {
        /// <summary>
        /// Layout sums in floats rarely match exactly, so points less than half a unit apart count
        /// as equal.
        /// </summary>
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.5f;
        /// <summary>
        /// Points that are equal within a tolerance must share a hash code, and a constant is the
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
