/*
 * Lays out a small race track in code and hands it to RacersDirector, which spawns and releases
 * the racers. Build sets up data, pool, lighting and camera, then chains path segments into a road
 * that forks over a hole and joins again. Ribbon gives the segments a visible surface, and Place
 * drops obstacles from asset templates at fixed points. Road positions, obstacle positions and the
 * pit are separate numbers along z, so lengthening one segment means shifting everything behind
 * it.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Paths;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Assets;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Scenes;

/// <summary>
/// The racers' test ground (<c>--scene racers</c>): a short road laid in code with a mine, a cone, a
/// brick-wall row, a pool, a hole with a bridge and a fly lane and a hanging stone; the player (wings
/// and spider arms, steered by dragging) and three seeded bots, released after a second, with a
/// chase camera on the player.
/// </summary>
public static class RacersScene
{
    public const string Name = "racers";
    public const float Width = 6f;
    /// <summary>
    /// Lane centres, 1.5 apart and 0.75 in from the road's edges at -3 and 3. RacersDirector spawns
    /// one racer per entry and gives index 2 to the player, so the array needs at least three
    /// entries.
    /// </summary>
    public static readonly float[] Lanes = [-2.25f, -0.75f, 0.75f, 2.25f];

    private static Material? _road;
    /// <summary>
    /// Made on first use and then shared by the ground, the pit and the ribbons. Colours come from
    /// the meshes, so one material serves them all.
    /// </summary>
    private static Material RoadMaterial => _road ??= new Material(Material.LitShader, "RacersRoad");

    public static void Build(Scene scene)
    {
        var world = scene.World;
        // Must come before the PropertiesDatabase lookup further down, which takes a non-null
        // result for granted.
        scene.CreateObject("Database").AddComponent<Database>();
        scene.CreateObject("GameObjectPool").AddComponent<Core.Pooling.GameObjectPool>().caches = Race.RaceFx.Caches();
        world.SetService(new RenderSettings
        {
            SkyTop = new Color(0.55f, 0.78f, 0.98f),
            SkyBottom = new Color(0.98f, 0.86f, 0.9f),
            FogEnabled = true,
            FogColor = new Color(0.93f, 0.88f, 0.93f),
            FogStart = 30f,
            FogEnd = 120f,
            AmbientColor = new Color(0.5f, 0.52f, 0.6f),
        });
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.2f;
        camera.FarClipPlane = 150f;
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathX.Euler(55f, 35f, 0f);
        sun.AddComponent<Light>().Intensity = 1.05f;
        var ground = scene.CreateObject("Ground").AddComponent<MeshRenderer>();
        ground.Transform.Position = new Vector3(0f, -3f, 60f);
        ground.Mesh = MeshBuilder.Box(new Vector3(400f, 0.2f, 400f), new Color(0.75f, 0.89f, 0.75f));
        ground.SharedMaterial = RoadMaterial;

        var root = scene.CreateObject("Track");
        var level = root.AddComponent<Level>();
        var props = Database.GetCollection<PropertiesDatabase>()!;
        // Creates one straight segment under the track root. The caller keeps the road unbroken:
        // each z must equal the previous z plus its length, as in 22 + 12 = 34 for the pool. Links
        // between segments are added separately through childSegments.
        PathSegment Seg(string name, float z, float length, string property, DummyBehaviour behaviour, Color color, int order = 0)
        {
            var go = new GameObject(name, root.Transform);
            go.Transform.Position = new Vector3(0f, 0f, z);
            go.AddComponent<PathCurve>().Bezier = new PathBuilder().Straight(length).Build();
            var s = go.AddComponent<PathSegment>();
            s.size = new Vector2(Width, 0f);
            s.clampSizeX = new Vector2(0.06f, 0.94f);
            s.order = order;
            s.usageProperty = props.Find(property);
            s.behaviour = behaviour;
            return s;
        }
        // A single behaviour instance is shared by all the running segments, so state stored in it
        // would be common to them.
        var run = new RoadBehaviour();
        var start = Seg("Start", 0f, 22f, "RoadSpeed", run, new Color(0.43f, 0.46f, 0.53f));
        var wallRoad = Seg("BrickRoad", 22f, 12f, "RoadSpeed", run, new Color(0.43f, 0.46f, 0.53f));
        var pool = Seg("Pool", 34f, 12f, "PoolSpeed", new PoolBehaviour(), new Color(0.37f, 0.71f, 0.88f));
        var road = Seg("Road", 46f, 10f, "RoadSpeed", run, new Color(0.43f, 0.46f, 0.53f));
        var bridge = Seg("Bridge", 56f, 14f, "BridgeSpeed", run, new Color(0.73f, 0.54f, 0.32f));
        // Lies over the same stretch as the bridge, z 56 to 70, as the other branch of the fork;
        // the order of 1 sets it apart from the bridge's 0.
        var fly = Seg("Fly", 56f, 14f, "HoleSpeed", new FlyBehaviour(), new Color(0.11f, 0.1f, 0.14f), order: 1);
        fly.GameObject.AddComponent<PathCurvePosition>().magnitude = 2.5f;
        var finish = Seg("Finish", 70f, 30f, "RoadSpeed", run, new Color(0.43f, 0.46f, 0.53f));
        start.childSegments.Add(wallRoad);
        wallRoad.childSegments.Add(pool);
        pool.childSegments.Add(road);
        // The fork: the road has two children here, and both lead to the same finish segment.
        road.childSegments.AddRange([bridge, fly]);
        bridge.childSegments.Add(finish);
        fly.childSegments.Add(finish);
        // The fly lane is left out and so has no visible surface. The pool's ribbon is lowered by
        // 0.6.
        foreach (var (s, c) in new[] { (start, Grey), (wallRoad, Grey), (pool, Blue), (road, Grey), (bridge, Plank), (finish, Grey) })
            Ribbon(s, c, s == pool ? -0.6f : 0f);
        // The hole under the lanes.
        var pit = new GameObject("Pit", root.Transform).AddComponent<MeshRenderer>();
        // Centred at 63 with a depth of 14, so it spans exactly the bridge's stretch from 56 to
        // 70.
        pit.Transform.Position = new Vector3(0f, -1.5f, 63f);
        pit.Mesh = MeshBuilder.Box(new Vector3(Width + 0.2f, 0.2f, 14f), new Color(0.11f, 0.1f, 0.14f));
        pit.SharedMaterial = RoadMaterial;

        Place(ObstacleAssets.MineTemplate, root.Transform, new Vector3(Lanes[0], 0f, 12f));
        Place(ObstacleAssets.RoadElementTemplate, root.Transform, new Vector3(Lanes[3], 0f, 15f));
        // One panel in every lane closes the row completely, halfway along the brick road's first
        // ten units.
        foreach (var x in Lanes) Place(ObstacleAssets.WallPanelTemplate, root.Transform, new Vector3(x, 0f, 27f));
        Place(ObstacleAssets.StoneTemplate, root.Transform, new Vector3(Lanes[1], 1.6f, 80f));

        var canvas = scene.CreateCanvas("RacersCanvas");
        canvas.Transform.AddFullScreenCatcher("InputCatcher").GameObject.AddComponent<InputHandler>();
        var director = scene.CreateObject("RacersDirector").AddComponent<RacersDirector>();
        // Set right after the component is added, because its Start needs them to spawn racers and
        // place the camera.
        director.level = level;
        director.start = start;
        director.camera = camera;
    }

    private static readonly Color Grey = new(0.43f, 0.46f, 0.53f);
    private static readonly Color Blue = new(0.37f, 0.71f, 0.88f);
    private static readonly Color Plank = new(0.73f, 0.54f, 0.32f);

    private static void Place(string template, Transform parent, Vector3 at) =>
        AssetRegistry.Get(template).Instantiate(parent, at, Quaternion.Identity);

    // A flat strip under the segment's cross-section, both faces drawn.
    private static void Ribbon(PathSegment s, Color color, float drop)
    {
        var length = s.Path.Length;
        // About one row per unit of length: 22 units give 22 steps. The minimum of 1 keeps a very
        // short path from dividing by zero.
        var steps = Math.Max(1, (int)(length / 1f));
        var positions = new List<Vector3>();
        var indices = new List<int>();
        for (var i = 0; i <= steps; i++)
        {
            var d = length * i / steps;
            positions.Add(s.GetPointAtDistance(-Width / 2f, 0f, d) + new Vector3(0f, drop - 0.02f, 0f));
            positions.Add(s.GetPointAtDistance(Width / 2f, 0f, d) + new Vector3(0f, drop - 0.02f, 0f));
            // The first row has no earlier row to join up with.
            if (i == 0) continue;
            // Index of the previous row's left point. With i = 1 there are four points, so a is 0,
            // a + 1 is the old right, and a + 2 and a + 3 are the new left and right.
            var a = positions.Count - 4;
            // Two triangles fill the quad and the same two follow with reversed winding, which
            // makes the strip visible from above and below.
            indices.AddRange([a, a + 2, a + 1, a + 1, a + 2, a + 3, a, a + 1, a + 2, a + 1, a + 3, a + 2]);
        }
        var mesh = new Mesh(s.Name + " road") { Positions = positions.ToArray(), Indices = indices.ToArray() };
        mesh.Colors = Enumerable.Repeat(color, positions.Count).ToArray();
        mesh.RecalculateNormals();
        var r = new GameObject("Road look", s.Transform).AddComponent<MeshRenderer>();
        // The points are already in world space, so the object is reset to the world origin;
        // otherwise the parent segment's offset would be added twice.
        r.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        r.Mesh = mesh;
        r.SharedMaterial = RoadMaterial;
    }
}
