using System.Numerics;

namespace SpliceSprint.Game.Race.Messages;

/// <summary>Where a name tag floats while its racer is on a road of one kind.</summary>
[Serializable]
public sealed class NickNameModifier
{
    /// <summary>The behaviour record of the road kind, by name.</summary>
    public string dummyBehaviour = "";
    public Vector3 offset;
}
