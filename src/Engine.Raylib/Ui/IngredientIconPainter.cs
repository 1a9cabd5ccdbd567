/*
 * Draws one ingredient icon, chosen by name, straight into the current raylib frame. TryDraw
 * strips the name's markers, wraps the rectangle and two colours in a Pen and hands it to the
 * matching picture method. Those methods work in fractions, and Pen turns these into pixels and
 * picks the main or the dark colour. Nothing is kept between calls. Shapes are painted in call
 * order, later ones covering earlier ones, so the sequence inside each picture is part of the
 * picture.
 */
using System.Numerics;
using Raylib_cs;
using SpliceSprint.Engine.UI;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace SpliceSprint.Engine.Raylib;

/// <summary>
/// The ingredients' pictures: one silhouette each in the image's colour, details in a darker shade.
/// Coordinates are fractions of the square, y down.
/// </summary>
internal static class IngredientIconPainter
{
    /// <summary>
    /// Returns false for a name it doesn't know, and then nothing has been drawn, so a caller can
    /// go on to try something else. A new ingredient needs both a case in the switch and a picture
    /// method.
    /// </summary>
    public static bool TryDraw(string name, Rectangle r, RColor color, RColor dark)
    {
        // The outline suffix has to come off before the prefix test and the switch, as the cases
        // match bare names. An outline name gets the same shapes as the bare one; the colours
        // passed in make the difference.
        var outline = name.EndsWith(Icons.OutlineSuffix, StringComparison.Ordinal);
        if (outline) name = name[..^Icons.OutlineSuffix.Length];
        if (name.StartsWith(Icons.GoldenPrefix, StringComparison.Ordinal))
        {
            // The plain part's picture; the glint marks the golden one (the image's colour gives the gold).
            if (!TryDraw("icon_" + name[Icons.GoldenPrefix.Length..], r, color, dark)) return false;
            // Runs after the recursive call so that the sparkle lies on top of the picture. An
            // outline name gets none, because the glint is painted in fixed white and would ignore
            // the outline's colour.
            if (!outline) Glint(new Pen(r, color, dark));
            return true;
        }
        var p = new Pen(r, color, dark);
        switch (name)
        {
            case Icons.RhinoHead: RhinoHead(p); return true;
            case Icons.ElephantHead: ElephantHead(p); return true;
            case Icons.ElephantBody: ElephantBody(p); return true;
            case Icons.Wings: Wings(p); return true;
            case Icons.CrocodileTail: CrocodileTail(p); return true;
            case Icons.SpiderArms: Spider(p, armsUp: true); return true;
            case Icons.SpiderLegs: Spider(p, armsUp: false); return true;
            case Icons.ElephantLegs: ElephantLegs(p); return true;
            case Icons.CrocodileHead: CrocodileHead(p); return true;
            case Icons.BullHead: BullHead(p); return true;
            case Icons.GorillaBody: GorillaBody(p); return true;
            case Icons.GorillaArms: GorillaArms(p); return true;
            case Icons.GeckoArms: GeckoArms(p); return true;
            case Icons.CheetahLegs: CheetahLegs(p); return true;
            case Icons.FrogLegs: FrogLegs(p); return true;
            case Icons.BatWings: BatWings(p); return true;
            case Icons.EagleHead: EagleHead(p); return true;
            case Icons.TurtleBody: TurtleBody(p); return true;
            case Icons.OctopusArms: OctopusArms(p); return true;
            case Icons.MonkeyTail: MonkeyTail(p); return true;
            default: return false;
        }
    }

    // A four-pointed sparkle in the top-right corner.
    private static void Glint(Pen p)
    {
        // The centre and the long half-axis keep the star inside the square: 0.84 + 0.13 = 0.97 at
        // the right and 0.16 - 0.13 = 0.03 at the top.
        var c = p.P(0.84f, 0.16f);
        var a = p.S(0.13f);
        var b = p.S(0.035f);
        var white = new RColor(255, 255, 255, 255);
        // These four calls bypass Pen.Tri, so their corners must already be listed
        // counter-clockwise as seen on screen. Swapping two of them would make that point of the
        // star vanish under raylib's back-face culling.
        DrawTriangle(c + new Vector2(0, -a), c + new Vector2(-b, 0), c + new Vector2(b, 0), white);
        DrawTriangle(c + new Vector2(0, a), c + new Vector2(b, 0), c + new Vector2(-b, 0), white);
        DrawTriangle(c + new Vector2(-a, 0), c + new Vector2(0, b), c + new Vector2(0, -b), white);
        DrawTriangle(c + new Vector2(a, 0), c + new Vector2(0, -b), c + new Vector2(0, b), white);
    }

