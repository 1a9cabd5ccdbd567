using SpliceSprint.Engine;
using SpliceSprint.Engine.Tweening;

namespace SpliceSprint.Game.Dummy;

/// <summary>The root of a grafted part: forwards one weight to every sub-morph on the same object.</summary>
public sealed class MorphObject : Component
{
    public float weight;
    /// <summary>Time factor of this part's weight tweens.</summary>
    public float duration = 1f;
    public MorphTarget MorphTarget;
    public int id;

    private Dummy? dummy;
    private ISubMoprh[]? subMorphs;

    public Dummy? Dummy => dummy;
    public IReadOnlyList<ISubMoprh> SubMorphs => Parts;

    // The array itself, so the per-tick weight loop does not box an enumerator.
    private ISubMoprh[] Parts => subMorphs ??= Collect();

    public void Setup(Dummy owner, MorphTarget morphTarget)
    {
        subMorphs = Collect();
        dummy = owner;
        MorphTarget = morphTarget;
        Transform.SetParent(owner.Transform, false);
        foreach (var s in subMorphs) s.Setup(this);
    }

    private ISubMoprh[] Collect() => GameObject.GetComponents<ISubMoprh>().ToArray();

    public void SetWeight(float value)
    {
        weight = value;
        foreach (var s in Parts) s.SetWeight(value);
    }

    public float GetWeight() => weight;

    /// <summary>
    /// Tweens the weight to <paramref name="target"/> over <paramref name="seconds"/> times this part's
    /// factor. The tween has no target object on purpose: its completion must run even when the part
    /// went away meanwhile, or the graft waiting on it would never end.
    /// </summary>
    public Tweener<float> DoWeight(float target, float seconds) =>
        Tween.To(GetWeight, SetWeight, target, seconds * duration);

    public T? GetSubMorph<T>() where T : class
    {
        foreach (var s in Parts) if (s is T t) return t;
        return null;
    }

    // Animation-event hooks: the part's own sounds through the dummy's emitter.
    public void Footstep() => Play(DummySound.Kind.Footstep);
    public void Swim() => Play(DummySound.Kind.Swim);
    public void Punch() => Play(DummySound.Kind.Punch);

    private void Play(DummySound.Kind kind)
    {
        if (dummy != null) DummySound.Play(dummy, kind);
    }
}
