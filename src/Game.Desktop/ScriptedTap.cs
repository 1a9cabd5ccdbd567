using System.Globalization;
using System.Numerics;
using SpliceSprint.Engine.Hosting;

namespace SpliceSprint.Desktop;

/// <summary>
/// A press delivered to tick <see cref="Tick"/> and released on the next one: at a reference pixel,
/// or, when <see cref="ElementPath"/> is set, at the centre of the UI element at that path.
/// </summary>
public readonly record struct ScriptedTap(Vector2 At, int Tick, string? ElementPath = null)
{
    public PressTarget Target => ElementPath != null ? PressTarget.Element(ElementPath) : PressTarget.At(At);

    /// <summary>"X,Y@TICK" or "Path/To/Element@TICK"; null when it is neither.</summary>
    public static ScriptedTap? Parse(string? text)
    {
        if (text == null) return null;
        var split = text.LastIndexOf('@');
        if (split <= 0) return null;
        var where = text[..split];
        var c = CultureInfo.InvariantCulture;
        if (!int.TryParse(text.AsSpan(split + 1), NumberStyles.None, c, out var tick) || tick <= 0) return null;
        const NumberStyles f = NumberStyles.Float;
        var xy = where.Split(',');
        // A lone number is a coordinate missing its pair, not an element's name.
        if (xy.Length == 1 && !string.IsNullOrWhiteSpace(where) && !float.TryParse(where, f, c, out _))
            return new ScriptedTap(default, tick, where.Trim());
        if (xy.Length != 2 || !float.TryParse(xy[0], f, c, out var x) || !float.TryParse(xy[1], f, c, out var y)) return null;
        return new ScriptedTap(new Vector2(x, y), tick);
    }
}
