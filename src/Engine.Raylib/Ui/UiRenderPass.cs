/*
 * Draws one frame's UI list over the finished 3D view, turning canvas units (y up) into window
 * pixels (y down). Draw stores the viewport first, because scaling, point conversion and clipping
 * all read it, then walks the list in order so later items cover earlier ones. Each item goes by
 * its type to the insert, image, mesh or text path. Images may push a scissor clip and must pop it
 * before the next item. Raylib batches the shapes, so the batch is flushed by hand wherever render
 * state changes under it.
 */
using System.Numerics;
using Raylib_cs;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;
using static Raylib_cs.Raylib;
using Image = SpliceSprint.Engine.UI.Image;
using RColor = Raylib_cs.Color;

namespace SpliceSprint.Engine.Raylib;

/// <summary>Draws the frame's UI draw list, back to front, scaled into the game view.</summary>
public sealed class UiRenderPass : IRenderPass, IDisposable
{
    private readonly UiFont _font;
    private readonly Dictionary<string, Texture2D> _textures = new();
    private readonly HashSet<string> _reportedIcons = new();
    /// <summary>
    /// Names already warned about. The set outlives the frame, so a missing texture is logged once
    /// and not on every draw.
    /// </summary>
    private readonly HashSet<string> _reportedTextures = new();
    private GameViewport _vp;

    private readonly IconCache _icons = new();
    private readonly Action _restoreClip;

    public UiRenderPass(UiFont font)
    {
        _font = font;
        // Kept as one delegate because passing the method itself to TryDraw would allocate a new
        // one for each icon drawn.
        _restoreClip = RestoreClip;
    }

    /// <summary>
    /// Whether still icons are drawn from pictures painted once. Off on a scaled (high-DPI) or
    /// multisampled window, where a picture would not match the shapes pixel for pixel.
    /// </summary>
    public bool CacheIcons { get; set; } = true;

    private bool _cacheNow;

    /// <summary>Icons the last frame drew from kept pictures.</summary>
    internal int IconsFromPictures => _icons.FromPictures;

    /// <summary>
    /// Releases the icon pictures and nothing else: registered textures and the font are left
    /// alone, so whoever supplied them still has to unload them.
    /// </summary>
    public void Dispose() => _icons.Dispose();

    public int Order => 1000; // after the 3D world

    /// <summary>Draws the 3D insert of each camera view where the list reaches it; none draws nothing there.</summary>
    public IUiInsertDrawer? Inserts { get; set; }

    /// <summary>Makes a texture available to <see cref="Sprite.Texture"/> sprites by name.</summary>
    public void RegisterTexture(string name, Texture2D texture) => _textures[name] = texture;

