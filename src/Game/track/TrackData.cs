using System.Numerics;
using System.Text.Json.Serialization;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Content;
using SpliceSprint.Game.Dummy;

namespace SpliceSprint.Game.Track;

/// <summary>
/// One race track as the designer lays it out in <c>content/tracks/&lt;name&gt;.json</c>: where the
/// racers start, the segments with their shapes and links, brick-wall rows and obstacles. Names
/// (behaviours, properties, segments) are linked and the layout is checked when content is read.
/// </summary>
public sealed class TrackData : ContentRecord, IValidatedContent
{
    /// <summary>The file's name without ".json"; the level data names the track by it.</summary>
    [JsonIgnore]
    public string name = "";

    public Start start = new();
    public List<Segment> segments = new();
    public List<BrickWall> brickWalls = new();
    public List<Obstacle> obstacles = new();
    /// <summary>Lines of DNA tokens to pick up on the way.</summary>
    public List<DnaLine> dna = new();

    public void Validate(ContentCheck check, string path)
    {
        check.Require(start != null, path + ".start", "a start is required");
        start!.Validate(check, path + ".start");
        check.Require(segments.Count > 0, path + ".segments", "at least one segment is required");
        check.Each(segments, path + ".segments");
        check.Each(brickWalls, path + ".brickWalls");
        check.Each(obstacles, path + ".obstacles");
        check.Each(dna, path + ".dna");
    }

    public override string ToString() => name;

    public Segment? FindSegment(string segmentName) => segments.FirstOrDefault(s => s.name == segmentName);

    /// <summary>Where the racers stand before the run: the player at the centre, one bot per spot.</summary>
    public sealed class Start : IValidatedContent
    {
        public string segment = "";
        /// <summary>Distance along the start segment.</summary>
        public float offset = 2f;
        /// <summary>Behaviour that holds the racers during the count-down.</summary>
        public string behaviour = "";
        /// <summary>Lateral spots of the bots, 0..1 across the start segment.</summary>
        public List<float> botSpotsOffset = new();

        [JsonIgnore] public BehaviourRecord? behaviourRecord;

        public void Validate(ContentCheck check, string path)
        {
            check.RequireName(segment, path + ".segment");
            check.RequireName(behaviour, path + ".behaviour");
            check.Require(offset >= 0f, path + ".offset", "the start offset cannot be negative");
            for (var i = 0; i < botSpotsOffset.Count; i++)
                check.Require(botSpotsOffset[i] >= 0f && botSpotsOffset[i] <= 1f, $"{path}.botSpotsOffset[{i}]", "a spot lies 0..1 across the segment");
        }

        /// <summary>The player's spot (the centre line) then the bots'.</summary>
        public IEnumerable<float> AllSpots()
        {
            yield return 0.5f;
            foreach (var s in botSpotsOffset) yield return s;
        }
    }

    /// <summary>One piece of a segment's path, in the segment's own frame; exactly one of its kinds is set.</summary>
    public sealed class Piece : IValidatedContent
    {
        public float? straight;
        /// <summary>Degrees about the vertical, positive to the right.</summary>
        public float? turn;
        /// <summary>Degrees up (positive) or down.</summary>
        public float? slope;
        public float radius = 10f;
        /// <summary>Straight up by this height: a climbing wall.</summary>
        public float? climb;
        /// <summary>Control points after the current end: handle, handle, anchor (local x, y, z each).</summary>
        public List<float[]>? points;

        public void Validate(ContentCheck check, string path)
        {
            var kinds = (straight != null ? 1 : 0) + (turn != null ? 1 : 0) + (slope != null ? 1 : 0) + (climb != null ? 1 : 0) + (points != null ? 1 : 0);
            check.Require(kinds == 1, path, "a piece is one of straight, turn, slope, climb or points");
            check.Require(radius > 0f, path + ".radius", "a radius must be positive");
            check.Require(straight is null or > 0f, path + ".straight", "a straight must be longer than 0");
            check.Require(climb is null or > 0f, path + ".climb", "a climb must be higher than 0");
            if (points != null)
            {
                check.Require(points.Count > 0 && points.Count % 3 == 0, path + ".points", "control points come in threes: handle, handle, anchor");
                for (var i = 0; i < points.Count; i++)
                    check.Require(points[i] != null && points[i].Length == 3, $"{path}.points[{i}]", "a point is [x, y, z]");
            }
        }
    }

