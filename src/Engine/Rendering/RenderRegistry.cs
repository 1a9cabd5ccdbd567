namespace SpliceSprint.Engine.Rendering;

/// <summary>
/// The world's enabled renderers, cameras and lights, in the order they were enabled. Components
/// register themselves in OnEnable and leave in OnDisable, so the renderer never walks the scene tree.
/// </summary>
public sealed class RenderRegistry : WorldService
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>The camera the world is seen through: the enabled one with the highest depth (first enabled wins ties).</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
                if (c.IsAlive && (best == null || c.Depth > best.Depth)) best = c;
            return best;
        }
    }

    /// <summary>The first enabled light, or null (the renderer then uses a default sun).</summary>
    public Light? MainLight
    {
        get
        {
            foreach (var l in _lights) if (l.IsAlive) return l;
            return null;
        }
    }

    internal void Add(MeshRenderer r) { if (!_renderers.Contains(r)) _renderers.Add(r); }
    internal void Remove(MeshRenderer r) => _renderers.Remove(r);
    internal void Add(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Light l) { if (!_lights.Contains(l)) _lights.Add(l); }
    internal void Remove(Light l) => _lights.Remove(l);

    protected internal override void Tick() { }
}