    public void Draw(FrameDescription frame, GameViewport viewport, FrameStats stats)
    {
        if (frame.Ui.Count == 0) return;
        _vp = viewport;
        _icons.BeginFrame();
        // Read once per frame so all icons in it follow the same path. A DPI scale of 1.25 on
        // either axis turns pictures off whatever CacheIcons says. Multisampling is not tested
        // here and has to come in through CacheIcons.
        _cacheNow = CacheIcons && GetWindowScaleDPI() == Vector2.One;
        Rlgl.DisableBackfaceCulling();
        var ui = frame.Ui;
        for (var i = 0; i < ui.Count; i++)
        {
            var item = ui[i];
            // A frame between ticks shifts a tag over a head by its anchor's offset (canvas y is up).
            var shifted = item.Offset != Vector2.Zero;
            if (shifted)
            {
                // rlgl applies this matrix to vertices as they are submitted, so shifted and
                // unshifted items can share a batch. It must be popped before the next item or the
                // shift would carry over.
                Rlgl.PushMatrix();
                // An offset of (0, 10) at scale 1.5 translates by -15 in y, which is 15 pixels up
                // the window.
                Rlgl.Translatef(item.Offset.X * S, -item.Offset.Y * S, 0f);
            }
            switch (item.Graphic)
            {
                // The first matching type wins, so an Image that also had its own mesh would still
                // be drawn as an image. A graphic matching none of these is skipped.
                case UiCameraView: DrawInsert(frame, i, stats); break;
                case Image img: DrawImage(img, item.Alpha, stats); break;
                case Text txt: DrawText(txt, item.Alpha, stats); break;
                case IMeshGraphic mg: DrawMesh(item.Graphic, mg, item.Alpha, stats); break;
            }
            if (shifted) Rlgl.PopMatrix();
        }
        // Culling takes effect when the batch is drawn, not when shapes are queued, so the queued
        // UI has to go out before culling is switched back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawInsert(FrameDescription frame, int index, FrameStats stats)
    {
        if (Inserts == null) return;
        var inserts = frame.UiInserts;
        for (var k = 0; k < inserts.Count; k++)
        {
            // An insert belongs to the list entry whose position equals its UiIndex, so the list
            // must not be reordered after inserts are recorded. The first match is drawn and the
            // search ends.
            if (inserts[k].UiIndex != index) continue;
            // Sends out the UI queued so far, so that it lies behind the insert and not on top of
            // it.
            Rlgl.DrawRenderBatchActive();
            Inserts.DrawInsert(frame, inserts[k], _vp, stats);
            // Back to the UI's own state.
            Rlgl.DisableDepthTest();
            Rlgl.DisableBackfaceCulling();
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            return;
        }
    }

    private float S => _vp.Scale;

    /// <summary>Canvas point (y up) to window pixel (y down).</summary>
    private Vector2 ToWindow(Vector2 canvas) => new(_vp.X + canvas.X * S, _vp.Y + (Canvas.ReferenceHeight - canvas.Y) * S);

    /// <summary>
    /// The window rectangle starts at its top edge, which is YMax on the canvas. At scale 2 with
    /// the view at 0, a rect with Y 100 and height 50 starts at (ReferenceHeight - 150) * 2 and is
    /// 100 pixels tall.
    /// </summary>
    private Rectangle ToWindow(UiRect r) => new(_vp.X + r.X * S, _vp.Y + (Canvas.ReferenceHeight - r.YMax) * S, r.Width * S, r.Height * S);

    private static RColor Final(Graphic g, float alpha)
    {
        var c = g.Color * g.Tint;
        return DesktopHost.ToRaylib(c with { A = c.A * alpha });
    }

    private void DrawImage(Image img, float alpha, FrameStats stats)
    {
        var color = Final(img, alpha);
        if (img.ColorMask < 1f)
        {
            var c = Color.Lerp(img.MaskColor * img.Tint, img.Color * img.Tint, img.ColorMask);
            // Opacity comes from the image's own colour, so the mask colour's alpha has no effect.
            // A ColorMask of 0.25 gives a quarter image colour and three quarters mask colour.
            color = DesktopHost.ToRaylib(c with { A = (img.Color * img.Tint).A * alpha });
        }
        // Tested after conversion to bytes, so an alpha too faint to show is skipped too. An
        // outline goes with it, even if the outline colour is opaque.
        if (color.A == 0) return;
        if (img.FillMethod != FillMethod.None && img.FillAmount <= 0f) return;
        var rect = ToWindow(img.RectTransform.CanvasRect);
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var sprite = img.Sprite;
        var shape = sprite?.Shape ?? SpriteShape.Rectangle;
        // Converts the sprite's own lengths (corner radius, ring thickness, outline width) to
        // window pixels. The vertical scale serves both axes, so corners stay round under uneven
        // scaling.
        var canvasScale = img.RectTransform.CanvasScale.Y * S;
        stats.DrawCalls++;

        var fill = img.FillMethod;
        var amount = img.FillAmount;
        // A complete fill counts as no fill, so a full radial rounded rectangle gets its corners
        // back; RadialRect is given no radius.
        if (fill == FillMethod.None || amount >= 1f) fill = FillMethod.None;

        // Straight fills clip the whole shape to the filled part.
        var clipped = fill is FillMethod.Horizontal or FillMethod.Vertical;
        // From here to the matching PopClip, leave the switch with break and never return, or the
        // clip would stay on the stack and cut later items.
        if (clipped) PushClip(FillRect(rect, fill, img.FillOrigin, amount));

        switch (shape)
        {
            case SpriteShape.Rectangle:
                if (fill == FillMethod.Radial360) Shapes.RadialRect(rect, StartAngle(img.FillOrigin), amount, img.FillClockwise, color);
                else DrawRectangleRec(rect, color);
                break;
            case SpriteShape.RoundedRectangle:
                if (fill == FillMethod.Radial360) Shapes.RadialRect(rect, StartAngle(img.FillOrigin), amount, img.FillClockwise, color);
                else Shapes.RoundedRect(rect, sprite!.Radius * canvasScale, color);
                break;
            case SpriteShape.Circle:
            case SpriteShape.Ring:
            {
                var center = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
                var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
                // Radius 20 with thickness 6 leaves a hole of radius 14. A thickness at or above
                // the radius gives 0, and the ring is drawn as a solid disc.
                var inner = shape == SpriteShape.Ring ? MathF.Max(0, radius - sprite!.Thickness * canvasScale) : 0f;
                var (a0, a1) = fill == FillMethod.Radial360 ? Sweep(StartAngle(img.FillOrigin), amount, img.FillClockwise) : (0f, 360f);
                // Bigger circles get more segments: radius 100 gives 50, below 48 it stays at 24,
                // and from 256 up it stays at 128.
                var segments = Math.Clamp((int)(radius * 0.5f), 24, 128);
                if (inner <= 0) DrawCircleSector(center, radius, a0, a1, segments, color);
                else DrawRing(center, inner, radius, a0, a1, segments, color);
                break;
            }
            case SpriteShape.Icon:
            {
                var square = Square(rect, img.PreserveAspect);
                if (_cacheNow && _icons.TryDraw(img, square, color, img.OutlineWidth * canvasScale, OutlineColorOf(img, alpha), _reportedIcons, _restoreClip))
                    break;
                if (img.Outline)
                    foreach (var o in OutlineOffsets(img.OutlineWidth * canvasScale))
                        IconPainter.Draw(sprite!.Name ?? "", Offset(square, o), OutlineColorOf(img, alpha), _reportedIcons);
                // Painted after the outline copies so that it covers their middle and leaves just
                // the rim showing.
                IconPainter.Draw(sprite!.Name ?? "", square, color, _reportedIcons);
                break;
            }
            case SpriteShape.Texture:
                if (sprite!.Name != null && _textures.TryGetValue(sprite.Name, out var tex))
                {
                    var dst = img.PreserveAspect ? FitAspect(rect, tex.Width / (float)tex.Height) : rect;
                    var src = new Rectangle(0, 0, tex.Width, tex.Height);
                    if (img.Outline)
                        foreach (var o in OutlineOffsets(img.OutlineWidth * canvasScale))
                            DrawTexturePro(tex, src, Offset(dst, o), Vector2.Zero, 0, OutlineColorOf(img, alpha));
                    DrawTexturePro(tex, src, dst, Vector2.Zero, 0, color);
                }
                else
                {
                    if (_reportedTextures.Add(sprite.Name ?? "")) Log.Warning($"UI texture '{sprite.Name}' is not registered; drawing a plain panel.");
                    Shapes.RoundedRect(rect, MathF.Min(rect.Width, rect.Height) * 0.15f, color);
                }
                break;
        }

        if (clipped) PopClip();
    }

    private readonly UiMesh _mesh = new();

    /// <summary>A graphic's own triangles: vertex colours times its colour, tint and group alpha.</summary>
    private void DrawMesh(Graphic g, IMeshGraphic mg, float alpha, FrameStats stats)
    {
        _mesh.Clear();
        mg.PopulateMesh(_mesh);
        if (_mesh.Indices.Count < 3) return;
        stats.DrawCalls++;
        Rlgl.Begin(DrawMode.Triangles);
        // Indices left over after the last whole triangle are ignored: 7 indices draw two
        // triangles.
        for (var i = 0; i + 2 < _mesh.Indices.Count; i += 3)
        {
            // Canvas y up becomes window y down, which flips the winding: emit each triangle reversed.
            for (var k = 2; k >= 0; k--)
            {
                var v = _mesh.Vertices[_mesh.Indices[i + k]];
                var c = v.Color * g.Color * g.Tint;
                var rc = DesktopHost.ToRaylib(c with { A = c.A * alpha });
                var p = ToWindow(v.Position);
                // rlgl stamps the current colour on each vertex as it is added, so the colour has
                // to be set first.
                Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
                Rlgl.Vertex2f(p.X, p.Y);
            }
        }
        Rlgl.End();
    }

    /// <summary>
    /// 0.7071 is about 1/√2, which puts the diagonal copies at the same distance as the straight
    /// ones and keeps the rim even.
    /// </summary>
    internal static readonly Vector2[] UnitOffsets =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private readonly Vector2[] _outline = new Vector2[8];

    /// <summary>Eight copies around the sprite make its rim.</summary>
    private Vector2[] OutlineOffsets(float width)
    {
        // The buffer is reused to avoid an allocation per outline. The next call overwrites it, so
        // finish with one result before asking for another.
        for (var i = 0; i < 8; i++) _outline[i] = UnitOffsets[i] * width;
        return _outline;
    }

    private static Rectangle Offset(Rectangle r, Vector2 o) => new(r.X + o.X, r.Y + o.Y, r.Width, r.Height);

    private static RColor OutlineColorOf(Image img, float alpha)
    {
        var c = img.OutlineColor * img.Tint;
        return DesktopHost.ToRaylib(c with { A = c.A * alpha });
    }

    private static Rectangle Square(Rectangle r, bool preserve)
    {
        if (!preserve) return r;
        var s = MathF.Min(r.Width, r.Height);
        return new Rectangle(r.X + (r.Width - s) * 0.5f, r.Y + (r.Height - s) * 0.5f, s, s);
    }

    private static Rectangle FitAspect(Rectangle r, float aspect)
    {
        var w = r.Width;
        var h = w / aspect;
        // Fits the width first and falls back to the height. A square picture in a 200x100 rect
        // would need height 200, so it becomes 100x100, centred 50 pixels in.
        if (h > r.Height) { h = r.Height; w = h * aspect; }
        return new Rectangle(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
    }

    /// <summary>The filled part of a straight fill, in window pixels (y down).</summary>
    private static Rectangle FillRect(Rectangle r, FillMethod m, int origin, float amount)
    {
        if (m == FillMethod.Horizontal)
        {
            var w = r.Width * amount;
            return origin == FillOrigins.Right ? new Rectangle(r.X + r.Width - w, r.Y, w, r.Height) : new Rectangle(r.X, r.Y, w, r.Height);
        }
        var h = r.Height * amount;
        // Any origin but Top fills from the bottom. A quarter fill of a 100-pixel-high rect then
        // starts 75 pixels down.
        return origin == FillOrigins.Top ? new Rectangle(r.X, r.Y, r.Width, h) : new Rectangle(r.X, r.Y + r.Height - h, r.Width, h);
    }

    /// <summary>Screen angle (degrees, 0 = right, growing clockwise on screen) of a radial origin.</summary>
    private static float StartAngle(int origin) => origin switch
    {
        FillOrigins.RadialRight => 0f,
        FillOrigins.RadialTop => 270f,
        FillOrigins.RadialLeft => 180f,
        _ => 90f,
    };

    /// <summary>
    /// Returns the lower angle first in both directions. A quarter from the top (270) spans 270 to
    /// 360 clockwise and 180 to 270 the other way.
    /// </summary>
    private static (float, float) Sweep(float start, float amount, bool clockwise) =>
        clockwise ? (start, start + 360f * amount) : (start - 360f * amount, start);

    // ---- clipping: scissor rects intersected with the game view ----

    private readonly Stack<Rectangle> _clips = new();

    private void PushClip(Rectangle r)
    {
        var current = _clips.Count > 0 ? _clips.Peek() : new Rectangle(_vp.X, _vp.Y, _vp.Width, _vp.Height);
        var x0 = MathF.Max(current.X, r.X);
        var y0 = MathF.Max(current.Y, r.Y);
        var x1 = MathF.Min(current.X + current.Width, r.X + r.Width);
        var y1 = MathF.Min(current.Y + current.Height, r.Y + r.Height);
        // Rectangles that do not overlap would give a negative size; clamping to zero makes the
        // clip empty instead.
        var clip = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        _clips.Push(clip);
        ApplyClip(clip);
    }

    private void PopClip()
    {
        _clips.Pop();
        RestoreClip();
    }

    /// <summary>
    /// With no clip left, the scissor goes back to the whole game view and is not switched off.
    /// </summary>
    private void RestoreClip() => ApplyClip(_clips.Count > 0 ? _clips.Peek() : new Rectangle(_vp.X, _vp.Y, _vp.Width, _vp.Height));

    private static void ApplyClip(Rectangle r)
    {
        // Round outward on the near edge and inward on the far edge so partly covered pixels stay drawn.
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        // Both edges round outward. The size is taken between rounded edges: x 10.6 with width 5
        // covers pixels 10 to 16, while rounding the width alone would lose the last column.
        // BeginScissorMode also flushes the batch, so shapes queued earlier keep their old clip.
        BeginScissorMode(x, y, (int)MathF.Ceiling(r.X + r.Width) - x, (int)MathF.Ceiling(r.Y + r.Height) - y);
    }

    // ---- text ----

    private void DrawText(Text text, float alpha, FrameStats stats)
    {
        if (text.Value.Length == 0) return;
        var baseColor = text.Color * text.Tint;
        // The text's own colour decides just this early exit; what is drawn uses each run's
        // colour. A fully transparent text therefore hides runs that have an opaque colour of
        // their own.
        if (baseColor.A * alpha <= 0) return;
        var rt = text.RectTransform;
        var layout = text.Layout();
        var scale = rt.CanvasScale.Y * S;
        foreach (var line in layout.Lines)
        {
            foreach (var run in line.Runs)
            {
                var c = run.Color * text.Tint;
                var color = DesktopHost.ToRaylib(c with { A = c.A * alpha });
                if (color.A == 0) continue;
                // Runs are laid out in the text's local space, so their top-left corner goes
                // through the canvas to the window, and the font size is scaled to match.
                var pos = ToWindow(rt.LocalToCanvas(new Vector2(run.X, run.Top)));
                _font.FaceFor(run.Bold).Draw(run.Text, pos, run.FontSize * scale, color);
                stats.DrawCalls++;
            }
        }
    }
}
