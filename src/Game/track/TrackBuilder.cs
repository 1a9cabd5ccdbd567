/*
 * Turns track data into scene objects in passes that depend on each other. Build computes one
 * TrackLayout, makes all segments from it, links them by name, and then adds the walls, obstacles
 * and tokens that hang on them, followed by the road meshes and belts. The later passes take both
 * the segment object, as parent, and its placed record, as the source of positions, so they cannot
 * run before the segment pass. Wall panels and obstacles come from Place, and the caller sees from
 * the components it finds whether it got a template's instance or a marker to dress.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Paths;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Assets;
using SpliceSprint.Game.Levels;

namespace SpliceSprint.Game.Track;

/// <summary>
/// Builds a race track from its data under a level's root: a segment object per segment (curve,
/// cross-section, modificators, start, split and finish, road-kind marker), the links between
/// them, brick-wall rows and obstacles, and the road itself merged per material and chunk.
/// </summary>
public static class TrackBuilder
{
    /// <summary>Templates of the obstacle kinds, when something registers them; otherwise a marker stands in.</summary>
    public const string MineTemplate = "MineObstacle";
    /// <summary>
    /// Place looks these names up in the asset registry, so a template takes effect only when
    /// registered under exactly this text before Build runs.
    /// </summary>
    public const string RoadElementTemplate = "RoadElementObstacle";
    public const string StoneTemplate = "StoneObstacle";
    public const string BrickWallTemplate = "WallStopper";

    /// <summary>
    /// Build applies these colours to the looks it gives markers; an instance of a registered
    /// template keeps its own appearance.
    /// </summary>
    public static readonly Color MineColor = Color.FromHex("#30323A");
    public static readonly Color ConeColor = Color.FromHex("#FF8A2A");
    public static readonly Color StoneColor = Color.FromHex("#8C8A94");
    public static readonly Color BrickColor = Color.FromHex("#C4553E");

    /// <summary>
    /// Call it once per root: an existing Level is reused, but the RaceTrack, the segments and the
    /// road are added anew on each call.
    /// </summary>
    public static void Build(GameObject root, TrackData track)
    {
        var level = root.GetOrAddComponent<Level>();
        var info = root.AddComponent<RaceTrack>();
        var layout = new TrackLayout(track);
        info.data = track;
        info.layout = layout;

        // Links and placements find segments by exact, case-sensitive name, so names must be
        // unique within a track; a name that is missing here makes the lookup throw.
        var segments = new Dictionary<string, PathSegment>(StringComparer.Ordinal);
        var segmentsRoot = new GameObject("Segments", root.Transform);
        foreach (var placed in layout.Segments)
        {
            var segment = BuildSegment(segmentsRoot.Transform, placed, track);
            segments[placed.Data.name] = segment;
            info.segments.Add(segment);
        }
        // Linking needs its own pass because a child may come later in the layout than its parent.
        // Each link is written at both ends, so the child and parent lists mirror each other.
        foreach (var placed in layout.Segments)
        {
            var segment = segments[placed.Data.name];
            foreach (var child in placed.Data.children)
            {
                segment.childSegments.Add(segments[child]);
                segments[child].parentSegments.Add(segment);
            }
            if (placed.Data.split is { } split && segment.GetComponent<PathSplit>() is { } ps)
            {
                // An empty enterPath means the fork is entered from the very segment that carries
                // the split.
                ps.enterPath = string.IsNullOrEmpty(split.enterPath) ? segment : segments[split.enterPath];
                ps.exitPaths = split.exitPaths.Select(e => (PathSegment?)segments[e]).ToArray();
            }
        }
        // BuildSegment adds PathStart only to the segment with this name, so this reads back the
        // component made in the first pass.
        info.start = segments[track.start.segment].GetComponent<PathStart>();

        foreach (var wall in track.brickWalls) BuildBrickWall(segments[wall.segment], layout[wall.segment], wall, track);
        foreach (var obstacle in track.obstacles) BuildObstacle(segments[obstacle.segment], layout[obstacle.segment], obstacle);
        foreach (var line in track.dna) Currency.DnaTokens.Build(segments[line.segment].Transform, layout[line.segment], line);

        Podium.PodiumBuilder.AddRaceSystems(root);
        Race.Messages.RaceMessageAssets.AddRaceSystems(root);

        // The whole layout goes into one RoadGeometry before anything is emitted, since a chunk
        // gathers several segments and its mesh is complete only after the last of them.
        var road = new RoadGeometry();
        road.Add(layout);
        var roadRoot = new GameObject("Road", root.Transform);
        road.Emit(roadRoot.Transform);
        foreach (var placed in layout.Segments)
            if (placed.Data.kind == RoadKind.Travolator)
            {
                var belt = new GameObject("Belt " + placed.Data.name, roadRoot.Transform).AddComponent<TravolatorBelt>();
                // Only a positive minusSpeed drives the belt: 4 gives 4, while a missing record,
                // zero or a negative value falls back to 2.5.
                belt.speed = placed.Data.behaviourRecord?.minusSpeed is > 0f and var s ? s : 2.5f;
                belt.Setup(placed, road.OpaqueMaterial);
            }
    }

    /// <summary>
    /// Makes one segment with its own components only. The child, parent and split links stay unset
    /// until Build has all the segments.
    /// </summary>
    private static PathSegment BuildSegment(Transform parent, TrackLayout.Placed placed, TrackData track)
    {
        var d = placed.Data;
        var go = new GameObject(d.name, parent);
        go.Transform.LocalPosition = placed.Position;
        go.Transform.LocalRotation = placed.Rotation;
        var curve = go.AddComponent<PathCurve>();
        curve.Bezier = placed.Bezier;
        var segment = go.AddComponent<PathSegment>();
        segment.path = curve;
        segment.behaviour = BehaviourFactory.Create(d.behaviourRecord);
        segment.usageProperty = d.property;
        segment.order = d.order;
        segment.size = d.Size;
        segment.clampSizeX = d.ClampX;
        segment.clampSizeY = d.ClampY;
        segment.center = d.Center;
        // Modificators in the order a designer would stack them: shape first, then race pieces.
        if (d.rotation != null)
        {
            // The array holds three numbers for the direction, or six when an up vector follows;
            // with any other length from three upwards, up keeps the component's default.
            var r = go.AddComponent<PathRotation>();
            r.direction = new Vector3(d.rotation[0], d.rotation[1], d.rotation[2]);
            if (d.rotation.Length == 6) r.up = new Vector3(d.rotation[3], d.rotation[4], d.rotation[5]);
        }
        if (d.curvePosition != null)
        {
            var c = go.AddComponent<PathCurvePosition>();
            c.direction = d.curvePosition.Direction;
            c.magnitude = d.curvePosition.magnitude;
            c.curve = d.curvePosition.ToCurve();
        }
        if (d.name == track.start.segment)
        {
            var start = go.AddComponent<PathStart>();
            start.offset = track.start.offset;
            start.behaviour = BehaviourFactory.Create(track.start.behaviourRecord);
            // Copied into a new array, so changing the component's spots does not write back into
            // the track data.
            start.botSpotsOffset = track.start.botSpotsOffset.ToArray();
            start.startRoot = go.Transform;
        }
        if (d.split != null)
        {
            var split = go.AddComponent<PathSplit>();
            split.waitBehaviour = BehaviourFactory.Create(d.split.waitRecord);
            var target = new GameObject("CameraTarget", go.Transform);
            // Above and behind the fork's end, looking along it.
            target.Transform.Position = placed.PointAt(0.5f, 1f) + Vector3.Transform(new Vector3(0f, 7f, -9f), placed.RotationAt(1f));
            // The eye sits 9 behind and 7 above the end's centre and the aim is 6 beyond it, so
            // the view runs 15 forward and 7 down, about 25 degrees below the road's direction.
            target.Transform.LookAt(placed.PointAt(0.5f, 1f) + Vector3.Transform(new Vector3(0f, 0f, 6f), placed.RotationAt(1f)));
            // A viewpoint with the chase views' lens, so the flight there changes only the pose.
            var lens = target.AddComponent<Camera>();
            lens.FieldOfView = RacerAssets.ChaseFieldOfView;
            lens.NearClipPlane = RacerAssets.ChaseNear;
            lens.FarClipPlane = RacerAssets.ChaseFar;
            // Disabled because this camera only carries lens values for the viewpoint and must not
            // render a view of its own.
            lens.Enabled = false;
            split.cameraTarget = target.Transform;
        }
        // A finish with at least one podium entry is left wholly to PodiumBuilder; one with a null
        // or empty podium gets a plain PathFinish, and a segment without a finish gets neither.
        if (d.finish is { podium.Length: > 0 }) Podium.PodiumBuilder.AddFinish(go, placed, d.finish);
        else if (d.finish != null)
        {
            var finish = go.AddComponent<PathFinish>();
            finish.offset = d.finish.offset;
            finish.behaviours = d.finish.behaviourRecords.Select(BehaviourFactory.Create).ToArray();
            var root = new GameObject("FinishRoot", go.Transform);
            root.Transform.Position = placed.PointAt(0.5f, 1f);
            finish.finishRoot = root.Transform;
        }
        // The wall's marker is also a RoadSegment, so the shared fields are filled in one place
        // and only the climbing setup below needs the narrower type.
        var marker = d.kind == RoadKind.Wall ? go.AddComponent<WallRoadSegment>() : go.AddComponent<RoadSegment>();
        marker.segmentType = d.SegmentType;
        marker.kind = d.kind;
        marker.segmentLength = placed.Length;
        if (marker is WallRoadSegment wall)
        {
            // Our walls are short and wide: a row every 0.9 from 0.6 up, as many columns as fit.
            wall.bottomClimbBrickOffset = 0.6f;
            wall.climbBrickOffset = 0.9f;
            // The bitwise or with 1 makes the count odd: room for 4 columns becomes 5, 3 stays 3,
            // and a wall narrower than one spacing still gets 1.
            wall.countOfColumn = Math.Max(1, (int)(d.Size.X / WallRoadSegment.ColumnSpacing) | 1);
            // The same constant places the swept wall face, so change it there and not here, or
            // the bricks and the visible face are given different depths.
            wall.faceDepth = RoadGeometry.WallFaceDepth;
            wall.CreateClimbBricks(placed);
        }
        return segment;
    }

    private static void BuildBrickWall(PathSegment segment, TrackLayout.Placed placed, TrackData.BrickWall wall, TrackData track)
    {
        var go = new GameObject("BrickWall", segment.Transform);
        // Turns the distance along the segment into path time: 15 on a segment 60 long is 0.25.
        var t = wall.distance / placed.Length;
        go.Transform.Position = placed.PointAt(0.5f, t);
        go.Transform.Rotation = placed.RotationAt(t);
        go.AddComponent<RoadStopper>().distance = wall.distance;
        // One panel per racer's spot, side by side across the road.
        var spots = track.start.AllSpots().Count();
        var w = placed.Data.Size.X;
        var panelWidth = w / spots;
        for (var i = 0; i < spots; i++)
        {
            // Centres of equal panels, measured from the road's middle: a width of 9 with 3 spots
            // gives panels 3 wide at -3, 0 and 3.
            var x = -w / 2f + panelWidth * (i + 0.5f);
            var panel = Place(go.Transform, BrickWallTemplate, $"Panel {i}");
            panel.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            if (panel.GetComponent<Obstacles.WallStopper>() is { } stopper)
            {
                stopper.Layout(panelWidth, wall.height);
                // Both values are set together so that the panel starts at full health, whatever
                // the template held.
                stopper.maxHealth = stopper.currentHealth = wall.maxHealth;
                // A null property leaves the one the stopper already has.
                if (wall.property != null) stopper.usageProperty = wall.property;
            }
            else if (panel.GetComponent<TrackObstacleMarker>() is { } m)
            {
                // The marker keeps the wall's record, and its panel look is generated here because
                // a marker has no mesh of its own.
                m.brickWall = wall;
                AddLook(panel.Transform, BrickPanel(panelWidth, wall.height), BrickColor);
            }
        }
    }

    private static void BuildObstacle(PathSegment segment, TrackLayout.Placed placed, TrackData.Obstacle obstacle)
    {
        // Any kind other than mine or road element is treated as a stone, here and in the choice
        // of look below.
        var template = obstacle.kind switch
        {
            ObstacleKind.Mine => MineTemplate,
            ObstacleKind.RoadElement => RoadElementTemplate,
            _ => StoneTemplate,
        };
        var go = Place(segment.Transform, template, obstacle.kind.ToString());
        var t = obstacle.distance / placed.Length;
        // Only a stone is raised by its height; the other kinds are placed at road level even if
        // their record has one.
        go.Transform.Position = placed.PointAt(obstacle.x, t, obstacle.kind == ObstacleKind.Stone ? obstacle.height : 0f);
        go.Transform.Rotation = placed.RotationAt(t);
        var hit = BehaviourFactory.Create(obstacle.behaviourRecord);
        if (go.GetComponent<Obstacles.HitObstacle>() is { } o) o.behaviour = hit;
        else if (go.GetComponent<Obstacles.StoneObstacle>() is { } stone)
        {
            stone.behaviour = hit;
            // It hangs straight over the road along its own up: it lands after that drop.
            stone.fallDistance = MathF.Max(0f, obstacle.height - Obstacles.StoneObstacle.RestHeight);
        }
        else if (go.GetComponent<TrackObstacleMarker>() is { } m)
        {
            m.obstacle = obstacle;
            var (mesh, color) = obstacle.kind switch
            {
                ObstacleKind.Mine => (MeshBuilder.Cylinder(0.35f, 0.16f, 14), MineColor),
                ObstacleKind.RoadElement => (MeshBuilder.Cone(0.3f, 0.8f, 12), ConeColor),
                _ => (MeshBuilder.Sphere(0.55f, 10, 8), StoneColor),
            };
            // The lift is half the height given to the cone (0.4 of 0.8) and to the mine's
            // cylinder (0.08 of 0.16); the stone's sphere shares the small one.
            AddLook(go.Transform, mesh, color, obstacle.kind == ObstacleKind.RoadElement ? new Vector3(0f, 0.4f, 0f) : new Vector3(0f, 0.08f, 0f));
        }
    }

    // The registered template when there is one, else a marker holding the record.
    private static GameObject Place(Transform parent, string template, string name)
    {
        // The name is used only for a marker; a template's instance keeps its own. Neither is
        // positioned here, so the caller has to do that.
        if (AssetRegistry.TryGet(template, out var t))
        {
            var made = t.Instantiate(parent);
            return made;
        }
        var go = new GameObject(name, parent);
        go.AddComponent<TrackObstacleMarker>();
        return go;
    }

    private static Mesh BrickPanel(float width, float height)
    {
        var b = new MeshBuilder();
        const float brick = 0.5f;
        // Rows are 0.25 high and rounded to the nearest whole number, so a height of 1 gives 4,
        // and a very low wall still gets one.
        var rows = Math.Max(1, (int)MathF.Round(height / 0.25f));
        for (var r = 0; r < rows; r++)
        {
            var shift = r % 2 == 0 ? 0f : brick / 2f;
            // Odd rows start half a brick early and the ends are clipped to the panel: at width 1,
            // even rows have two full bricks, odd rows a half, a full and a half. The 0.01 margin
            // stops rounding from adding a sliver at the right edge.
            for (var x = -width / 2f - shift; x < width / 2f - 0.01f; x += brick)
            {
                var x0 = MathF.Max(x, -width / 2f);
                var x1 = MathF.Min(x + brick, width / 2f);
                // The shade comes from row and column alone, so each build gives the same pattern.
                // Adding 10 keeps the value positive for x above -10, as the cast would otherwise
                // round towards zero from both sides.
                var shade = (r * 7 + (int)((x + 10f) / brick) * 3) % 4 == 0 ? 0.85f : 1f;
                // Scaling comes first, so the translation is not scaled. Each box is 0.03 short of
                // its slot in width and height, which leaves the joints.
                var m = Matrix4x4.CreateScale(new Vector3(x1 - x0 - 0.03f, 0.22f, 0.3f)) * Matrix4x4.CreateTranslation(new Vector3((x0 + x1) / 2f, r * 0.25f + 0.125f, 0f));
                b.Add(MeshBuilder.Box(Vector3.One), m, new Color(shade, shade, shade));
            }
        }
        return b.ToMesh("BrickPanel");
    }

    private static void AddLook(Transform on, Mesh mesh, Color color, Vector3 offset = default)
    {
        // The mesh sits on a child so that the offset moves only the look, not the obstacle's own
        // position.
        var look = new GameObject("Look", on);
        look.Transform.LocalPosition = offset;
        var r = look.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // A new material per look, so recolouring one obstacle leaves the others as they are.
        r.SharedMaterial = new Material(Material.LitShader, "Obstacle") { Color = color };
    }
}
