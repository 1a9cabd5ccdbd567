namespace SpliceSprint.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline. Tweens put in it leave the manager and are
/// driven by the sequence. Build it completely before its first tween stage; an empty sequence
/// completes on that stage. Its easing (linear by default) warps the whole timeline.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    private float _length;
    private float _lastStart;
    private float _inner = -1f; // position on the inner timeline; -1 = before anything ran

    private sealed class Item
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
        public float End => Tween == null ? Start : Start + Tween.FullDuration;
    }

    internal Sequence()
    {
        EaseKind = Ease.Linear;
    }

    public int Count => _items.Count;

    /// <summary>Adds <paramref name="tween"/> at the current end.</summary>
    public Sequence Append(Tween tween) => Insert(_length, tween);

    /// <summary>Starts <paramref name="tween"/> together with the last tween added.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    public Sequence Insert(float time, Tween tween)
    {
        if (!CanChangeTiming("Insert") || !Adopt(tween)) return this;
        time = Math.Max(0f, time);
        Add(new Item { Start = time, Tween = tween });
        _lastStart = time;
        _length = Math.Max(_length, time + tween.FullDuration);
        DurationValue = _length;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (!CanChangeTiming("AppendInterval")) return this;
        _length += Math.Max(0f, seconds);
        DurationValue = _length;
        return this;
    }

    /// <summary>Moves everything already added later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (!CanChangeTiming("PrependInterval")) return this;
        seconds = Math.Max(0f, seconds);
        foreach (var item in _items) item.Start += seconds;
        _lastStart += seconds;
        _length += seconds;
        DurationValue = _length;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_length, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        if (!CanChangeTiming("InsertCallback")) return this;
        time = Math.Max(0f, time);
        Add(new Item { Start = time, Callback = callback });
        _length = Math.Max(_length, time);
        DurationValue = _length;
        return this;
    }

    private void Add(Item item)
    {
        // Keep items by start time; equal starts stay in the order they were added.
        var i = _items.Count;
        while (i > 0 && _items[i - 1].Start > item.Start) i--;
        _items.Insert(i, item);
    }

    private bool Adopt(Tween tween)
    {
        if (tween == this || tween.IsNested || tween.IsLocked || tween.IsKilledRaw)
        {
            Log.Warning("Tween not added to the sequence: it already runs, sits in another sequence or was killed.");
            return false;
        }
        if (tween.Loops < 0)
        {
            Log.Warning("Endless loops inside a sequence play once.");
            tween.LoopCount = 1;
        }
        if (tween.SpeedBased)
        {
            Log.Warning("Speed-based timing is ignored inside a sequence: the value given is used as the duration.");
            tween.SpeedBased = false;
        }
        tween.Manager?.Remove(tween);
        tween.Parent = this;
        return true;
    }

    private protected override bool CaptureStart() => true;

    private protected override void Render(int loop, float cycle, bool jump)
    {
        var d = DurationValue;
        var p = EasedProgress(loop, cycle);
        var target = d <= 0f ? 0f : p * d;
        if (d <= 0f && _inner >= 0f) return; // an empty or instant sequence runs its content once per loop
        RenderChildren(_inner, target, jump);
        _inner = target;
    }

    private protected override void LoopWrapped(int loop)
    {
        if (LoopKind == LoopType.Yoyo) return;
        // Restart (incremental plays as restart): rewind the content without callbacks.
        RenderChildren(_inner, 0f, jump: true);
        _inner = -1f;
    }

    private void RenderChildren(float from, float to, bool jump)
    {
        if (to >= from)
        {
            for (var i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.Callback != null)
                {
                    if (!jump && from + TimeEpsilon < item.Start && item.Start <= to + TimeEpsilon) Fire(item.Callback, "sequence");
                }
                else if (item.Tween is { } t && !t.IsKilledRaw)
                {
                    if (to + TimeEpsilon < item.Start) continue;
                    if (from + TimeEpsilon >= item.End && t.TimeRaw >= t.FullDuration) continue; // already done
                    if (t.TargetGone()) { t.KillQuietly(); continue; }
                    t.Goto(to - item.Start, jump);
                }
                if (IsKilledRaw) return;
            }
        }
        else
        {
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.Callback != null)
                {
                    if (!jump && to <= item.Start && item.Start < from) Fire(item.Callback, "sequence");
                }
                else if (item.Tween is { } t && !t.IsKilledRaw && t.HasStarted)
                {
                    if (from < item.Start && t.TimeRaw <= 0f) continue; // already back at its start
                    if (to + TimeEpsilon >= item.End && t.TimeRaw >= t.FullDuration) continue; // not reached yet
                    if (t.TargetGone()) { t.KillQuietly(); continue; }
                    t.Goto(Math.Max(0f, to - item.Start), jump);
                }
                if (IsKilledRaw) return;
            }
        }
    }

    private protected override void OnKilled()
    {
        foreach (var item in _items) item.Tween?.KillNow();
    }
}
