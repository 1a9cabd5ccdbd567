using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

/// <summary>Shared bits of the parts' own motion: what the body is doing right now.</summary>
public abstract class MorphMotion : Component
{
    private MorphObject? _morph;

    protected DummyAnimator? BodyAnimator => (_morph ??= GetComponent<MorphObject>())?.Dummy?.DummyAnimator;

    protected bool BodyIs(params ReadOnlySpan<int> states) => BodyAnimator?.IsPlayState(states) == true;

    protected static int Hash(string state) => DummyAnimator.Hash(state);

    protected float Clock => Time.Now;

    /// <summary>Paused with the body (the injector freezes the dummy).</summary>
    protected bool Frozen => BodyAnimator?.IsPaused == true;
}
