/*
 * Reads the race tracks and the behaviours they name, and refuses content that would break a race.
 * Load first checks the behaviour names, then for each track file runs readTrack, Link and
 * CheckLayout in that order. Link turns names into records stored on the track data, and
 * CheckLayout relies on those names having resolved when it looks up segments. Both report through
 * a ContentCheck, and the code after a failed Require counts on not being reached. The finished
 * database only looks things up by name.
 */
using SpliceSprint.Engine.Content;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;

namespace SpliceSprint.Game.Track;

/// <summary>
/// The race tracks of <c>content/tracks/</c> (one per file, named after it) and the behaviour
/// records of <c>content/behaviours.json</c> they name, linked and checked when content is read.
/// </summary>
public sealed class TracksDatabase : IDatabase
{
    public const string BehavioursFile = "behaviours.json";
    public const string TracksFolder = "tracks";

    /// <summary>Below this distance from a stone the player sets it falling.</summary>
    public const float StoneStartDistance = 2f;

    private readonly Dictionary<string, TrackData> tracks;
    private readonly Dictionary<string, BehaviourRecord> behaviours;

    /// <summary>
    /// Names are matched by exact, case-sensitive spelling. ToDictionary throws ArgumentException
    /// on a repeated name; Load rules that out for behaviours beforehand, and takes track names
    /// from the files of a single folder.
    /// </summary>
    public TracksDatabase(IEnumerable<TrackData> tracks, IEnumerable<BehaviourRecord> behaviours)
    {
        this.tracks = tracks.ToDictionary(t => t.name, StringComparer.Ordinal);
        this.behaviours = behaviours.ToDictionary(b => b.name, StringComparer.Ordinal);
        Names = this.tracks.Keys.Order(StringComparer.Ordinal).ToList().AsReadOnly();
    }

    /// <summary>Track names in ordinal order.</summary>
    public IReadOnlyList<string> Names { get; }

    /// <summary>
    /// An unknown name gives null rather than an exception, so callers must handle a missing track.
    /// </summary>
    public TrackData? Find(string name) => tracks.GetValueOrDefault(name);
    public BehaviourRecord? FindBehaviour(string name) => behaviours.GetValueOrDefault(name);

    /// <summary>Reads behaviours and every track file, links names and checks each track's layout.</summary>
    public static TracksDatabase Load(ContentLoader content, PropertiesDatabase properties, BehavioursFileContent behaviourFile, Func<string, TrackData> readTrack)
    {
        var bCheck = new ContentCheck(BehavioursFile);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Repeats are looked for before the dictionary below is built, so the report carries the
        // index of the second use instead of a bare ArgumentException from ToDictionary.
        for (var i = 0; i < behaviourFile.behaviours.Count; i++)
            bCheck.Require(seen.Add(behaviourFile.behaviours[i].name), $"$.behaviours[{i}].name", $"the name '{behaviourFile.behaviours[i].name}' is used twice");
        var byName = behaviourFile.behaviours.ToDictionary(b => b.name, StringComparer.Ordinal);

        var folder = content.PathOf(TracksFolder);
        if (!Directory.Exists(folder)) throw new ContentException(TracksFolder + "/", "$", "the folder of race tracks is missing");
        var files = Directory.GetFiles(folder, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        // The files are read and checked side by side (each touches only its own track); the
        // first broken one in name order is the one reported, as when they are read in turn.
        var read = new TrackData[files.Count];
        // One slot per file, written only by the iteration with that index, so neither array needs
        // a lock.
        var faults = new System.Runtime.ExceptionServices.ExceptionDispatchInfo?[files.Count];
        // readTrack is called from several threads at once, so whatever is passed in must allow
        // that. The behaviour dictionary and the properties are shared between iterations and must
        // only be read here.
        Parallel.For(0, files.Count, i =>
        {
            try
            {
                var relative = TracksFolder + "/" + files[i];
                var track = readTrack(relative);
                // The file name decides the track's name, replacing whatever readTrack left there:
                // "desert.json" becomes "desert".
                track.name = Path.GetFileNameWithoutExtension(files[i]!);
                Link(new ContentCheck(relative), track, byName, properties);
                CheckLayout(new ContentCheck(relative), track);
                read[i] = track;
            }
            catch (Exception e) { faults[i] = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e); }
        });
        // Captured exceptions are rethrown with their own type and stack trace, where Parallel.For
        // would have wrapped them in an AggregateException. Getting past this loop means every
        // slot of read is filled.
        foreach (var fault in faults) fault?.Throw();
        return new TracksDatabase(read, behaviourFile.behaviours);
    }

