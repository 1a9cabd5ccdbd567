namespace SpliceSprint.Engine.Tweening;

/// <summary>Steps every top-level tween of a world once per tick, after routines and before LateUpdate.</summary>
public sealed class TweenManager : WorldService
{
    private readonly List<Tween> _tweens = new();

    public override TickStage Stage => TickStage.Tweens;

    /// <summary>Top-level tweens still alive.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens) if (!t.IsKilledRaw && t.Parent == null) n++;
            return n;
        }
    }

    internal void Add(Tween tween)
    {
        tween.Manager = this;
        _tweens.Add(tween);
    }

    internal void Remove(Tween tween)
    {
        tween.Manager = null;
        _tweens.Remove(tween);
    }

    protected internal override void Tick()
    {
        var clock = World.Clock;
        // Tweens made by callbacks during this pass wait for the next tick.
        var count = _tweens.Count;
        for (var i = 0; i < count && i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.Parent != null || t.IsKilledRaw) continue;
            try { t.Step(t.Unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime); }
            catch (Exception e)
            {
                Log.Error($"Tween failed and was stopped: {e}");
                t.KillQuietly();
            }
        }
        _tweens.RemoveAll(static t => t.IsKilledRaw || t.Parent != null);
    }

    /// <summary>Kills the top-level tweens aimed at <paramref name="target"/>.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        foreach (var t in _tweens.ToArray())
        {
            if (t.IsKilledRaw || t.Parent != null || t.Target == null || !Equals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public void KillAll(bool complete = false)
    {
        foreach (var t in _tweens.ToArray())
            if (!t.IsKilledRaw && t.Parent == null) t.Kill(complete);
    }

    /// <summary>Top-level tweens aimed at <paramref name="target"/> that are still alive.</summary>
    public int CountFor(object target)
    {
        var n = 0;
        foreach (var t in _tweens)
            if (!t.IsKilledRaw && t.Parent == null && t.Target != null && Equals(t.Target, target)) n++;
        return n;
    }
}