    /// <summary>A lift or bend of a segment's points by <c>magnitude</c> × curve(t) along <c>direction</c>.</summary>
    public sealed class CurvePosition : IValidatedContent
    {
        public float[] direction = [0f, 1f, 0f];
        public float magnitude = 1f;
        /// <summary>Keys [time, value] or [time, value, in tangent, out tangent].</summary>
        public List<float[]> curve = new() { new[] { 0f, 0f }, new[] { 0.5f, 1f }, new[] { 1f, 0f } };

        public void Validate(ContentCheck check, string path)
        {
            check.Require(direction.Length == 3, path + ".direction", "a direction is [x, y, z]");
            check.Require(curve.Count >= 2, path + ".curve", "a curve needs two keys or more");
            for (var i = 0; i < curve.Count; i++)
                check.Require(curve[i] != null && (curve[i].Length == 2 || curve[i].Length == 4), $"{path}.curve[{i}]", "a key is [time, value] or [time, value, in, out]");
            // A bump that does not come back to 0 would tear the track at the segment's ends.
            var c = ToCurve();
            check.Require(MathF.Abs(c.Evaluate(0f)) < 1e-3f && MathF.Abs(c.Evaluate(1f)) < 1e-3f, path + ".curve", "the curve must be 0 at both ends");
        }

        [JsonIgnore] public Vector3 Direction => new(direction[0], direction[1], direction[2]);

        public Curve ToCurve()
        {
            var keys = new Keyframe[curve.Count];
            for (var i = 0; i < curve.Count; i++)
            {
                var k = curve[i];
                keys[i] = k.Length == 4 ? new Keyframe(k[0], k[1], k[2], k[3]) : new Keyframe(k[0], k[1]);
            }
            return new Curve(keys);
        }
    }

    /// <summary>A fork the player chooses at: racers wait at this segment's end until a branch is picked.</summary>
    public sealed class Split : IValidatedContent
    {
        /// <summary>Segment the choice is appended to; this one when empty.</summary>
        public string enterPath = "";
        /// <summary>The left exit, then the right one.</summary>
        public List<string> exitPaths = new();
        public string waitBehaviour = "";

        [JsonIgnore] public BehaviourRecord? waitRecord;

        public void Validate(ContentCheck check, string path)
        {
            check.Require(exitPaths.Count == 2, path + ".exitPaths", "a split has a left and a right exit");
            check.RequireName(waitBehaviour, path + ".waitBehaviour");
        }
    }

    /// <summary>The end of a road: racers are ranked as they run off it.</summary>
    public sealed class Finish : IValidatedContent
    {
        /// <summary>How far past the curve's end the racers run before they count as home.</summary>
        public float offset = 1f;
        /// <summary>Behaviour of each finishing place; pedestal behaviours when the finish has a podium.</summary>
        public List<string> behaviours = new();
        /// <summary>The podium template past the line; none for a plain finish.</summary>
        [JsonConverter(typeof(TemplateNameConverter))]
        public string podium = "";

        [JsonIgnore] public List<BehaviourRecord> behaviourRecords = new();

        public void Validate(ContentCheck check, string path)
        {
            check.Require(offset >= 0f, path + ".offset", "the finish offset cannot be negative");
            for (var i = 0; i < behaviours.Count; i++) check.RequireName(behaviours[i], $"{path}.behaviours[{i}]");
        }
    }

    public sealed class Segment : IValidatedContent
    {
        public string name = "";
        public RoadKind kind = RoadKind.Road;
        public string behaviour = "";
        public string usageProperty = "";
        public int order;
        public float[] size = [5f, 0f];
        public float[] clampSizeX = [0f, 1f];
        public float[] clampSizeY = [0f, 1f];
        public float[] center = [0f, 0f];
        /// <summary>The segment this one starts from, at its end; empty for the first one.</summary>
        public string from = "";
        /// <summary>Where a segment without <see cref="from"/> starts (x, y, z) and its heading in degrees.</summary>
        public float[] position = [0f, 0f, 0f];
        public float heading;
        public List<Piece> path = new();
        public List<string> children = new();
        /// <summary>A fixed turn of the segment's rotations: look along this local direction (x, y, z), with an up hint after it if needed.</summary>
        public float[]? rotation;
        public CurvePosition? curvePosition;
        public Split? split;
        public Finish? finish;

        [JsonIgnore] public BehaviourRecord? behaviourRecord;
        [JsonIgnore] public PropertyData? property;

