using System.Globalization;

namespace SpliceSprint.Engine.Input;

/// <summary>
/// Presses keys on a schedule, as a person at the keyboard would, so a run with a fixed number of
/// ticks can reach a chosen state of a designer scene (window tests take screenshots that way).
/// The script is words separated by spaces: a key name (<c>1</c>, <c>u</c>, <c>space</c>, <c>left</c>,
/// …) presses that key for one tick, <c>+1.5</c> waits that many seconds of game time. Presses
/// without a wait between them land two ticks apart.
/// </summary>
public sealed class KeyScript : Component
{
    private readonly Queue<(Key Key, float Wait)> _steps = new();
    private Key _held = Key.None;
    private float _waitUntil;

    /// <summary>Parses <paramref name="script"/>; throws <see cref="ArgumentException"/> naming a word it does not know.</summary>
    public static List<(Key Key, float Wait)> Parse(string script)
    {
        var steps = new List<(Key, float)>();
        foreach (var word in script.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (word.StartsWith('+'))
            {
                if (!float.TryParse(word.AsSpan(1), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s >= 0f))
                    throw new ArgumentException($"Key script: '{word}' is not a wait in seconds.");
                steps.Add((Key.None, s));
                continue;
            }
            var name = word.Length == 1 && char.IsDigit(word[0]) ? "D" + word : word;
            if (!Enum.TryParse<Key>(name, ignoreCase: true, out var key) || key == Key.None || !Enum.IsDefined(key))
                throw new ArgumentException($"Key script: '{word}' is not a key.");
            steps.Add((key, 0f));
        }
        return steps;
    }

    /// <summary>Starts playing <paramref name="script"/> in the running world.</summary>
    public static KeyScript Play(string script)
    {
        var steps = Parse(script);
        var go = new GameObject("[KeyScript]");
        // A script may reach past a scene change (the start-up scene into the game).
        GameObject.DontDestroyOnLoad(go);
        var ks = go.AddComponent<KeyScript>();
        foreach (var s in steps) ks._steps.Enqueue(s);
        return ks;
    }

    public bool IsDone => _steps.Count == 0 && _held == Key.None;

    protected override void Update()
    {
        var input = World.GetService<InputQueue>();
        if (_held != Key.None)
        {
            input.KeyUp(_held);
            _held = Key.None;
            return;
        }
        if (Time.Now < _waitUntil) return;
        while (_steps.Count > 0)
        {
            var (key, wait) = _steps.Dequeue();
            if (key == Key.None)
            {
                _waitUntil = Time.Now + wait;
                if (wait > 0f) return;
                continue;
            }
            input.KeyDown(key);
            _held = key;
            return;
        }
    }
}
