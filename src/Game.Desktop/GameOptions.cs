using System.Globalization;
using System.Numerics;
using SpliceSprint.Engine.Input;

namespace SpliceSprint.Desktop;

/// <summary>Command-line options of the desktop entry point (tests and tools use them).</summary>
public sealed record GameOptions
{
    public bool Headless { get; init; }
    public int? Ticks { get; init; }
    public string? Screenshot { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public string? Scene { get; init; }
    public string? Keys { get; init; }
    public bool Bench { get; init; }
    public bool Offline { get; init; }
    public bool Help { get; init; }
    /// <summary>Presses played into the game as if a finger made them (window tests); null when none.</summary>
    public IReadOnlyList<ScriptedTap>? Taps { get; init; }

    public const string Usage =
        "Usage: SpliceSprint [options]\n" +
        "  --headless          run without a window\n" +
        "  --ticks N           run N ticks (1/60 s each), then exit\n" +
        "  --screenshot FILE   save a PNG of the window after the last tick (window only)\n" +
        "  --data-dir DIR      keep saves, settings and logs in DIR\n" +
        "  --seed N            seed the random source\n" +
        "  --scene NAME        open a designer scene instead of the game\n" +
        "  --keys SCRIPT       press keys on a schedule, e.g. \"1 +2.5 u\" (+S waits S seconds)\n" +
        "  --bench             print frame timings (no frame cap, one tick per frame)\n" +
        "  --offline           behave as if there were no internet connection\n" +
        "  --tap X,Y@TICK      press at reference pixel X,Y (origin bottom-left) on tick TICK, release on the next\n" +
        "  --help              show this text";

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says what is wrong.</summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new GameOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (arg)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--bench": o = o with { Bench = true }; break;
                case "--offline": o = o with { Offline = true }; break;
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--ticks":
                {
                    var v = Value();
                    if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    { error = "--ticks needs a positive whole number"; return null; }
                    o = o with { Ticks = n };
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    if (v == null || !int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
                    { error = "--seed needs a whole number"; return null; }
                    o = o with { Seed = n };
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--screenshot needs a file name"; return null; }
                    o = o with { Screenshot = v };
                    break;
                }
                case "--data-dir":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--data-dir needs a folder"; return null; }
                    o = o with { DataDir = v };
                    break;
                }
                case "--scene":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--scene needs a scene name"; return null; }
                    o = o with { Scene = v };
                    break;
                }
                case "--keys":
                {
                    // Scripts start with a key or a "+wait", so take the next word as is.
                    if (i + 1 >= args.Count) { error = "--keys needs a key script"; return null; }
                    var v = args[++i];
                    try { KeyScript.Parse(v); }
                    catch (ArgumentException e) { error = e.Message; return null; }
                    o = o with { Keys = v };
                    break;
                }
                case "--tap":
                {
                    var tap = ScriptedTap.Parse(Value());
                    if (tap == null) { error = "--tap needs X,Y@TICK (reference pixels, a positive tick)"; return null; }
                    o = o with { Taps = [.. o.Taps ?? [], tap.Value] };
                    break;
                }
                default:
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }
        if (o.Headless && o.Screenshot != null) { error = "--screenshot needs a window; leave out --headless"; return null; }
        return o;
    }
}

/// <summary>A press at a reference pixel delivered to tick <see cref="Tick"/> and released on the next one.</summary>
public readonly record struct ScriptedTap(Vector2 At, int Tick)
{
    public static ScriptedTap? Parse(string? text)
    {
        if (text == null) return null;
        var at = text.Split('@');
        if (at.Length != 2) return null;
        var xy = at[0].Split(',');
        const NumberStyles f = NumberStyles.Float;
        var c = CultureInfo.InvariantCulture;
        if (xy.Length != 2 || !float.TryParse(xy[0], f, c, out var x) || !float.TryParse(xy[1], f, c, out var y)) return null;
        if (!int.TryParse(at[1], NumberStyles.None, c, out var tick) || tick <= 0) return null;
        return new ScriptedTap(new Vector2(x, y), tick);
    }
}
