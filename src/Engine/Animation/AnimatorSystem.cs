/*
 * Keeps a duplicate-free list of animators and steps them once per tick. Tick walks a copy of that
 * list, skips inactive or dead entries and hands each animator scaled or unscaled time.
 */
namespace SpliceSprint.Engine.Animation;

/// <summary>Steps every enabled <see cref="Animator"/> after Update, routines and tweens, before LateUpdate.</summary>
public sealed class AnimatorSystem : WorldService
{
    private readonly List<Animator> _animators = new();
    private readonly List<Animator> _buffer = new();

    public override TickStage Stage => TickStage.Tweens;
    /// <summary>After the tween runner of the same stage.</summary>
    public override int Order => 1000;

    public IReadOnlyList<Animator> Animators => _animators;

    internal void Add(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); }
    internal void Remove(Animator a) => _animators.Remove(a);

    protected internal override void Tick()
    {
        _buffer.Clear();
        // Iterating a copy lets a step add or remove animators without invalidating the loop; one
        // added meanwhile first steps next tick.
        _buffer.AddRange(_animators);
        var dt = World.Clock.DeltaTime;
        var unscaled = World.Clock.UnscaledDeltaTime;
        foreach (var a in _buffer)
        {
            if (!a.IsActiveAndEnabled || !a.IsAlive) continue;
            // Caught per animator, so one failure is logged and the rest still step.
            try { a.Step(a.UseUnscaledTime ? unscaled : dt); }
            catch (Exception ex) { Log.Error($"Animator on '{a.GameObject.Name}' failed: {ex}"); }
        }
    }
}
