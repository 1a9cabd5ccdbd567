/*
 * Draws a named icon from raylib shapes, with Box turning fractions of the rectangle into pixels
 * so that an icon scales with its size. Draw switches on the name; names without a case go to the
 * ingredient, road and emoji painters in turn, and then to a placeholder. IconCache paints
 * pictures through Draw, once per rim offset and once for the icon itself, and reuses them while
 * the icon's look is unchanged. The result must therefore depend on the arguments alone: anything
 * that varied with time would freeze in a cached picture.
 */
using System.Numerics;
using Raylib_cs;
using SpliceSprint.Engine.UI;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace SpliceSprint.Engine.Raylib;

/// <summary>Code-drawn icons in a square, in the image's colour (details use a darker shade of it).</summary>
internal static class IconPainter
{
    /// <summary>
    /// The caller owns the reported set, which gathers unknown names across calls. Radii and line
    /// widths follow the width only, so the rectangle is expected to be square.
    /// </summary>
    public static void Draw(string name, Rectangle r, RColor color, HashSet<string> reported)
    {
        var b = new Box(r);
        // Each channel drops to about 70%, for example 100 to 70, while alpha is kept so that
        // details fade together with the icon.
        var dark = new RColor((byte)(color.R * 0.7f), (byte)(color.G * 0.7f), (byte)(color.B * 0.7f), color.A);
        var stroke = r.Width * 0.12f;
        switch (name)
        {
            case Icons.Play:
                Tri(b.P(0.28f, 0.18f), b.P(0.28f, 0.82f), b.P(0.84f, 0.5f), color);
                break;
            case Icons.Pause:
                DrawRectangleRec(b.R(0.22f, 0.18f, 0.2f, 0.64f), color);
                DrawRectangleRec(b.R(0.58f, 0.18f, 0.2f, 0.64f), color);
                break;
            case Icons.Close:
                DrawLineEx(b.P(0.22f, 0.22f), b.P(0.78f, 0.78f), stroke * 1.2f, color);
                DrawLineEx(b.P(0.78f, 0.22f), b.P(0.22f, 0.78f), stroke * 1.2f, color);
                break;
            case Icons.Check:
                DrawLineEx(b.P(0.16f, 0.52f), b.P(0.42f, 0.78f), stroke * 1.2f, color);
                // Starts 0.02 left of where the first stroke ends, so the flat line ends overlap
                // at the elbow.
                DrawLineEx(b.P(0.4f, 0.78f), b.P(0.86f, 0.24f), stroke * 1.2f, color);
                break;
            case Icons.Plus:
                DrawRectangleRec(b.R(0.42f, 0.16f, 0.16f, 0.68f), color);
                DrawRectangleRec(b.R(0.16f, 0.42f, 0.68f, 0.16f), color);
                break;
            case Icons.Settings:
            {
                var c = b.P(0.5f, 0.5f);
                var tooth = r.Width * 0.17f;
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4f;
                    var at = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r.Width * 0.36f;
                    // The origin is half a tooth, so each square turns about its own centre, and
                    // the 45-degree steps keep it facing outwards. Teeth reach inwards to 0.36 -
                    // 0.085 = 0.275 of the width, under the ring's outer edge at 0.33, which
                    // leaves no gap.
                    DrawRectanglePro(new Rectangle(at.X, at.Y, tooth, tooth), new Vector2(tooth * 0.5f, tooth * 0.5f), i * 45f, color);
                }
                DrawRing(c, r.Width * 0.13f, r.Width * 0.33f, 0, 360, 40, color);
                break;
            }
            case Icons.Star:
                // The centre sits below the middle because a star reaches its full radius upwards
                // but only 0.48 * cos 36° = 0.39 downwards, so it spans about 0.06 to 0.93.
                Star(b.P(0.5f, 0.54f), r.Width * 0.48f, r.Width * 0.2f, color);
                break;
            case Icons.Heart:
                DrawCircleV(b.P(0.31f, 0.36f), r.Width * 0.21f, color);
                DrawCircleV(b.P(0.69f, 0.36f), r.Width * 0.21f, color);
                // The top corners meet the lobes' outer edges: at y 0.42 a lobe reaches sqrt(0.21²
                // - 0.06²) = 0.20 left of its centre at 0.31, which is 0.11.
                Tri(b.P(0.11f, 0.42f), b.P(0.5f, 0.88f), b.P(0.89f, 0.42f), color);
                DrawRectangleRec(b.R(0.3f, 0.3f, 0.4f, 0.2f), color);
                break;
            case Icons.Coin:
                DrawCircleV(b.P(0.5f, 0.5f), r.Width * 0.46f, color);
                // The darker ring and bar must follow the disc, or it would cover them.
                DrawRing(b.P(0.5f, 0.5f), r.Width * 0.3f, r.Width * 0.36f, 0, 360, 40, dark);
                DrawRectangleRec(b.R(0.44f, 0.32f, 0.12f, 0.36f), dark);
                break;
            case Icons.Lock:
                DrawRing(b.P(0.5f, 0.44f), r.Width * 0.16f, r.Width * 0.26f, 180, 360, 24, color);
                // These two legs continue the half ring, whose ends span x 0.24 to 0.34 and 0.66
                // to 0.76, down into the body that starts at y 0.46. Change the radii and the legs
                // together.
                DrawRectangleRec(b.R(0.24f, 0.43f, 0.1f, 0.06f), color);
                DrawRectangleRec(b.R(0.66f, 0.43f, 0.1f, 0.06f), color);
                Shapes.RoundedRect(b.R(0.16f, 0.46f, 0.68f, 0.46f), r.Width * 0.08f, color);
                DrawCircleV(b.P(0.5f, 0.66f), r.Width * 0.06f, dark);
                break;
            case Icons.ArrowLeft: Arrow(b, 180, color); break;
            case Icons.ArrowRight: Arrow(b, 0, color); break;
            case Icons.ArrowUp: Arrow(b, 270, color); break;
            case Icons.ArrowDown: Arrow(b, 90, color); break;
            case Icons.SoundOn:
                Speaker(b, color);
                // -45 to 45 degrees opens to the right, and the inner wave starts at about x 0.63,
                // clear of the speaker's edge at 0.48.
                DrawRing(b.P(0.5f, 0.5f), r.Width * 0.18f, r.Width * 0.25f, -45, 45, 16, color);
                DrawRing(b.P(0.5f, 0.5f), r.Width * 0.32f, r.Width * 0.39f, -45, 45, 16, color);
                break;
            case Icons.SoundOff:
                Speaker(b, color);
                DrawLineEx(b.P(0.62f, 0.36f), b.P(0.88f, 0.64f), stroke * 0.8f, color);
                DrawLineEx(b.P(0.88f, 0.36f), b.P(0.62f, 0.64f), stroke * 0.8f, color);
                break;
            case Icons.Vibration:
                DrawRectangleRoundedLinesEx(b.R(0.32f, 0.14f, 0.36f, 0.72f), 0.3f, 6, r.Width * 0.07f, color);
                DrawLineEx(b.P(0.18f, 0.32f), b.P(0.18f, 0.68f), stroke * 0.6f, color);
                DrawLineEx(b.P(0.82f, 0.32f), b.P(0.82f, 0.68f), stroke * 0.6f, color);
                DrawLineEx(b.P(0.06f, 0.4f), b.P(0.06f, 0.6f), stroke * 0.6f, color);
                DrawLineEx(b.P(0.94f, 0.4f), b.P(0.94f, 0.6f), stroke * 0.6f, color);
                break;
            case Icons.Hand:
                // A pointing hand: index finger up from the left of a fist, thumb on the left, folded knuckles.
                Shapes.RoundedRect(b.R(0.3f, 0.44f, 0.52f, 0.48f), r.Width * 0.14f, color);
                Shapes.RoundedRect(b.R(0.3f, 0.06f, 0.17f, 0.6f), r.Width * 0.085f, color);
                DrawLineEx(b.P(0.2f, 0.56f), b.P(0.34f, 0.74f), r.Width * 0.15f, color);
                // Lines have flat ends, so a circle of half the line's thickness rounds the
                // thumb's tip.
                DrawCircleV(b.P(0.2f, 0.56f), r.Width * 0.075f, color);
                DrawLineEx(b.P(0.58f, 0.46f), b.P(0.58f, 0.6f), r.Width * 0.03f, dark);
                DrawLineEx(b.P(0.7f, 0.48f), b.P(0.7f, 0.6f), r.Width * 0.03f, dark);
                break;
            case Icons.Crown:
                DrawRectangleRec(b.R(0.16f, 0.62f, 0.68f, 0.18f), color);
                Tri(b.P(0.16f, 0.64f), b.P(0.16f, 0.28f), b.P(0.38f, 0.64f), color);
                Tri(b.P(0.3f, 0.64f), b.P(0.5f, 0.2f), b.P(0.7f, 0.64f), color);
                Tri(b.P(0.62f, 0.64f), b.P(0.84f, 0.28f), b.P(0.84f, 0.64f), color);
                DrawCircleV(b.P(0.16f, 0.26f), r.Width * 0.06f, color);
                DrawCircleV(b.P(0.5f, 0.18f), r.Width * 0.06f, color);
                DrawCircleV(b.P(0.84f, 0.26f), r.Width * 0.06f, color);
                break;
            case Icons.Gift:
                DrawRectangleRec(b.R(0.18f, 0.44f, 0.64f, 0.44f), color);
                DrawRectangleRec(b.R(0.12f, 0.3f, 0.76f, 0.16f), color);
                // One ribbon runs from the lid's top at 0.3 to the box's bottom at 0.88, so it is
                // painted after both.
                DrawRectangleRec(b.R(0.44f, 0.3f, 0.12f, 0.58f), dark);
                DrawCircleV(b.P(0.38f, 0.24f), r.Width * 0.1f, color);
                DrawCircleV(b.P(0.62f, 0.24f), r.Width * 0.1f, color);
                break;
            case Icons.Refresh:
                // The sweep leaves a 60-degree gap on the right. Its end at 320 degrees lies near
                // (0.73, 0.31), inside the arrowhead's corners, so moving either means moving
                // both.
                DrawRing(b.P(0.5f, 0.5f), r.Width * 0.24f, r.Width * 0.36f, 20, 320, 40, color);
                Tri(b.P(0.62f, 0.08f), b.P(0.62f, 0.42f), b.P(0.9f, 0.26f), color);
                break;
            case Icons.Video:
                Shapes.RoundedRect(b.R(0.08f, 0.26f, 0.6f, 0.48f), r.Width * 0.08f, color);
                Tri(b.P(0.66f, 0.5f), b.P(0.92f, 0.28f), b.P(0.92f, 0.72f), color);
                break;
            case Icons.Syringe:
                DrawLineEx(b.P(0.3f, 0.7f), b.P(0.7f, 0.3f), r.Width * 0.18f, color);
                DrawLineEx(b.P(0.7f, 0.3f), b.P(0.9f, 0.1f), r.Width * 0.04f, color);
                DrawLineEx(b.P(0.12f, 0.88f), b.P(0.3f, 0.7f), r.Width * 0.06f, color);
                // The crossbar runs at right angles to the other strokes and crosses their
                // diagonal at (0.14, 0.86).
                DrawLineEx(b.P(0.06f, 0.78f), b.P(0.22f, 0.94f), r.Width * 0.06f, color);
                break;
            case Icons.Flag:
                DrawRectangleRec(b.R(0.2f, 0.1f, 0.07f, 0.82f), color);
                // The cloth's left edge is the pole's right edge, 0.2 + 0.07 = 0.27.
                Tri(b.P(0.27f, 0.12f), b.P(0.27f, 0.52f), b.P(0.86f, 0.32f), color);
                break;
            default:
                // The first painter to return true ends the search, so a name known to two of them
                // goes to the earlier one.
                if (IngredientIconPainter.TryDraw(name, r, color, dark)) break;
                if (RoadIconPainter.TryDraw(name, r, color, dark)) break;
                if (EmojiPainter.TryDraw(name, r, color)) break;
                // Add returns true only for a name not yet in the set, so the warning comes once
                // per name while the placeholder is drawn on every call.
                if (reported.Add(name)) Log.Warning($"Unknown icon '{name}'; drawing a placeholder.");
                DrawRectangleRoundedLinesEx(b.R(0.12f, 0.12f, 0.76f, 0.76f), 0.3f, 6, r.Width * 0.08f, color);
                break;
        }
    }

    private readonly struct Box
    {
        private readonly Rectangle _r;
        public Box(Rectangle r) { _r = r; }
        /// <summary>Point at fractions of the square (y down).</summary>
        public Vector2 P(float x, float y) => new(_r.X + x * _r.Width, _r.Y + y * _r.Height);
        /// <summary>
        /// The last two arguments are sizes, not a far corner: R(0.22, 0.18, 0.2, 0.64) in a
        /// 100-pixel square at the origin starts at (22, 18) and measures 20 by 64.
        /// </summary>
        public Rectangle R(float x, float y, float w, float h) => new(_r.X + x * _r.Width, _r.Y + y * _r.Height, w * _r.Width, h * _r.Height);
        public float W => _r.Width;
    }

    private static void Tri(Vector2 a, Vector2 b, Vector2 c, RColor color) => DrawTriangle(a, b, c, color);

    private static void Star(Vector2 c, float outer, float inner, RColor color)
    {
        for (var i = 0; i < 5; i++)
        {
            // Tips are 72 degrees apart, starting at -90, which is straight up as y grows
            // downwards; i = 1 gives -18, the upper right. The inner corners lie 36 degrees to
            // either side, halfway to the neighbouring tips.
            var a0 = (-90f + i * 72f) * MathF.PI / 180f;
            var am = a0 + 36f * MathF.PI / 180f;
            var ap = a0 - 36f * MathF.PI / 180f;
            var tip = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer;
            var l = c + new Vector2(MathF.Cos(ap), MathF.Sin(ap)) * inner;
            var rr = c + new Vector2(MathF.Cos(am), MathF.Sin(am)) * inner;
            Tri(tip, l, rr, color);
            Tri(c, l, rr, color);
        }
    }

    /// <summary>
    /// The angle grows clockwise on screen: 0 points right, 90 down, 180 left and 270 up.
    /// </summary>
    private static void Arrow(Box b, float deg, RColor color)
    {
        var rad = deg * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        // The direction turned by 90 degrees, so one set of offsets serves all four arrows; for
        // down, dir is (0, 1) and side is (-1, 0).
        var side = new Vector2(-dir.Y, dir.X);
        var c = b.P(0.5f, 0.5f);
        var w = b.W;
        Tri(c + dir * w * 0.4f, c + side * w * 0.34f, c - side * w * 0.34f, color);
        // The shaft runs 0.05 of the width past the centre, where the head has its base, so that
        // the two overlap.
        DrawLineEx(c - dir * w * 0.38f, c + dir * w * 0.05f, w * 0.18f, color);
    }

    /// <summary>
    /// Shared by both sound icons; it stays left of x 0.48, leaving the right side to the waves or
    /// the cross.
    /// </summary>
    private static void Speaker(Box b, RColor color)
    {
        DrawRectangleRec(b.R(0.1f, 0.38f, 0.16f, 0.24f), color);
        Tri(b.P(0.18f, 0.5f), b.P(0.48f, 0.16f), b.P(0.48f, 0.84f), color);
    }
}