    /// <summary>
    /// Maps the unit square onto the target rectangle and holds the two colours. Being a small
    /// readonly struct, it is passed by value to the picture methods, and none of them can alter it
    /// for another.
    /// </summary>
    private readonly struct Pen
    {
        private readonly Rectangle _r;
        public readonly RColor Color;
        public readonly RColor Dark;

        public Pen(Rectangle r, RColor color, RColor dark) { _r = r; Color = color; Dark = dark; }

        /// <summary>
        /// In a rectangle at (100, 50) that is 64 by 64, P(0.5, 0.5) gives (132, 82).
        /// </summary>
        public Vector2 P(float x, float y) => new(_r.X + x * _r.Width, _r.Y + y * _r.Height);
        /// <summary>
        /// Lengths scale by the width alone, so circles stay round in a rectangle that isn't
        /// square, while positions still stretch with the height.
        /// </summary>
        public float S(float f) => f * _r.Width;

        public void Circle(float x, float y, float radius, bool detail = false) => DrawCircleV(P(x, y), S(radius), detail ? Dark : Color);

        public void Ellipse(float x, float y, float rx, float ry, bool detail = false)
        {
            var c = P(x, y);
            // DrawEllipse takes a whole-pixel centre, and a bare cast would cut 132.6 down to 132;
            // rounding gives 133 and keeps the ellipse nearer to its neighbours, which are placed
            // with fractions. The radii stay fractional.
            DrawEllipse((int)MathF.Round(c.X), (int)MathF.Round(c.Y), S(rx), S(ry), detail ? Dark : Color);
        }

        public void Line(float x1, float y1, float x2, float y2, float width, bool detail = false)
        {
            var col = detail ? Dark : Color;
            DrawLineEx(P(x1, y1), P(x2, y2), S(width), col);
            // Round ends, so joined strokes read as one limb.
            DrawCircleV(P(x1, y1), S(width) * 0.5f, col);
            DrawCircleV(P(x2, y2), S(width) * 0.5f, col);
        }

        /// <summary>
        /// Callers may list corners in either order. The mirrored pictures depend on this, since
        /// multiplying x offsets by -1 reverses the winding of the same three points.
        /// </summary>
        public void Tri(float x1, float y1, float x2, float y2, float x3, float y3, bool detail = false)
        {
            Vector2 a = P(x1, y1), b = P(x2, y2), c = P(x3, y3);
            // The filler draws counter-clockwise triangles only; take either order.
            var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            if (cross > 0) (b, c) = (c, b);
            DrawTriangle(a, b, c, detail ? Dark : Color);
        }

        /// <summary>
        /// The corner radius is a fraction of the square's width, not of the box.
        /// Shapes.RoundedRect limits it to half the box's shorter side, so a large value gives
        /// fully rounded ends.
        /// </summary>
        public void Box(float x, float y, float w, float h, float round = 0f, bool detail = false)
        {
            var rect = new Rectangle(_r.X + x * _r.Width, _r.Y + y * _r.Height, w * _r.Width, h * _r.Height);
            if (round > 0f) Shapes.RoundedRect(rect, S(round), detail ? Dark : Color);
            else DrawRectangleRec(rect, detail ? Dark : Color);
        }

        /// <summary>
        /// The angles are in degrees, with 0 to 360 closing the ring; inner and outer are radii, so
        /// their difference is the band's thickness.
        /// </summary>
        public void Ring(float x, float y, float inner, float outer, float from, float to, bool detail = false) =>
            DrawRing(P(x, y), S(inner), S(outer), from, to, 32, detail ? Dark : Color);
    }

