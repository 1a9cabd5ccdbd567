using SpliceSprint.Game.Race;

namespace SpliceSprint.Game.Track;

/// <summary>
/// A behaviour record whose kind has no racer code yet: it carries the record, so a track can be
/// built, shown and checked before the racers can run it.
/// </summary>
public sealed class PendingBehaviour : DummyBehaviour
{
    public PendingBehaviour(BehaviourRecord record) { Record = record; }

    public BehaviourRecord Record { get; }

    public override string ToString() => $"{Record.name} ({Record.type})";
}
