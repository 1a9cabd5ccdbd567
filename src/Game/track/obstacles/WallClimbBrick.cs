using System.Numerics;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Track.Obstacles;

/// <summary>A hold on a climbing wall: a few small bricks, each a little askew, one or so missing.</summary>
public sealed class WallClimbBrick : Component
{
    public List<GameObject> bricks = new();
    public int hideBricksCount = 1;
    /// <summary>The track's own random source for its holds, so the race's seeded draws stay as they are; else the world's.</summary>
    public Random? random;

    protected override void Start()
    {
        if (bricks.Count == 0) return;
        var rng = World.GetService<Rng>();
        float Range(float min, float max) => random != null ? min + (float)random.NextDouble() * (max - min) : rng.Range(min, max);
        // Picked with repetition, so sometimes fewer go.
        for (var i = 0; i < hideBricksCount; i++) bricks[random?.Next(bricks.Count) ?? rng.Range(0, bricks.Count)].SetActive(false);
        foreach (var b in bricks)
        {
            var t = b.Transform;
            t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Range(-90f, 90f) / MathX.Rad2Deg);
            t.LocalScale = Vector3.One * Range(0.5f, 1f);
            t.LocalPosition += new Vector3(Range(-0.05f, 0.05f), Range(-0.05f, 0.05f), 0f);
        }
    }

    /// <summary>Nothing sticks out above the wall's top.</summary>
    public void HideBricksOverWall(Vector3 wallEndPosition)
    {
        foreach (var b in bricks)
            if (b.Transform.Position.Y > wallEndPosition.Y - 0.1f) b.SetActive(false);
    }
}