        public void Validate(ContentCheck check, string path)
        {
            check.RequireName(name, path + ".name");
            check.Require(!string.IsNullOrWhiteSpace(behaviour), path + ".behaviour", "a segment needs a behaviour");
            check.Require(this.path.Count > 0, path + ".path", "a segment needs at least one piece");
            check.Each(this.path, path + ".path");
            Pair(check, size, path + ".size");
            Pair(check, clampSizeX, path + ".clampSizeX");
            Pair(check, clampSizeY, path + ".clampSizeY");
            Pair(check, center, path + ".center");
            check.Require(size[0] > 0f && size[1] >= 0f, path + ".size", "the width must be positive and the height not negative");
            check.Require(clampSizeX[0] >= 0f && clampSizeX[1] <= 1f && clampSizeX[0] <= clampSizeX[1], path + ".clampSizeX", "a clamp is [min, max] within 0..1");
            check.Require(position.Length == 3, path + ".position", "a position is [x, y, z]");
            check.Require(rotation == null || rotation.Length is 3 or 6, path + ".rotation", "a rotation is [x, y, z] or [x, y, z, up x, up y, up z]");
            curvePosition?.Validate(check, path + ".curvePosition");
            split?.Validate(check, path + ".split");
            finish?.Validate(check, path + ".finish");
            for (var i = 0; i < children.Count; i++) check.RequireName(children[i], $"{path}.children[{i}]");
        }

        private static void Pair(ContentCheck check, float[] v, string path) => check.Require(v != null && v.Length == 2, path, "a pair is [a, b]");

        [JsonIgnore] public Vector2 Size => new(size[0], size[1]);
        [JsonIgnore] public Vector2 ClampX => new(clampSizeX[0], clampSizeX[1]);
        [JsonIgnore] public Vector2 ClampY => new(clampSizeY[0], clampSizeY[1]);
        [JsonIgnore] public Vector2 Center => new(center[0], center[1]);
        [JsonIgnore] public RoadSegmentType SegmentType => kind.SegmentType();
    }

    /// <summary>A row of brick walls across a segment: one panel per start spot, tiling the road.</summary>
    public sealed class BrickWall : IValidatedContent
    {
        public string segment = "";
        public float distance;
        public string usageProperty = "";
        public float maxHealth = 100f;
        public float height = 2f;

        [JsonIgnore] public PropertyData? property;

        public void Validate(ContentCheck check, string path)
        {
            check.RequireName(segment, path + ".segment");
            check.Require(distance >= 0f, path + ".distance", "a distance cannot be negative");
            check.Require(maxHealth > 0f, path + ".maxHealth", "a wall needs some health");
            check.Require(height > 0f, path + ".height", "a wall needs some height");
        }
    }

    public sealed class Obstacle : IValidatedContent
    {
        public ObstacleKind kind = ObstacleKind.Mine;
        public string segment = "";
        public float distance;
        /// <summary>0..1 across the segment.</summary>
        public float x = 0.5f;
        /// <summary>A stone hangs this high above the road.</summary>
        public float height = 3f;
        public string behaviour = "";

        [JsonIgnore] public BehaviourRecord? behaviourRecord;

        public void Validate(ContentCheck check, string path)
        {
            check.RequireName(segment, path + ".segment");
            check.RequireName(behaviour, path + ".behaviour");
            check.Require(distance >= 0f, path + ".distance", "a distance cannot be negative");
            check.Require(x >= 0f && x <= 1f, path + ".x", "an obstacle lies 0..1 across the segment");
        }
    }

    /// <summary><c>count</c> DNA tokens evenly from <c>from</c> to <c>to</c> along a segment, <c>x</c> across it.</summary>
    public sealed class DnaLine : IValidatedContent
    {
        public string segment = "";
        public float from;
        public float to;
        /// <summary>0..1 across the segment.</summary>
        public float x = 0.5f;
        public int count = 1;

        public void Validate(ContentCheck check, string path)
        {
            check.RequireName(segment, path + ".segment");
            check.Require(from >= 0f, path + ".from", "a distance cannot be negative");
            check.Require(to >= from, path + ".to", "a line ends no nearer than it starts");
            check.Require(x >= 0f && x <= 1f, path + ".x", "a line lies 0..1 across the segment");
            check.Require(count >= 1, path + ".count", "a line holds at least one token");
            check.Require(count == 1 || to > from, path + ".count", "several tokens need a line longer than 0");
        }

        /// <summary>Distance of token <paramref name="i"/> along the segment.</summary>
        public float DistanceOf(int i) => count <= 1 ? from : MathX.Lerp(from, to, i / (float)(count - 1));
    }
}
