using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Track.Obstacles;

namespace SpliceSprint.Game.Track;

/// <summary>
/// A climbing wall: places its holds up the face when the track is built, and once they have
/// settled their looks draws them all as one mesh, so a wall of holds costs one draw call.
/// </summary>
public sealed class WallRoadSegment : RoadSegment
{
    public const string ClimbBrickTemplate = "WallClimbBrick";
    /// <summary>Columns stand this far apart across the face.</summary>
    public const float ColumnSpacing = 0.73f;
    /// <summary>Holds sit this far out from the face, so they are not buried in it.</summary>
    public const float FaceOffset = 0.09f;

    private static readonly Color[] HoldColors =
    [
        Color.FromHex("#F2C230"), Color.FromHex("#4FC3A1"), Color.FromHex("#E85D9A"), Color.FromHex("#5B8DEF"),
    ];

    public float bottomClimbBrickOffset = 3f;
    public float climbBrickOffset = 5f;
    public int countOfColumn = 3;
    public List<WallClimbBrick> climbBricks = new();
    /// <summary>How far behind the curve the face stands (the climber's body is in front of it).</summary>
    public float faceDepth;

    private int seed;

    /// <summary>
    /// Puts holds up the face: rows from <see cref="bottomClimbBrickOffset"/> every
    /// <see cref="climbBrickOffset"/> below the top, <see cref="countOfColumn"/> columns centred on the
    /// curve, each facing out and rolled at random, none poking over the top. The same wall name
    /// lays the same holds in every run.
    /// </summary>
    public void CreateClimbBricks(TrackLayout.Placed placed)
    {
        foreach (var old in climbBricks)
            if (old.GameObject.IsAlive) GameObject.Destroy(old.GameObject);
        climbBricks.Clear();
        if (!AssetRegistry.TryGet(ClimbBrickTemplate, out var template)) return;
        seed = RoadGeometry.StableHash(placed.Data.name);
        var random = new Random(seed);
        var length = placed.Length;
        var top = placed.PointAt(0.5f, 1f);
        var size = placed.Data.Size;
        var centre = placed.Data.Center;
        for (var c = 0; c < countOfColumn; c++)
            for (var d = bottomClimbBrickOffset; d < length; d += climbBrickOffset)
            {
                var t = d / length;
                var x = ColumnSpacing * ((countOfColumn - 1) / 2f - c);
                var across = (x - centre.X + size.X / 2f) / size.X;
                var hold = template.Instantiate(Transform);
                var h = hold.Transform;
                h.Position = placed.PointAt(across, t, -faceDepth + FaceOffset);
                // Out of the face, upright, then rolled about that axis.
                h.Rotation = placed.RotationAt(t) * MathX.AngleAxis(90f, Vector3.UnitX) * MathX.AngleAxis(180f, Vector3.UnitY)
                    * MathX.AngleAxis((float)(random.NextDouble() * 180.0 - 90.0), Vector3.UnitZ);
                var brick = hold.GetComponent<WallClimbBrick>()!;
                brick.random = new Random(seed + climbBricks.Count * 7919);
                brick.HideBricksOverWall(top);
                climbBricks.Add(brick);
            }
    }

    // The holds have shaped themselves in their Start; now merge what is left of them.
    protected override void LateUpdate()
    {
        Enabled = false;
        var builder = new MeshBuilder();
        Material? material = null;
        var toLocal = Transform.WorldToLocal;
        var random = new Random(seed);
        foreach (var hold in climbBricks)
        {
            if (!hold.GameObject.IsAlive) continue;
            var color = HoldColors[random.Next(HoldColors.Length)];
            foreach (var b in hold.bricks)
            {
                if (!b.ActiveInHierarchy || b.GetComponent<MeshRenderer>() is not { Mesh: { } mesh } r) continue;
                builder.Add(mesh, b.Transform.LocalToWorld * toLocal, color);
                material ??= r.SharedMaterial;
                r.Visible = false;
            }
        }
        if (builder.VertexCount == 0) return;
        var look = new GameObject("Holds", Transform).AddComponent<MeshRenderer>();
        look.Mesh = builder.ToMesh("Holds " + Name);
        look.Mesh.RecalculateBounds();
        look.SharedMaterial = material;
    }
}
