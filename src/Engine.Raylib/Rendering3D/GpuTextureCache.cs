using Raylib_cs;
using Texture = SpliceSprint.Engine.Rendering.Texture;

namespace SpliceSprint.Engine.Raylib;

/// <summary>
/// Engine textures on the GPU, re-sent when their version changes. Icon textures are painted by
/// <see cref="IconTextureCache"/>; <see cref="Prepare"/> them before a pass sets its GL state.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private const int GlTextureMagFilter = 0x2800, GlTextureMinFilter = 0x2801, GlNearest = 0x2600, GlLinear = 0x2601;
    private readonly Dictionary<Texture, (uint Id, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly IconTextureCache _icons = new();

    /// <summary>Binds the texture to a slot (0 unless said); null binds plain white.</summary>
    public void Bind(Texture? texture, int slot = 0)
    {
        var id = texture == null ? Rlgl.GetTextureIdDefault() : Id(texture);
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(id);
        if (slot != 0) Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Paints an icon texture the first time it is seen; other textures need nothing.</summary>
    public void Prepare(Texture? texture) => _icons.Prepare(texture);

    /// <summary>The GL texture for an engine texture (an unprepared icon draws plain white).</summary>
    public uint Id(Texture t)
    {
        if (t.IconName != null)
        {
            var icon = _icons.Id(t);
            return icon != 0 ? icon : Rlgl.GetTextureIdDefault();
        }
        if (_textures.TryGetValue(t, out var e) && e.Version == t.Version) return e.Id;
        fixed (byte* px = t.Pixels)
        {
            if (e.Id != 0) Rlgl.UpdateTexture(e.Id, 0, 0, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, px);
            else e.Id = Rlgl.LoadTexture(px, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        var filter = t.Smooth ? GlLinear : GlNearest;
        Rlgl.TextureParameters(e.Id, GlTextureMagFilter, filter);
        Rlgl.TextureParameters(e.Id, GlTextureMinFilter, filter);
        _textures[t] = (e.Id, t.Version);
        return e.Id;
    }

    public void Dispose()
    {
        _icons.Dispose();
        foreach (var t in _textures.Values) Rlgl.UnloadTexture(t.Id);
        _textures.Clear();
    }
}
