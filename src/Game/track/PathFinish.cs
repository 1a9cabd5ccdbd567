using SpliceSprint.Engine;
using SpliceSprint.Game.Race;

namespace SpliceSprint.Game.Track;

/// <summary>
/// On a last segment: racers run <see cref="offset"/> past its end, then are ranked as they arrive,
/// each given the behaviour of its place; the player's arrival completes the level.
/// </summary>
public sealed class PathFinish : RaceFinish
{
    public float offset = 1f;
    public Transform? finishRoot;
    public DummyBehaviour?[] behaviours = Array.Empty<DummyBehaviour?>();

    public Transform? FinishRoot => finishRoot;

    public override float ModifyLenght(float distance, PathSegment segment) => distance + offset;

    protected override void Arrive(DummyController racer, int place)
    {
        if (ForPlace(behaviours, place) is { } b) racer.AddBehaviour(b);
    }

    protected override void PlayerArrived(DummyController player) => level?.Complete();
}