    private static void RhinoHead(Pen p)
    {
        // Side view, facing right: a long head, a big horn on the nose and a small one behind it.
        p.Ellipse(0.4f, 0.6f, 0.3f, 0.2f);
        p.Ellipse(0.72f, 0.66f, 0.18f, 0.14f);
        p.Tri(0.62f, 0.58f, 0.86f, 0.6f, 0.88f, 0.12f);
        p.Tri(0.48f, 0.46f, 0.6f, 0.46f, 0.6f, 0.28f);
        p.Tri(0.18f, 0.48f, 0.3f, 0.44f, 0.2f, 0.3f);
        // Eye, nostril and mouth come after the silhouette, as the ellipses would otherwise paint
        // over them.
        p.Circle(0.48f, 0.56f, 0.035f, true);
        p.Circle(0.84f, 0.7f, 0.022f, true);
        p.Line(0.56f, 0.74f, 0.8f, 0.76f, 0.02f, true);
    }

    private static void ElephantHead(Pen p)
    {
        p.Ellipse(0.2f, 0.44f, 0.18f, 0.25f);
        p.Ellipse(0.8f, 0.44f, 0.18f, 0.25f);
        p.Ellipse(0.2f, 0.44f, 0.1f, 0.16f, true);
        p.Ellipse(0.8f, 0.44f, 0.1f, 0.16f, true);
        // Drawn after the ears so that it overlaps them: its left edge is at 0.26, while the dark
        // inner ear reaches 0.3. Moving it earlier would let the ears cover the sides of the face.
        p.Circle(0.5f, 0.4f, 0.24f);
        p.Line(0.5f, 0.55f, 0.5f, 0.8f, 0.13f);
        // Starts exactly where the thicker trunk stroke ends, so the round ends merge into a bend.
        p.Line(0.5f, 0.8f, 0.62f, 0.9f, 0.09f);
        p.Line(0.4f, 0.58f, 0.34f, 0.74f, 0.045f, true);
        p.Line(0.6f, 0.58f, 0.66f, 0.74f, 0.045f, true);
        p.Circle(0.42f, 0.38f, 0.03f, true);
        p.Circle(0.58f, 0.38f, 0.03f, true);
    }

    private static void ElephantBody(Pen p)
    {
        p.Ellipse(0.46f, 0.48f, 0.32f, 0.22f);
        // The legs start at 0.56, well above the belly's lowest point at 0.7, so that no gap shows
        // between leg and body.
        foreach (var x in new[] { 0.2f, 0.34f, 0.52f, 0.66f }) p.Box(x, 0.56f, 0.12f, 0.3f, 0.03f);
        p.Circle(0.8f, 0.38f, 0.15f);
        p.Ellipse(0.74f, 0.4f, 0.06f, 0.1f, true);
        p.Line(0.9f, 0.44f, 0.92f, 0.76f, 0.07f);
        p.Line(0.14f, 0.42f, 0.07f, 0.62f, 0.03f);
    }

    private static void Wings(Pen p)
    {
        // Two bird wings: a rounded shoulder and a curtain of feathers, the outer ones longest.
        foreach (var s in new[] { -1f, 1f })
        {
            p.Ellipse(0.5f + 0.24f * s, 0.28f, 0.22f, 0.13f);
            for (var j = 0; j < 4; j++)
            {
                var x = 0.5f + (0.1f + j * 0.1f) * s;
                // The feathers stand 0.1 apart but are 0.085 wide, which leaves a thin slit
                // between them. On the right wing the first runs from 0.3 down to 0.56 at x = 0.6,
                // and the fourth down to 0.8 at x = 0.9, leaning outwards by 0.04.
                p.Line(x, 0.3f, x + 0.04f * s, 0.56f + j * 0.08f, 0.085f);
            }
            p.Line(0.5f + 0.06f * s, 0.3f, 0.5f + 0.42f * s, 0.22f, 0.025f, true);
        }
    }

