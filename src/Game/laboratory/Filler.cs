using SpliceSprint.Engine;

namespace SpliceSprint.Game.Laboratory;

/// <summary>Something that shows how full it is.</summary>
public abstract class Filler : Component
{
    public abstract void SetFillAmount(float amount);
    public abstract void SetShakingAmount(float amount);
}
