using System.Globalization;

namespace SpliceSprint.Engine.Input;

/// <summary>
/// Presses gamepad buttons on a schedule, as a player holding a pad would (headless runs and
/// tests): words are buttons (<c>a</c>, <c>b</c>, <c>x</c>, <c>y</c>, <c>start</c>, <c>left</c>,
/// <c>right</c>, <c>up</c>, <c>down</c>), each held for one tick, and <c>+S</c> waits S seconds of
/// game time. It plays across scene changes and marks a pad as connected.
/// </summary>
public sealed class PadScript : Component
{
    private readonly Queue<(PadButton? Button, float Wait)> _steps = new();
    private PadButton? _held;
    private float _waitUntil;

    /// <summary>Parses <paramref name="script"/>; throws <see cref="ArgumentException"/> naming a word it does not know.</summary>
    public static List<(PadButton? Button, float Wait)> Parse(string script)
    {
        var steps = new List<(PadButton?, float)>();
        foreach (var word in script.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (word.StartsWith('+'))
            {
                if (!float.TryParse(word.AsSpan(1), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s >= 0f))
                    throw new ArgumentException($"Pad script: '{word}' is not a wait in seconds.");
                steps.Add((null, s));
                continue;
            }
            var button = PadMap.Parse(word) ?? throw new ArgumentException($"Pad script: '{word}' is not a pad button (a, b, x, y, start, left, right, up, down).");
            steps.Add((button, 0f));
        }
        return steps;
    }

    /// <summary>Starts playing <paramref name="script"/> in the running world.</summary>
    public static PadScript Play(string script)
    {
        var steps = Parse(script);
        var go = new GameObject("[PadScript]");
        GameObject.DontDestroyOnLoad(go);
        var ps = go.AddComponent<PadScript>();
        foreach (var s in steps) ps._steps.Enqueue(s);
        var pad = ps.World.GetService<GamepadState>();
        pad.Connected = true;
        pad.Name = "scripted pad";
        return ps;
    }

    public bool IsDone => _steps.Count == 0 && _held == null;

    protected override void Update()
    {
        var input = World.GetService<InputQueue>();
        if (_held is { } held)
        {
            input.PadUp(held);
            _held = null;
            return;
        }
        if (Time.Now < _waitUntil) return;
        while (_steps.Count > 0)
        {
            var (button, wait) = _steps.Dequeue();
            if (button == null)
            {
                _waitUntil = Time.Now + wait;
                if (wait > 0f) return;
                continue;
            }
            input.PadDown(button.Value);
            _held = button;
            return;
        }
    }
}
