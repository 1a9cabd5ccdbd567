using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

/// <summary>Marks the plain body, with the point a climber steps over a wall's top to.</summary>
public sealed class HumanBodyMorphAnimation : HumanMorphAnimation
{
    public Transform? afterClimbCheckPoint;
    public Transform? AfterClimbCheckPoint => afterClimbCheckPoint;
}
