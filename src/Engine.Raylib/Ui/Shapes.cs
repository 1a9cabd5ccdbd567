using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace SpliceSprint.Engine.Raylib;

/// <summary>Filled shapes in window pixels, beyond what raylib offers directly.</summary>
internal static class Shapes
{
    public static void RoundedRect(Rectangle r, float radius, RColor color)
    {
        var shortSide = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || shortSide <= 1f)
        {
            DrawRectangleRec(r, color);
            return;
        }
        var roundness = Math.Clamp(2f * radius / shortSide, 0f, 1f);
        var segments = Math.Clamp((int)(radius / 3f), 4, 16);
        DrawRectangleRounded(r, roundness, segments, color);
    }

    /// <summary>
    /// The part of a rectangle swept from <paramref name="startDeg"/> (screen degrees, clockwise)
    /// through <paramref name="amount"/> of a turn, as a fan from the centre with a vertex at every corner it passes.
    /// </summary>
    public static void RadialRect(Rectangle r, float startDeg, float amount, bool clockwise, RColor color)
    {
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var hw = r.Width * 0.5f;
        var hh = r.Height * 0.5f;
        var sweep = 360f * Math.Clamp(amount, 0f, 1f);
        var a0 = clockwise ? startDeg : startDeg - sweep;
        var a1 = a0 + sweep;

        Span<float> corners = stackalloc float[4];
        var cd = MathF.Atan2(hh, hw) * 180f / MathF.PI;
        corners[0] = cd; corners[1] = 180f - cd; corners[2] = 180f + cd; corners[3] = 360f - cd;

        var prev = Boundary(c, hw, hh, a0);
        var angle = a0;
        while (angle < a1 - 1e-3f)
        {
            // Next corner after the current angle, else the end of the sweep.
            var next = a1;
            var baseTurn = MathF.Floor(angle / 360f) * 360f;
            for (var turn = 0; turn < 2; turn++)
                foreach (var k in corners)
                {
                    var ca = baseTurn + turn * 360f + k;
                    if (ca > angle + 1e-3f && ca < next) next = ca;
                }
            var p = Boundary(c, hw, hh, next);
            DrawTriangle(c, prev, p, color);
            prev = p;
            angle = next;
        }
    }

    private static Vector2 Boundary(Vector2 c, float hw, float hh, float deg)
    {
        var rad = deg * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y);
        return c + d * MathF.Min(tx, ty);
    }
}
