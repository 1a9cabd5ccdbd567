using SpliceSprint.Engine.UI;

namespace SpliceSprint.Engine.Rendering;

/// <summary>
/// What one frame shows, built by <see cref="FrameBuilder"/> after the ticks of a frame and drawn
/// by the host's render passes. Lists are kept and refilled every frame, so building costs no
/// allocation once they have grown.
/// </summary>
public sealed class FrameDescription
{
    /// <summary>False when no camera is enabled: the world lists stay empty, the UI is still drawn.</summary>
    public bool HasCamera { get; internal set; }

    /// <summary>The drawn camera; meaningful only when <see cref="HasCamera"/>.</summary>
    public CameraView Camera { get; internal set; }

    public LightView Light { get; internal set; } = LightView.Default;

    /// <summary>Sky, fog and ambient light of the frame.</summary>
    public RenderSettings Settings { get; internal set; } = new();

    /// <summary>Surfaces that write depth, grouped by shader so a pass switches programs once per group.</summary>
    public List<MeshDraw> Opaque { get; } = new(256);

    /// <summary>Blended surfaces, farthest first; drawn after the opaque ones and the shadows, without writing depth.</summary>
    public List<MeshDraw> Transparent { get; } = new();

    /// <summary>Blob shadows, drawn blended over the ground after the opaque surfaces.</summary>
    public List<BlobShadowDraw> Shadows { get; } = new();

    /// <summary>Camera-facing particle quads, farthest first; blended, after the transparent surfaces.</summary>
    public List<ParticleQuad> Particles { get; } = new();

    /// <summary>Every visible UI graphic, back to front, over the 3D world.</summary>
    public List<UiDrawItem> Ui { get; } = new(256);

    /// <summary>The interface layer through each camera view of the UI, in draw-list order.</summary>
    public IReadOnlyList<UiCameraInsert> UiInserts => _inserts;

    private readonly List<UiCameraInsert> _inserts = new();
    private readonly List<UiCameraInsert> _insertPool = new();

    internal UiCameraInsert AddInsert()
    {
        var i = _inserts.Count;
        if (i == _insertPool.Count) _insertPool.Add(new UiCameraInsert());
        var insert = _insertPool[i];
        insert.Clear();
        _inserts.Add(insert);
        return insert;
    }

    /// <summary>Renderers left out because they were outside the camera's view.</summary>
    public int Culled { get; internal set; }

    public void Clear()
    {
        HasCamera = false;
        Camera = default;
        Light = LightView.Default;
        Opaque.Clear();
        Transparent.Clear();
        Shadows.Clear();
        Particles.Clear();
        Ui.Clear();
        _inserts.Clear();
        Culled = 0;
    }
}
