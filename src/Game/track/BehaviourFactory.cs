/*
 * Builds a fresh behaviour from a content record, choosing the class by the record's type string
 * and copying only the tuning that class uses. The strings must match BehaviourRecord.Types, so a
 * new kind has to be added in both places.
 */
using SpliceSprint.Game.Race;

namespace SpliceSprint.Game.Track;

/// <summary>Turns a behaviour record of the content into the behaviour a segment, start, split, finish or obstacle carries.</summary>
public static class BehaviourFactory
{
    /// <summary>
    /// Null for a missing record or a null type; an unknown type throws.
    /// </summary>
    public static DummyBehaviour? Create(BehaviourRecord? record)
    {
        var behaviour = Make(record);
        // A behaviour only comes from a non-null record, which makes the record! here hold.
        if (behaviour != null) behaviour.RecordName = record!.name;
        return behaviour;
    }

    /// <summary>
    /// For example, a PoolBehaviour record with edgeLenght 0.2 and threshold 2 yields a pool with
    /// edgeLenght 0.2; the threshold is ignored.
    /// </summary>
    private static DummyBehaviour? Make(BehaviourRecord? record) => record?.type switch
    {
        null => null,
        "RoadBehaviour" => new RoadBehaviour(),
        "ClimbingWallBehaviour" => new ClimbingWallBehaviour { edgeLenght = record.edgeLenght },
        "PoolBehaviour" => new PoolBehaviour { edgeLenght = record.edgeLenght },
        "FlyBehaviour" => new FlyBehaviour { threshold = record.threshold },
        "TravolatorBehaviour" => new TravolatorBehaviour { minusSpeed = record.minusSpeed },
        "IdleBehaviour" => new IdleBehaviour(),
        "StunBehaviour" => new StunBehaviour
        {
            timeStun = record.timeStun,
            stunEffect = string.IsNullOrEmpty(record.stunEffect) ? StunBehaviour.DefaultEffect : record.stunEffect,
        },
        "FinishBehaviour" => new FinishBehaviour { nameAnimation = record.nameAnimation },
        "TakePedestalBehaviour" => new TakePedestalBehaviour { finishAnimation = record.finishAnimation },
        // The content check refuses other kinds before a track is built.
        _ => throw new ArgumentException($"'{record.type}' is not a behaviour", nameof(record)),
    };
}
