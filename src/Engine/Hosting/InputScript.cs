using System.Numerics;
using SpliceSprint.Engine.Input;

namespace SpliceSprint.Engine.Hosting;

/// <summary>
/// Input played into a world on given ticks, as a finger and a keyboard would: taps (down on the
/// tick, up on the next), drags (down, one move a tick, up) and a key script. Ticks count from 1,
/// the first tick the host runs. A tap on an element that is not there is logged and skipped.
/// </summary>
public sealed class InputScript
{
    private sealed class Press
    {
        public PressTarget From;
        public Vector2 To;
        public int Tick;
        public int Steps; // 0 for a tap
        public Vector2? Start;
        public int Last => Tick + Math.Max(1, Steps + 1);
    }

    private readonly List<Press> _presses = new();
    private string? _keys;
    private string? _pad;
    private int _lastTick;

    /// <summary>The last tick anything in the script happens on.</summary>
    public int LastTick => _lastTick;

    public void Tap(PressTarget at, int tick) => Add(new Press { From = at, Tick = tick });

    /// <summary>Down at <paramref name="from"/> on <paramref name="tick"/>, moved in <paramref name="steps"/> ticks to <paramref name="to"/>, then up.</summary>
    public void Drag(PressTarget from, Vector2 to, int tick, int steps = 10) =>
        Add(new Press { From = from, To = to, Tick = tick, Steps = Math.Max(1, steps) });

    /// <summary>Plays a key script (<see cref="KeyScript"/>) from the first tick.</summary>
    public void Keys(string script)
    {
        KeyScript.Parse(script);
        _keys = script;
    }

    /// <summary>Plays a pad script (<see cref="PadScript"/>) from the first tick.</summary>
    public void Pad(string script)
    {
        PadScript.Parse(script);
        _pad = script;
    }

    private void Add(Press p)
    {
        if (p.Tick <= 0) throw new ArgumentOutOfRangeException(nameof(p), "Scripted input starts on tick 1.");
        _presses.Add(p);
        _lastTick = Math.Max(_lastTick, p.Last);
    }

    /// <summary>Queues what is due on <paramref name="tick"/>; called just before the world runs it.</summary>
    public void Apply(World world, int tick)
    {
        if (_keys != null)
        {
            KeyScript.Play(_keys);
            _keys = null;
        }
        if (_pad != null)
        {
            PadScript.Play(_pad);
            _pad = null;
        }
        if (_presses.Count == 0) return;
        var input = world.GetService<InputQueue>();
        for (var i = 0; i < _presses.Count; i++)
        {
            var p = _presses[i];
            if (tick < p.Tick || tick > p.Last) continue;
            if (tick == p.Tick)
            {
                p.Start = p.From.Resolve(world);
                if (p.Start == null) { Log.Error($"Scripted press on tick {tick}: no UI element at '{p.From.ElementPath}'."); continue; }
                input.Enqueue(new RawPointerEvent(PointerEventKind.Down, p.Start.Value));
                continue;
            }
            if (p.Start is not { } start) continue;
            if (tick == p.Last)
                input.Enqueue(new RawPointerEvent(PointerEventKind.Up, p.Steps == 0 ? start : p.To));
            else
                input.Enqueue(new RawPointerEvent(PointerEventKind.Move, Vector2.Lerp(start, p.To, (tick - p.Tick) / (float)p.Steps)));
        }
    }
}
