using System.Numerics;
using SpliceSprint.Game.Dummy;

namespace SpliceSprint.Game.Podium;

/// <summary>Where the crown sits while its holder is on a road of one kind (swimming, climbing...).</summary>
[Serializable]
public sealed class CrownPositionModifier
{
    /// <summary>The behaviour record of the road kind, by name.</summary>
    public string dummyBehaviour = "";
    public Vector3 offset;
    public MorphSocketTarget morphSocketTarget = MorphSocketTarget.Head;
}
