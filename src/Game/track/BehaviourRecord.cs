using SpliceSprint.Engine.Content;

namespace SpliceSprint.Game.Track;

/// <summary>
/// A named behaviour of <c>content/behaviours.json</c>: which kind of behaviour a racer is given
/// and its tuning. Segments, the start, splits, finishes and obstacles name these records.
/// </summary>
public sealed class BehaviourRecord : ContentRecord, IValidatedContent
{
    /// <summary>The kinds a record may name.</summary>
    public static readonly IReadOnlyList<string> Types =
    [
        "RoadBehaviour", "ClimbingWallBehaviour", "PoolBehaviour", "FlyBehaviour", "TravolatorBehaviour",
        "IdleBehaviour", "StunBehaviour", "FinishBehaviour", "TakePedestalBehaviour",
    ];

    public string name = "";
    public string type = "";
    /// <summary>Climbing wall and pool: how near the end the racer starts to get out.</summary>
    public float edgeLenght = 0.2f;
    /// <summary>Fly: how near the end the landing starts.</summary>
    public float threshold = 2f;
    /// <summary>Stun: seconds.</summary>
    public float timeStun = 1f;
    /// <summary>Travolator: speed taken off, units a second.</summary>
    public float minusSpeed;
    /// <summary>Finish: the state played.</summary>
    public string nameAnimation = "";
    public string finishAnimation = "";
    /// <summary>Stun: the template of its effect.</summary>
    public string stunEffect = "";

    public void Validate(ContentCheck check, string path)
    {
        check.RequireName(name, path + ".name");
        check.Require(Types.Contains(type), path + ".type", $"'{type}' is not a behaviour; one of {string.Join(", ", Types)}");
        check.Require(timeStun >= 0f, path + ".timeStun", "a stun cannot last less than 0 s");
        check.Require(minusSpeed >= 0f, path + ".minusSpeed", "a travolator takes speed off, not on");
    }

    public override string ToString() => name;
}
