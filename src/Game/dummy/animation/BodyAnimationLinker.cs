using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

/// <summary>Looks for leaders among every joint of the whole dummy.</summary>
public sealed class BodyAnimationLinker : BodyConnection
{
    protected override IEnumerable<Transform> Candidates()
    {
        var dummy = GetComponentInParent<Dummy>();
        return dummy == null ? [] : StartingWithJoint(dummy.Transform);
    }
}
