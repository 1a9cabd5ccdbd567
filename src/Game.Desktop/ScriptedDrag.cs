/*
 * Turns the text of one --drag option into a drag value, which GameOptions collects in Drags and
 * ScriptInto later hands to the input script. Parse cuts the text at '@', '>' and ':' and gives
 * null at the first piece that fails, so half a drag is never returned.
 */
using System.Globalization;
using System.Numerics;

namespace SpliceSprint.Desktop;

/// <summary>A press at <see cref="From"/> on tick <see cref="Tick"/>, moved to <see cref="To"/> over <see cref="Steps"/> ticks, then released.</summary>
public readonly record struct ScriptedDrag(Vector2 From, Vector2 To, int Tick, int Steps = ScriptedDrag.DefaultSteps)
{
    public const int DefaultSteps = 10;

    /// <summary>"X1,Y1>X2,Y2@TICK" or "X1,Y1>X2,Y2@TICK:STEPS"; null when it is not that.</summary>
    public static ScriptedDrag? Parse(string? text)
    {
        if (text == null) return null;
        var at = text.Split('@');
        if (at.Length != 2) return null;
        var ends = at[0].Split('>');
        if (ends.Length != 2 || Point(ends[0]) is not { } from || Point(ends[1]) is not { } to) return null;
        var timing = at[1].Split(':');
        if (timing.Length > 2 || Positive(timing[0]) is not { } tick) return null;
        // "0,0>100,50@30:5" gives tick 30 and 5 steps; without ":5" the drag takes the default of
        // 10.
        var steps = DefaultSteps;
        if (timing.Length == 2)
        {
            if (Positive(timing[1]) is not { } s) return null;
            steps = s;
        }
        return new ScriptedDrag(from, to, tick, steps);
    }

    private static Vector2? Point(string text)
    {
        var xy = text.Split(',');
        const NumberStyles f = NumberStyles.Float;
        var c = CultureInfo.InvariantCulture;
        if (xy.Length != 2 || !float.TryParse(xy[0], f, c, out var x) || !float.TryParse(xy[1], f, c, out var y)) return null;
        // float.TryParse also accepts words such as NaN and Infinity, which are no place on a
        // screen.
        if (!float.IsFinite(x) || !float.IsFinite(y)) return null;
        return new Vector2(x, y);
    }

    private static int? Positive(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;
}
