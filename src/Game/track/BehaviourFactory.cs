using SpliceSprint.Game.Race;

namespace SpliceSprint.Game.Track;

/// <summary>Turns a behaviour record of the content into the behaviour a segment, start, split, finish or obstacle carries.</summary>
public static class BehaviourFactory
{
    public static DummyBehaviour? Create(BehaviourRecord? record) => record == null ? null : new PendingBehaviour(record);
}
