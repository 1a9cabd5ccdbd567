using System.Globalization;
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Scenes;

/// <summary>
/// Runs the track scene: a chase camera that rides the track's main way (the lowest-order lane at
/// each fork, the left exit of a split) at each road kind's base speed, and the header.
/// </summary>
public sealed class TrackSceneDirector : Component
{
    public Level? level;
    public RaceTrack? track;
    public Camera? camera;
    public Text? header;
    public int levelNumber = 1;
    public string levelName = "";
    public TrackSceneSettings? settings;

    private TrackLayout.Placed? current;
    private float distance;
    private float elapsed;
    private Vector3 cameraPosition;
    private float yaw;
    private bool placed;

    protected override void Start()
    {
        var layout = track?.layout;
        if (layout == null) return;
        current = layout[layout.Track.start.segment];
        distance = layout.Track.start.offset;
    }

    protected override void LateUpdate()
    {
        if (current == null || camera == null) return;
        var dt = Time.DeltaTime;
        elapsed += dt;
        distance += SpeedOf(current.Data.kind) * dt;
        while (distance > current.Length)
        {
            var next = Next(current);
            if (next == null) { distance = current.Length; break; }
            distance -= current.Length;
            current = next;
        }
        var t = distance / current.Length;
        var at = current.PointAt(0.5f, t);
        var forward = Vector3.Transform(Vector3.UnitZ, current.RotationAt(t));
        var flat = new Vector2(forward.X, forward.Z);
        var targetYaw = flat.LengthSquared() > 0.01f ? MathF.Atan2(flat.X, flat.Y) * MathX.Rad2Deg : current.Yaw;
        yaw = placed ? MathX.LerpAngle(yaw, targetYaw, dt * 3f) : targetYaw;
        var heading = MathX.Euler(0f, yaw, 0f);
        var wanted = at + Vector3.Transform(new Vector3(0f, 4.2f, -7.5f), heading);
        cameraPosition = placed ? Vector3.Lerp(cameraPosition, wanted, MathX.Clamp01(dt * 5f)) : wanted;
        placed = true;
        camera.Transform.Position = cameraPosition;
        camera.Transform.LookAt(at + Vector3.Transform(new Vector3(0f, 1f, 5f), heading));
        if (header != null)
            header.Value = string.Format(CultureInfo.InvariantCulture, "Level {0} ({1}, {2})   {3:0.00} s\n{4}: {5}",
                levelNumber, levelName, track!.data!.name, elapsed, current.Data.name, current.Data.kind);
    }

    private TrackLayout.Placed? Next(TrackLayout.Placed from)
    {
        var layout = track!.layout!;
        if (from.Data.split is { exitPaths.Count: > 0 } split) return layout[split.exitPaths[0]];
        TrackLayout.Placed? best = null;
        foreach (var c in from.Data.children)
        {
            var p = layout[c];
            if (best == null || p.Data.order < best.Data.order) best = p;
        }
        return best;
    }

    private static float SpeedOf(RoadKind kind) => kind switch
    {
        RoadKind.Wall => 2f,
        RoadKind.Pool or RoadKind.Bridge => 2.5f,
        RoadKind.Fly => 3.2f,
        RoadKind.Travolator => 3.5f,
        _ => 6f,
    };
}