    private static void CrocodileTail(Pen p)
    {
        const int n = 9;
        for (var i = 0; i < n; i++)
        {
            // Dividing by n - 1 makes the last circle land on t = 1. Over that range x goes from
            // 0.14 to 0.88, and the radius shrinks from 0.13 to 0.0325.
            var t = i / (float)(n - 1);
            var x = 0.14f + 0.74f * t;
            var y = 0.45f + 0.16f * MathF.Sin(t * MathF.PI * 1.4f);
            var rad = 0.13f * (1f - 0.75f * t);
            p.Circle(x, y, rad);
            // Spikes sit on circles 0, 2, 4 and 6; the last circle is left out so the tip stays
            // smooth. The base corners lie inside the circle (0.6 and 0.7 of the radius from its
            // centre), and the apex stands 0.6 of a radius above its top.
            if (i % 2 == 0 && i < n - 1) p.Tri(x - rad * 0.6f, y - rad * 0.7f, x + rad * 0.6f, y - rad * 0.7f, x, y - rad * 1.6f, true);
        }
    }

    /// <summary>
    /// Both spider icons share the body and three pairs of legs; armsUp changes only the pair with
    /// k = 0. Adjusting the common numbers therefore alters both icons.
    /// </summary>
    private static void Spider(Pen p, bool armsUp)
    {
        p.Circle(0.5f, 0.58f, 0.15f);
        p.Circle(0.5f, 0.38f, 0.09f);
        for (var s = -1; s <= 1; s += 2)
            for (var k = 0; k < 4; k++)
            {
                var hipY = 0.5f + k * 0.05f;
                float kneeX, kneeY, footX, footY;
                if (armsUp && k == 0)
                {
                    // The front pair raised like arms, with claws.
                    (kneeX, kneeY, footX, footY) = (0.5f + 0.26f * s, 0.22f, 0.5f + 0.18f * s, 0.06f);
                }
                else
                {
                    (kneeX, kneeY) = (0.5f + (0.3f + 0.03f * k) * s, 0.3f + k * 0.12f);
                    (footX, footY) = (0.5f + (0.44f + 0.02f * k) * s, 0.56f + k * 0.12f);
                }
                // The hip lies 0.08 from the centre line, inside the 0.15 body circle, so the leg
                // grows out of the body without a visible seam.
                p.Line(0.5f + 0.08f * s, hipY, kneeX, kneeY, 0.05f);
                p.Line(kneeX, kneeY, footX, footY, 0.045f);
            }
        p.Circle(0.46f, 0.36f, 0.025f, true);
        p.Circle(0.54f, 0.36f, 0.025f, true);
    }

    private static void ElephantLegs(Pen p)
    {
        foreach (var x in new[] { 0.18f, 0.56f })
        {
            // Column and foot share the centre line x + 0.13, and the toenails at x + 0.05, x +
            // 0.13 and x + 0.21 are spaced evenly about it.
            p.Box(x + 0.02f, 0.08f, 0.22f, 0.72f, 0.06f);
            // A broad round foot with three toenails and wrinkles at the knee.
            p.Ellipse(x + 0.13f, 0.82f, 0.15f, 0.09f);
            for (var t = 0; t < 3; t++) p.Ellipse(x + 0.05f + t * 0.08f, 0.86f, 0.03f, 0.025f, true);
            p.Line(x + 0.06f, 0.4f, x + 0.18f, 0.4f, 0.02f, true);
            p.Line(x + 0.07f, 0.46f, x + 0.17f, 0.46f, 0.02f, true);
        }
    }

    private static void CrocodileHead(Pen p)
    {
        p.Ellipse(0.26f, 0.52f, 0.18f, 0.17f);
        p.Box(0.28f, 0.4f, 0.64f, 0.13f, 0.05f);
        p.Box(0.28f, 0.56f, 0.58f, 0.1f, 0.04f);
        p.Box(0.36f, 0.53f, 0.52f, 0.03f, 0f, true);
        // The teeth have the head's own colour and show only against the dark mouth strip, so they
        // must follow it. They hang from the upper jaw's edge at 0.53 to 0.58, passing the strip
        // and ending just inside the lower jaw, which starts at 0.56.
        for (var i = 0; i < 6; i++)
        {
            var x = 0.4f + i * 0.08f;
            p.Tri(x, 0.53f, x + 0.05f, 0.53f, x + 0.025f, 0.58f);
        }
        p.Circle(0.3f, 0.34f, 0.08f);
        p.Circle(0.32f, 0.33f, 0.035f, true);
        p.Circle(0.86f, 0.43f, 0.018f, true);
    }

