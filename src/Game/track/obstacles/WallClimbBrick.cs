using System.Numerics;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Track.Obstacles;

/// <summary>A hold on a climbing wall: a few small bricks, each a little askew, one or so missing.</summary>
public sealed class WallClimbBrick : Component
{
    public List<GameObject> bricks = new();
    public int hideBricksCount = 1;

    protected override void Start()
    {
        var rng = World.GetService<Rng>();
        if (bricks.Count == 0) return;
        // Picked with repetition, so sometimes fewer go.
        for (var i = 0; i < hideBricksCount; i++) bricks[rng.Range(0, bricks.Count)].SetActive(false);
        foreach (var b in bricks)
        {
            var t = b.Transform;
            t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rng.Range(-90f, 90f) / MathX.Rad2Deg);
            t.LocalScale = Vector3.One * rng.Range(0.5f, 1f);
            t.LocalPosition += new Vector3(rng.Range(-0.05f, 0.05f), rng.Range(-0.05f, 0.05f), 0f);
        }
    }

    /// <summary>Nothing sticks out above the wall's top.</summary>
    public void HideBricksOverWall(Vector3 wallEndPosition)
    {
        foreach (var b in bricks)
            if (b.Transform.Position.Y > wallEndPosition.Y - 0.1f) b.SetActive(false);
    }
}
