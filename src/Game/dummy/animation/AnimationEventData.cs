namespace SpliceSprint.Game.Dummy;

/// <summary>A designer record an animation event delivers to the dummy.</summary>
public abstract class AnimationEventData
{
    public abstract void OnPlay(Dummy dummy);
}