    private static void BullHead(Pen p)
    {
        p.Line(0.34f, 0.32f, 0.14f, 0.26f, 0.09f);
        p.Line(0.14f, 0.26f, 0.1f, 0.08f, 0.07f);
        p.Line(0.66f, 0.32f, 0.86f, 0.26f, 0.09f);
        p.Line(0.86f, 0.26f, 0.9f, 0.08f, 0.07f);
        p.Tri(0.28f, 0.36f, 0.12f, 0.42f, 0.3f, 0.48f);
        p.Tri(0.72f, 0.36f, 0.88f, 0.42f, 0.7f, 0.48f);
        // Covers the roots of the horns and ears, which begin inside its span of 0.28 to 0.72.
        p.Box(0.28f, 0.26f, 0.44f, 0.44f, 0.16f);
        p.Ellipse(0.5f, 0.72f, 0.21f, 0.13f);
        p.Circle(0.42f, 0.44f, 0.03f, true);
        p.Circle(0.58f, 0.44f, 0.03f, true);
        p.Circle(0.43f, 0.7f, 0.03f, true);
        p.Circle(0.57f, 0.7f, 0.03f, true);
        p.Ring(0.5f, 0.82f, 0.045f, 0.07f, 0f, 360f, true);
    }

    private static void GorillaBody(Pen p)
    {
        p.Circle(0.2f, 0.3f, 0.15f);
        p.Circle(0.8f, 0.3f, 0.15f);
        p.Box(0.18f, 0.18f, 0.64f, 0.5f, 0.12f);
        p.Box(0.3f, 0.6f, 0.4f, 0.3f, 0.08f);
        p.Box(0.4f, 0.08f, 0.2f, 0.14f, 0.05f);
        p.Ellipse(0.38f, 0.4f, 0.11f, 0.08f, true);
        p.Ellipse(0.62f, 0.4f, 0.11f, 0.08f, true);
        // Three rows of two plates, each 0.06 high on a step of 0.09, which leaves 0.03 of the
        // main colour between rows. The columns, 0.41 to 0.48 and 0.52 to 0.59, mirror each other
        // about 0.5.
        for (var i = 0; i < 3; i++)
        {
            p.Box(0.41f, 0.56f + i * 0.09f, 0.07f, 0.06f, 0.02f, true);
            p.Box(0.52f, 0.56f + i * 0.09f, 0.07f, 0.06f, 0.02f, true);
        }
    }

    private static void GorillaArms(Pen p)
    {
        p.Box(0.32f, 0.68f, 0.36f, 0.3f, 0.06f);
        p.Box(0.18f, 0.26f, 0.64f, 0.48f, 0.14f);
        p.Box(0.1f, 0.48f, 0.22f, 0.18f, 0.08f);
        for (var i = 0; i < 4; i++) p.Circle(0.28f + i * 0.15f, 0.33f, 0.055f, true);
        p.Line(0.3f, 0.5f, 0.72f, 0.5f, 0.03f, true);
    }

    private static void GeckoArms(Pen p)
    {
        p.Line(0.5f, 0.72f, 0.5f, 0.98f, 0.13f);
        p.Circle(0.5f, 0.66f, 0.13f);
        foreach (var deg in new[] { -62f, -22f, 22f, 62f })
        {
            var a = deg * MathF.PI / 180f;
            // The angle is measured from straight up, hence sine for x and a subtracted cosine for
            // y. At 22 degrees the fingertip lands near (0.64, 0.31), and -22 mirrors it to x =
            // 0.36.
            var (tx, ty) = (0.5f + MathF.Sin(a) * 0.38f, 0.66f - MathF.Cos(a) * 0.38f);
            p.Line(0.5f, 0.66f, tx, ty, 0.065f);
            p.Circle(tx, ty, 0.08f);
        }
        p.Circle(0.46f, 0.8f, 0.025f, true);
        p.Circle(0.54f, 0.88f, 0.022f, true);
    }

