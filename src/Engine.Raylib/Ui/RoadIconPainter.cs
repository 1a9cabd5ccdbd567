/*
 * Paints one road-kind icon into a rectangle, picked by name in a single switch. Two local helpers
 * turn fractions of the rectangle into pixel points and boxes, and each case then calls raylib or
 * Shapes directly. It keeps no state, and an unknown name returns false with nothing drawn.
 */
using System.Numerics;
using Raylib_cs;
using SpliceSprint.Engine.UI;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace SpliceSprint.Engine.Raylib;

/// <summary>The road-kind pictures: a climbing wall, a hole to fly over, a pool and a brick wall.</summary>
internal static class RoadIconPainter
{
    public static bool TryDraw(string name, Rectangle r, RColor color, RColor dark)
    {
        var w = r.Width;
        Vector2 P(float x, float y) => new(r.X + x * w, r.Y + y * r.Height);
        Rectangle R(float x, float y, float rw, float rh) => new(r.X + x * w, r.Y + y * r.Height, rw * w, rh * r.Height);
        switch (name)
        {
            case Icons.RoadWall:
                Shapes.RoundedRect(R(0.24f, 0.06f, 0.52f, 0.88f), w * 0.06f, color);
                foreach (var (x, y) in new[] { (0.36f, 0.2f), (0.62f, 0.32f), (0.4f, 0.48f), (0.64f, 0.64f), (0.38f, 0.8f) })
                    DrawCircleV(P(x, y), w * 0.065f, dark);
                return true;
            case Icons.RoadHole:
                DrawRectangleRec(R(0.04f, 0.7f, 0.3f, 0.2f), color);
                DrawRectangleRec(R(0.66f, 0.7f, 0.3f, 0.2f), color);
                // Angles run clockwise from the right, so 200 to 340 passes over the top and
                // arches from one ledge to the other.
                DrawRing(P(0.5f, 0.78f), w * 0.3f, w * 0.38f, 200, 340, 24, color);
                // Goes straight to raylib, so the corners must stay in counter-clockwise screen
                // order.
                DrawTriangle(P(0.74f, 0.46f), P(0.9f, 0.56f), P(0.86f, 0.38f), color);
                return true;
            case Icons.RoadPool:
                for (var row = 0; row < 3; row++)
                {
                    var y = 0.34f + row * 0.2f;
                    var prev = P(0.08f, y);
                    for (var i = 1; i <= 12; i++)
                    {
                        var x = 0.08f + i * 0.07f;
                        // The sine repeats every 6 steps, so 12 steps make two whole waves, ending
                        // at x = 0.92.
                        var next = P(x, y + MathF.Sin(i * MathF.PI / 3f) * 0.05f);
                        DrawLineEx(prev, next, w * 0.08f, color);
                        DrawCircleV(next, w * 0.04f, color);
                        prev = next;
                    }
                }
                return true;
            case Icons.RoadBrickWall:
                for (var row = 0; row < 4; row++)
                {
                    var y = 0.1f + row * 0.2f;
                    var offset = row % 2 == 0 ? 0f : -0.2f;
                    for (var col = 0; col < 4; col++)
                    {
                        // Bricks are cut off at 0.06 and 0.94. In odd rows the first spans 0.06 to
                        // 0.22 instead of starting at -0.14.
                        var x0 = MathF.Max(0.06f, offset + 0.06f + col * 0.4f);
                        var x1 = MathF.Min(0.94f, offset + 0.06f + col * 0.4f + 0.36f);
                        // Drops bricks wholly past the right edge: column 3 of an even row gets x0
                        // = 1.26 and x1 = 0.94.
                        if (x1 - x0 > 0.05f) DrawRectangleRec(R(x0, y, x1 - x0, 0.16f), color);
                    }
                }
                return true;
            default:
                return false;
        }
    }
}
