using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

/// <summary>Per-frame hooks a part's animation runs after the pose.</summary>
public abstract class AnimationFixer : Component
{
    public virtual void OnStartFix() { }
    public virtual void OnUpdateFix() { }
    public virtual void OnEndFix() { }
}