    /// <summary>
    /// Resolves the names in one track and writes the found records back into it. It needs the
    /// whole segment list present, since children and exits may name segments further down.
    /// </summary>
    private static void Link(ContentCheck check, TrackData track, Dictionary<string, BehaviourRecord> behaviours, PropertiesDatabase properties)
    {
        BehaviourRecord Behaviour(string name, string path)
        {
            check.Require(behaviours.TryGetValue(name, out var b), path, $"no behaviour is named '{name}'");
            return b!;
        }
        PropertyData Property(string name, string path)
        {
            var p = properties.Find(name);
            check.Require(p != null, path, $"no property is named '{name}'");
            return p!;
        }
        void Segment(string name, string path) =>
            check.Require(track.FindSegment(name) != null, path, $"no segment is named '{name}'");

        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < track.segments.Count; i++)
        {
            var s = track.segments[i];
            var at = $"$.segments[{i}]";
            check.Require(names.Add(s.name), at + ".name", $"the name '{s.name}' is used twice");
            s.behaviourRecord = Behaviour(s.behaviour, at + ".behaviour");
            // The property is optional on a segment: an empty name leaves it unset. A brick wall,
            // further down, must name one.
            if (!string.IsNullOrEmpty(s.usageProperty)) s.property = Property(s.usageProperty, at + ".usageProperty");
            if (!string.IsNullOrEmpty(s.from))
            {
                Segment(s.from, at + ".from");
                // The index must be strictly smaller, so a segment at index 2 may start from 0 or
                // 1 but not from itself. This also makes a circle of segments starting from one
                // another impossible.
                check.Require(track.segments.IndexOf(track.FindSegment(s.from)!) < i, at + ".from", $"'{s.from}' must come before the segments that start from it");
            }
            for (var c = 0; c < s.children.Count; c++) Segment(s.children[c], $"{at}.children[{c}]");
            if (s.split != null)
            {
                if (!string.IsNullOrEmpty(s.split.enterPath)) Segment(s.split.enterPath, at + ".split.enterPath");
                for (var e = 0; e < s.split.exitPaths.Count; e++) Segment(s.split.exitPaths[e], $"{at}.split.exitPaths[{e}]");
                s.split.waitRecord = Behaviour(s.split.waitBehaviour, at + ".split.waitBehaviour");
            }
            if (s.finish != null)
            {
                // Emptied first so that linking the same track again does not append a second set;
                // the podium check below needs record b to belong to behaviour name b.
                s.finish.behaviourRecords.Clear();
                for (var b = 0; b < s.finish.behaviours.Count; b++) s.finish.behaviourRecords.Add(Behaviour(s.finish.behaviours[b], $"{at}.finish.behaviours[{b}]"));
                if (!string.IsNullOrEmpty(s.finish.podium))
                    for (var b = 0; b < s.finish.behaviourRecords.Count; b++)
                        check.Require(s.finish.behaviourRecords[b].type == "TakePedestalBehaviour", $"{at}.finish.behaviours[{b}]",
                            $"a finish with a podium gives pedestal behaviours; '{s.finish.behaviours[b]}' is a {s.finish.behaviourRecords[b].type}");
            }
        }
        Segment(track.start.segment, "$.start.segment");
        track.start.behaviourRecord = Behaviour(track.start.behaviour, "$.start.behaviour");
        for (var i = 0; i < track.brickWalls.Count; i++)
        {
            var w = track.brickWalls[i];
            Segment(w.segment, $"$.brickWalls[{i}].segment");
            w.property = Property(w.usageProperty, $"$.brickWalls[{i}].usageProperty");
        }
        for (var i = 0; i < track.obstacles.Count; i++)
        {
            var o = track.obstacles[i];
            Segment(o.segment, $"$.obstacles[{i}].segment");
            o.behaviourRecord = Behaviour(o.behaviour, $"$.obstacles[{i}].behaviour");
        }
        for (var i = 0; i < track.dna.Count; i++) Segment(track.dna[i].segment, $"$.dna[{i}].segment");
    }

    /// <summary>What a designer could get wrong that would strand or crash a racer.</summary>
    public static void CheckLayout(ContentCheck check, TrackData track)
    {
        // The layout gives the placed form of a segment by name, with its length and points, which
        // the checks below compare with the authored data.
        var layout = new TrackLayout(track);
        // Kept as a list because the spots are walked again for each segment and each way on;
        // their count is also the number of racers.
        var spots = track.start.AllSpots().ToList();
        var racers = spots.Count;
        string Path(TrackData.Segment s) => $"$.segments[{track.segments.IndexOf(s)}]";

        for (var i = 0; i < track.segments.Count; i++)
        {
            var s = track.segments[i];
            var at = $"$.segments[{i}]";
            var placed = layout[s.name];
            var clamp = s.ClampX;
            // A racer's start spot is tested against the clamp of all segments, not just the
            // first. The 1e-4 margin absorbs float rounding: with a clamp ending at 1, a spot at
            // 1.00005 passes and one at 1.001 fails.
            foreach (var spot in spots)
                check.Require(spot >= clamp.X - 1e-4f && spot <= clamp.Y + 1e-4f, at + ".clampSizeX",
                    $"the start spot {spot:0.###} lies outside the part of '{s.name}' racers may use");

            // Every racer running off this segment must stand on each way on.
            var ways = new List<(string Name, string Path)>();
            for (var c = 0; c < s.children.Count; c++) ways.Add((s.children[c], $"{at}.children[{c}]"));
            if (s.split != null)
            {
                check.Require(s.children.Count == 0, at + ".children", "a split has no children: the player's choice adds the exit");
                for (var e = 0; e < s.split.exitPaths.Count; e++) ways.Add((s.split.exitPaths[e], $"{at}.split.exitPaths[{e}]"));
            }
            foreach (var (name, wayPath) in ways)
            {
                var next = layout[name];
                // Testing the end point (t = 1) of each spot, not just the middle of the road,
                // catches a next segment that is too narrow or shifted for the outer racers.
                foreach (var spot in spots)
                {
                    var end = placed.PointAt(spot, 1f);
                    check.Require(next.StartHolds(end, out var why), wayPath,
                        $"'{name}' does not start where '{s.name}' ends for the start spot {spot:0.###} ({why})");
                }
            }

            if (s.children.Count > 1)
            {
                var kids = s.children.Select(c => track.FindSegment(c)!).ToList();
                // Only a tie at the lowest order is refused. Orders 0, 1, 1 pass, because one lane
                // is the clear fallback; orders 0, 0, 1 fail.
                var lowest = kids.Min(k => k.order);
                var fallbacks = kids.Where(k => k.order == lowest).ToList();
                check.Require(fallbacks.Count == 1, at + ".children", $"two lanes share the lowest order {lowest}: which one a racer without the lane's morph takes is unclear");
                check.Require(fallbacks[0].kind != RoadKind.Fly, Path(fallbacks[0]) + ".order",
                    $"the fly lane '{fallbacks[0].name}' has the lowest order of its fork: racers that cannot fly would take it");
            }

            // A segment with neither children nor a split is where the road stops, so it needs a
            // finish; the else branch forbids one anywhere else. Spare finish behaviours are
            // allowed, too few are not: four spots with three behaviours fail.
            if (s.children.Count == 0 && s.split == null)
            {
                check.Require(s.finish != null, at, $"'{s.name}' ends the road but has no finish");
                check.Require(s.finish!.behaviours.Count >= racers, at + ".finish.behaviours",
                    $"{s.finish.behaviours.Count} finish behaviours for {racers} racers: each place needs one");
            }
            else check.Require(s.finish == null, at + ".finish", $"a finish ends the road, but '{s.name}' leads on");
        }

        // Shared by brick walls and obstacles. A distance equal to the segment's length is still
        // accepted.
        void OnSegment(string segment, float distance, string path, string what)
        {
            var s = track.FindSegment(segment)!;
            check.Require(s.split == null, path + ".segment", $"no {what} may stand on the split '{segment}': racers wait there");
            check.Require(distance <= layout[segment].Length, path + ".distance", $"'{segment}' is only {layout[segment].Length:0.##} long");
        }
        for (var i = 0; i < track.brickWalls.Count; i++)
            OnSegment(track.brickWalls[i].segment, track.brickWalls[i].distance, $"$.brickWalls[{i}]", "brick wall");
        for (var i = 0; i < track.obstacles.Count; i++)
        {
            var o = track.obstacles[i];
            OnSegment(o.segment, o.distance, $"$.obstacles[{i}]", "obstacle");
            // StoneObstacle drops when the straight-line distance to the player is under its
            // distanceStartStone, 2 by default, and height counts towards that distance even from
            // directly below. The test is strict like the one there: 1.9 passes, 2 fails. Keep the
            // two values in step.
            if (o.kind == ObstacleKind.Stone)
                check.Require(o.height < StoneStartDistance, $"$.obstacles[{i}].height",
                    $"a stone {o.height:0.##} up never falls: the player only sets it off from nearer than {StoneStartDistance:0.##}");
        }
        for (var i = 0; i < track.dna.Count; i++)
        {
            var line = track.dna[i];
            var at = $"$.dna[{i}]";
            check.Require(line.to <= layout[line.segment].Length, at + ".to", $"'{line.segment}' is only {layout[line.segment].Length:0.##} long");
            // Racers never leave the clamp: a token outside it could never be picked up.
            var clamp = track.FindSegment(line.segment)!.ClampX;
            // Uses the same 1e-4 margin as the start spots, so a line laid exactly on the clamp's
            // edge is not refused by rounding.
            check.Require(line.x >= clamp.X - 1e-4f && line.x <= clamp.Y + 1e-4f, at + ".x",
                $"{line.x:0.###} lies outside the part of '{line.segment}' racers may use");
        }
        var startSegment = layout[track.start.segment];
        // Strict, unlike the obstacle distance: on a segment 10 long an offset of 10 is refused,
        // so the start always leaves some of its segment ahead.
        check.Require(track.start.offset < startSegment.Length, "$.start.offset", $"'{track.start.segment}' is only {startSegment.Length:0.##} long");
    }

    /// <summary>The shape of behaviours.json.</summary>
    public sealed class BehavioursFileContent : IValidatedContent
    {
        public List<BehaviourRecord> behaviours = new();
        /// <summary>
        /// Passes the list on for checking under its own path; repeated names are caught later, in
        /// Load.
        /// </summary>
        public void Validate(ContentCheck check, string path) => check.Each(behaviours, path + ".behaviours");
    }
}