    private static void CheetahLegs(Pen p)
    {
        p.Ellipse(0.5f, 0.66f, 0.21f, 0.17f);
        p.Circle(0.24f, 0.4f, 0.085f);
        p.Circle(0.41f, 0.26f, 0.09f);
        p.Circle(0.59f, 0.26f, 0.09f);
        p.Circle(0.76f, 0.4f, 0.085f);
        p.Circle(0.42f, 0.64f, 0.03f, true);
        p.Circle(0.56f, 0.6f, 0.028f, true);
        p.Circle(0.52f, 0.74f, 0.03f, true);
        p.Circle(0.62f, 0.7f, 0.022f, true);
        // Speed lines.
        p.Line(0.04f, 0.6f, 0.18f, 0.6f, 0.03f);
        p.Line(0.06f, 0.72f, 0.22f, 0.72f, 0.03f);
    }

    private static void FrogLegs(Pen p)
    {
        var tips = new[] { (0.16f, 0.22f), (0.5f, 0.1f), (0.84f, 0.22f) };
        const float hx = 0.5f, hy = 0.86f;
        // Stops one short of the end because each web needs a toe and its neighbour: three toes
        // give two webs. Scaling by 0.8 from the heel turns the tip (0.16, 0.22) into about (0.23,
        // 0.35).
        for (var i = 0; i + 1 < tips.Length; i++)
        {
            var (ax, ay) = tips[i];
            var (bx, by) = tips[i + 1];
            // Web between two toes, stopping short of the pads.
            p.Tri(hx, hy, hx + (ax - hx) * 0.8f, hy + (ay - hy) * 0.8f, hx + (bx - hx) * 0.8f, hy + (by - hy) * 0.8f);
        }
        foreach (var (x, y) in tips)
        {
            p.Line(hx, hy, x, y, 0.07f);
            p.Circle(x, y, 0.085f);
        }
        p.Circle(hx, hy, 0.1f);
        // Needs its own pass after the toes and heel, or they would cover it. The dark line fills
        // the middle half of each toe; on the centre one it runs from y = 0.67 up to 0.29.
        foreach (var (x, y) in tips) p.Line(hx + (x - hx) * 0.25f, hy + (y - hy) * 0.25f, hx + (x - hx) * 0.75f, hy + (y - hy) * 0.75f, 0.02f, true);
    }

