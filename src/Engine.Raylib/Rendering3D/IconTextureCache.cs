using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Texture = SpliceSprint.Engine.Rendering.Texture;

namespace SpliceSprint.Engine.Raylib;

/// <summary>
/// Icon textures (<see cref="Texture.Icon"/>) painted once with the UI's icon painter and kept.
/// Painting switches the framebuffer, so <see cref="Prepare"/> runs before a pass sets up its own
/// GL state, never between its draws.
/// </summary>
internal sealed class IconTextureCache : IDisposable
{
    private readonly Dictionary<Texture, Texture2D> _made = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> _reported = new();

    /// <summary>The GL texture of a painted icon, or 0 when it has not been prepared.</summary>
    public uint Id(Texture icon) => _made.TryGetValue(icon, out var t) ? t.Id : 0;

    public void Prepare(Texture? texture)
    {
        if (texture?.IconName == null || _made.ContainsKey(texture)) return;
        var size = Texture.IconSize;
        var target = RL.LoadRenderTexture(size, size);
        RL.BeginTextureMode(target);
        // Clear white, not black, so the soft edges of the shapes do not darken when filtered.
        RL.ClearBackground(new Raylib_cs.Color(255, 255, 255, 0));
        IconPainter.Draw(texture.IconName, new Rectangle(size * 0.06f, size * 0.06f, size * 0.88f, size * 0.88f),
            DesktopHost.ToRaylib(texture.IconColor), _reported);
        RL.EndTextureMode();
        // Read back and flip: engine textures keep row 0 at the top, a framebuffer at the bottom.
        var image = RL.LoadImageFromTexture(target.Texture);
        RL.ImageFlipVertical(ref image);
        var made = RL.LoadTextureFromImage(image);
        // Labels are small on screen: mipmaps keep the painted edges from shimmering.
        RL.GenTextureMipmaps(ref made);
        RL.SetTextureFilter(made, TextureFilter.Trilinear);
        RL.UnloadImage(image);
        RL.UnloadRenderTexture(target);
        _made[texture] = made;
    }

    public void Dispose()
    {
        foreach (var t in _made.Values) RL.UnloadTexture(t);
        _made.Clear();
    }
}
