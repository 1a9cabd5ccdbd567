/*
 * Builds emoji faces from raylib circles, rings and lines, placed at fractions of the given
 * rectangle. TryDraw paints a rim and a face disc, then picks eyes, brows and mouth by name, with
 * later shapes covering earlier ones. IconPainter.Draw asks it after its own icons and the
 * ingredient and road painters, and goes on to a warning and placeholder when it returns false.
 */
using System.Numerics;
using Raylib_cs;
using SpliceSprint.Engine.UI;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace SpliceSprint.Engine.Raylib;

/// <summary>The race's emoji faces, in their own colours; the image colour's alpha fades them.</summary>
internal static class EmojiPainter
{
    public static bool TryDraw(string name, Rectangle r, RColor tint)
    {
        if (!name.StartsWith("emoji_", StringComparison.Ordinal)) return false;
        var a = tint.A / 255f;
        // Only the tint's alpha is used, multiplied into the hex colour's own, so every part must
        // get its colour here to fade with the rest.
        RColor C(string hex) { var c = Color.FromHex(hex); return new RColor((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255 * a)); }
        // Radii and thicknesses scale with the width alone while P scales y by the height, so the
        // proportions hold only in a square.
        var w = r.Width;
        Vector2 P(float x, float y) => new(r.X + x * w, r.Y + y * r.Height);
        var c = P(0.5f, 0.5f);
        var ink = C("#5B3A1E");
        var face = name == Icons.EmojiAngry ? C("#FF8A4C") : C("#FFD23F");
        // The face disc covers all but the outer 0.04 of this one, leaving a 4-pixel rim at width
        // 100.
        DrawCircleV(c, w * 0.47f, C("#E8A317"));
        DrawCircleV(c, w * 0.43f, face);
        void Eyes(float y = 0.4f, float size = 0.06f)
        {
            DrawCircleV(P(0.36f, y), w * size, ink);
            DrawCircleV(P(0.64f, y), w * size, ink);
        }
        // Angles run clockwise from the right because y points down, so 20 to 160 is the lower
        // arc; y is the circle's centre, and Smile(0.52, 0.22) bottoms out at 0.74.
        void Smile(float y, float radius, float width = 0.045f) => DrawRing(P(0.5f, y), w * (radius - width), w * radius, 20, 160, 24, ink);
        // The upper arc, so the centre sits below the mouth: Frown(0.8, 0.2) peaks at 0.6.
        void Frown(float y, float radius) => DrawRing(P(0.5f, y), w * (radius - 0.045f), w * radius, 200, 340, 24, ink);
        // Both arguments are heights, larger being lower: 0.4 inner with 0.3 outer slants down
        // towards the nose, 0.3 with 0.36 slants up.
        void Brows(float inner, float outer)
        {
            DrawLineEx(P(0.26f, outer), P(0.44f, inner), w * 0.05f, ink);
            DrawLineEx(P(0.74f, outer), P(0.56f, inner), w * 0.05f, ink);
        }
        switch (name)
        {
            case Icons.EmojiHappy:
                Eyes();
                Smile(0.52f, 0.22f);
                break;
            case Icons.EmojiLaugh:
                DrawLineEx(P(0.28f, 0.42f), P(0.36f, 0.34f), w * 0.05f, ink);
                DrawLineEx(P(0.36f, 0.34f), P(0.44f, 0.42f), w * 0.05f, ink);
                DrawLineEx(P(0.56f, 0.42f), P(0.64f, 0.34f), w * 0.05f, ink);
                DrawLineEx(P(0.64f, 0.34f), P(0.72f, 0.42f), w * 0.05f, ink);
                DrawCircleSector(P(0.5f, 0.56f), w * 0.22f, 0, 180, 24, ink);
                // The tongue spans 0.6 to 0.7, inside the mouth that reaches 0.78, and must be
                // painted after it.
                DrawCircleSector(P(0.5f, 0.7f), w * 0.1f, 180, 360, 16, C("#FF5A6E"));
                break;
            case Icons.EmojiSad:
                Eyes(0.42f);
                Frown(0.8f, 0.2f);
                break;
            case Icons.EmojiCry:
                Eyes(0.42f);
                Frown(0.82f, 0.18f);
                var tear = C("#4FC3F7");
                DrawCircleV(P(0.34f, 0.6f), w * 0.06f, tear);
                DrawCircleV(P(0.66f, 0.64f), w * 0.06f, tear);
                break;
            case Icons.EmojiWorried:
                Eyes(0.44f, 0.055f);
                Brows(0.3f, 0.36f);
                DrawCircleV(P(0.5f, 0.72f), w * 0.08f, ink);
                break;
            case Icons.EmojiAngry:
                Eyes(0.46f, 0.055f);
                Brows(0.4f, 0.3f);
                Frown(0.86f, 0.2f);
                break;
            case Icons.EmojiCool:
                var glass = C("#1F1F2E");
                Shapes.RoundedRect(new Rectangle(r.X + 0.2f * w, r.Y + 0.32f * w, 0.26f * w, 0.16f * w), w * 0.05f, glass);
                Shapes.RoundedRect(new Rectangle(r.X + 0.54f * w, r.Y + 0.32f * w, 0.26f * w, 0.16f * w), w * 0.05f, glass);
                DrawLineEx(P(0.44f, 0.36f), P(0.56f, 0.36f), w * 0.04f, glass);
                Smile(0.56f, 0.2f);
                break;
            case Icons.EmojiStarStruck:
                var star = C("#FF4D6D");
                foreach (var x in new[] { 0.35f, 0.65f })
                {
                    // Two triangles turned half a circle apart overlap into a six-pointed star.
                    DrawPoly(P(x, 0.4f), 3, w * 0.1f, 90, star);
                    DrawPoly(P(x, 0.4f), 3, w * 0.1f, 270, star);
                }
                DrawCircleSector(P(0.5f, 0.58f), w * 0.2f, 0, 180, 24, ink);
                break;
            default:
                return false;
        }
        return true;
    }
}