    private static void BatWings(Pen p)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            var wx = 0.5f + 0.26f * s;
            p.Line(0.5f + 0.06f * s, 0.42f, wx, 0.26f, 0.05f);
            p.Tri(0.5f, 0.4f, wx, 0.26f, 0.5f, 0.66f);
            // Three fingers with the skin scalloped between them.
            var tips = new[] { (0.5f + 0.46f * s, 0.3f), (0.5f + 0.42f * s, 0.56f), (0.5f + 0.26f * s, 0.7f) };
            var prev = (0.5f + 0.04f * s, 0.64f);
            // The skin is a fan of triangles from the wrist at (wx, 0.26), walked from the
            // innermost tip outwards so that each triangle shares an edge with the one before.
            // Starting with the outermost tip would stretch the first triangle from the body right
            // across the wing.
            foreach (var (tx, ty) in tips.Reverse())
            {
                p.Tri(wx, 0.26f, prev.Item1, prev.Item2, tx, ty);
                prev = (tx, ty);
            }
            // The finger bones wait until the whole fan is filled, since each skin triangle would
            // paint over a bone along its edge.
            foreach (var (tx, ty) in tips) p.Line(wx, 0.26f, tx, ty, 0.03f, true);
        }
        p.Ellipse(0.5f, 0.5f, 0.09f, 0.15f);
        p.Tri(0.43f, 0.4f, 0.47f, 0.36f, 0.42f, 0.26f);
        p.Tri(0.57f, 0.4f, 0.53f, 0.36f, 0.58f, 0.26f);
        p.Circle(0.47f, 0.44f, 0.018f, true);
        p.Circle(0.53f, 0.44f, 0.018f, true);
    }

    private static void EagleHead(Pen p)
    {
        p.Tri(0.18f, 0.56f, 0.3f, 0.94f, 0.42f, 0.62f);
        p.Tri(0.34f, 0.6f, 0.5f, 0.94f, 0.56f, 0.62f);
        p.Circle(0.42f, 0.44f, 0.27f);
        p.Tri(0.6f, 0.34f, 0.96f, 0.44f, 0.6f, 0.56f, true);
        // Overlaps the end of the beak and drops to 0.6, below the first triangle's lowest corner
        // at 0.56, which gives the hooked tip.
        p.Tri(0.86f, 0.42f, 0.96f, 0.44f, 0.88f, 0.6f, true);
        p.Circle(0.54f, 0.38f, 0.045f, true);
        p.Line(0.46f, 0.3f, 0.62f, 0.32f, 0.035f, true);
    }

    private static void TurtleBody(Pen p)
    {
        p.Circle(0.86f, 0.58f, 0.09f);
        p.Box(0.2f, 0.6f, 0.12f, 0.2f, 0.05f);
        p.Box(0.64f, 0.6f, 0.12f, 0.2f, 0.05f);
        // Pen has no sector method, so this calls raylib directly with converted values. Angles
        // run clockwise on screen from the right, so 180 to 360 is the upper half: a dome from x =
        // 0.12 to 0.84 with its top at 0.26.
        DrawCircleSector(p.P(0.48f, 0.62f), p.S(0.36f), 180f, 360f, 32, p.Color);
        // The rim covers the dome's flat edge at 0.62 and the tops of both legs.
        p.Box(0.1f, 0.58f, 0.76f, 0.07f, 0.03f);
        p.Circle(0.48f, 0.44f, 0.08f, true);
        p.Circle(0.3f, 0.52f, 0.055f, true);
        p.Circle(0.66f, 0.52f, 0.055f, true);
        p.Circle(0.39f, 0.34f, 0.05f, true);
        p.Circle(0.58f, 0.34f, 0.05f, true);
        p.Circle(0.88f, 0.56f, 0.02f, true);
    }

    private static void OctopusArms(Pen p)
    {
        for (var k = 0; k < 5; k++)
        {
            var x0 = 0.24f + 0.13f * k;
            const int n = 8;
            for (var i = 0; i < n; i++)
            {
                var t = i / (float)(n - 1);
                // Each arm makes one full sideways wave on its way down. Adding k, in radians,
                // shifts the wave from arm to arm so they don't all bend alike.
                var x = x0 + 0.06f * MathF.Sin(t * MathF.PI * 2f + k);
                p.Circle(x, 0.52f + 0.42f * t, 0.065f * (1f - 0.55f * t));
            }
        }
        // Comes after the arms to cover their upper ends, which start at 0.52, above the head's
        // lower edge at 0.62.
        p.Ellipse(0.5f, 0.36f, 0.28f, 0.26f);
        p.Circle(0.41f, 0.4f, 0.045f, true);
        p.Circle(0.59f, 0.4f, 0.045f, true);
    }

    private static void MonkeyTail(Pen p)
    {
        // A tail rising from the lower left and rolling into a curl at the top.
        const int n = 56;
        // Runs to n inclusive, so 57 overlapping circles are stamped along the path and t reaches
        // exactly 1. They shrink from 0.065 to 0.0325 towards the tip.
        for (var i = 0; i <= n; i++)
        {
            var t = i / (float)n;
            float x, y;
            if (t < 0.4f)
            {
                var u = t / 0.4f;
                x = 0.14f + 0.2f * u + 0.08f * MathF.Sin(u * MathF.PI);
                y = 0.94f - 0.42f * u;
            }
            else
            {
                // The curl must begin where the stem ends. At u = 0 the angle is pi and the radius
                // 0.24, which gives (0.34, 0.52), the point the stem's formulas reach at u = 1.
                // Changing one branch's constants alone would tear the tail apart.
                var u = (t - 0.4f) / 0.6f;
                // Falls from pi to -1.6 pi, which is 1.3 turns clockwise on screen around (0.58,
                // 0.52), while the radius shrinks to a quarter to form the spiral.
                var a = MathF.PI * (1f - u * 2.6f);
                var rad = 0.24f * (1f - 0.75f * u);
                x = 0.58f + MathF.Cos(a) * rad;
                y = 0.52f - 0.24f + MathF.Sin(a) * rad * -1f + 0.24f;
            }
            p.Circle(x, y, 0.065f * (1f - 0.5f * t));
        }
    }
}
