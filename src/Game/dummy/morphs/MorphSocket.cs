using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

/// <summary>Marks an attachment point inside the dummy's skeleton.</summary>
public sealed class MorphSocket : Component
{
    public MorphSocketTarget type;
}
