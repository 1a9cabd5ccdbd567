using System.Globalization;
using System.Numerics;

namespace SpliceSprint.Desktop;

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
