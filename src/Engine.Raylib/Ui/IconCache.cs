using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Image = SpliceSprint.Engine.UI.Image;
using RColor = Raylib_cs.Color;

namespace SpliceSprint.Engine.Raylib;

/// <summary>
/// Keeps each icon that stands still as a picture of its own, so a still screen draws one quad per
/// icon instead of its shapes (and its rim's eight copies) every frame. A picture is painted the
/// second frame an icon looks the same, at the same fraction of a pixel and in premultiplied alpha,
/// so drawing it gives the pixels the shapes give one by one; an icon that moves or changes is
/// painted directly, as before.
/// </summary>
internal sealed class IconCache : IDisposable
{
    /// <summary>Frames an icon may go undrawn before its picture is let go.</summary>
    private const int KeepFrames = 120;

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly Dictionary<Image, Slot> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly List<Image> _stale = new();
    private int _frame;

    /// <summary>How an icon looks this frame: everything its painted pixels depend on.</summary>
    private readonly record struct Look(
        string Name, float FracX, float FracY, float Width, float Height, uint Color,
        bool Outline, float OutlineWidth, uint OutlineColor);

    private sealed class Slot
    {
        public Look Look;
        public bool Painted;
        public bool HasPicture;
        public Texture2D Picture;
        /// <summary>The picture's top-left corner from the icon's whole-pixel corner.</summary>
        public Vector2 Offset;
        public int LastFrame;
    }

    /// <summary>Icons drawn from their pictures this frame.</summary>
    public int FromPictures { get; private set; }

    /// <summary>Starts a frame; every so often lets go of pictures of icons no longer drawn.</summary>
    public void BeginFrame()
    {
        _frame++;
        FromPictures = 0;
        if (_frame % KeepFrames != 0) return;
        foreach (var (img, slot) in _slots)
            if (_frame - slot.LastFrame > KeepFrames) _stale.Add(img);
        foreach (var img in _stale)
        {
            Release(_slots[img]);
            _slots.Remove(img);
        }
        _stale.Clear();
    }

    /// <summary>
    /// Draws <paramref name="img"/>'s icon into <paramref name="square"/> from its picture and returns
    /// true, or returns false when the caller paints it (first sight, or it looks different from last frame).
    /// <paramref name="restoreClip"/> puts the caller's scissor back after a picture is painted.
    /// </summary>
    public bool TryDraw(Image img, Rectangle square, RColor color, float outlineWidth, RColor outlineColor,
        HashSet<string> reported, Action restoreClip)
    {
        var x0 = MathF.Floor(square.X);
        var y0 = MathF.Floor(square.Y);
        var look = new Look(img.Sprite?.Name ?? "", square.X - x0, square.Y - y0, square.Width, square.Height, Pack(color),
            img.Outline, img.Outline ? outlineWidth : 0f, img.Outline ? Pack(outlineColor) : 0u);
        if (!_slots.TryGetValue(img, out var slot))
        {
            _slots[img] = new Slot { Look = look, LastFrame = _frame };
            return false;
        }
        slot.LastFrame = _frame;
        if (slot.Look != look)
        {
            slot.Look = look;
            Release(slot);
            return false;
        }
        if (!slot.Painted)
        {
            Paint(slot, reported);
            restoreClip();
        }
        FromPictures++;
        if (!slot.HasPicture) return true; // nothing showed
        BeginBlendMode(BlendMode.AlphaPremultiply);
        var p = slot.Picture;
        DrawTextureRec(p, new Rectangle(0, 0, p.Width, p.Height), new Vector2(x0, y0) + slot.Offset, Raylib_cs.Color.White);
        EndBlendMode();
        return true;
    }

    /// <summary>Paints the icon as the caller would into a transparent picture, cut to what it covers.</summary>
    private static void Paint(Slot slot, HashSet<string> reported)
    {
        var look = slot.Look;
        // Room for the rim and for strokes that reach past the square; the cut takes it off again.
        var pad = (int)MathF.Ceiling(look.OutlineWidth + 0.5f * MathF.Max(look.Width, look.Height)) + 2;
        var width = (int)MathF.Ceiling(look.FracX + look.Width) + 2 * pad;
        var height = (int)MathF.Ceiling(look.FracY + look.Height) + 2 * pad;
        var target = LoadRenderTexture(width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        BeginTextureMode(target);
        ClearBackground(new RColor(0, 0, 0, 0));
        // Colour blends as on screen; coverage adds up, so the picture holds premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        var square = new Rectangle(pad + look.FracX, pad + look.FracY, look.Width, look.Height);
        if (look.Outline)
            foreach (var unit in UiRenderPass.UnitOffsets)
            {
                var o = unit * look.OutlineWidth;
                IconPainter.Draw(look.Name, new Rectangle(square.X + o.X, square.Y + o.Y, square.Width, square.Height), Unpack(look.OutlineColor), reported);
            }
        IconPainter.Draw(look.Name, square, Unpack(look.Color), reported);
        EndBlendMode();
        EndTextureMode();

        // A framebuffer's rows run bottom up: read back, turn upright and keep only the covered part.
        var image = LoadImageFromTexture(target.Texture);
        UnloadRenderTexture(target);
        ImageFlipVertical(ref image);
        var covered = GetImageAlphaBorder(image, 0f);
        if (covered.Width >= 1 && covered.Height >= 1)
        {
            ImageCrop(ref image, covered);
            slot.Picture = LoadTextureFromImage(image);
            slot.HasPicture = true;
            slot.Offset = new Vector2(covered.X - pad, covered.Y - pad);
        }
        UnloadImage(image);
        slot.Painted = true;
    }

    private static void Release(Slot slot)
    {
        if (slot.HasPicture) UnloadTexture(slot.Picture);
        slot.HasPicture = false;
        slot.Painted = false;
    }

    private static uint Pack(RColor c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    private static RColor Unpack(uint c) => new((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));

    public void Dispose()
    {
        foreach (var slot in _slots.Values) Release(slot);
        _slots.Clear();
    }
}
