using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Dummy;

/// <summary>
/// Swaps the plain body's pelvis and legs to a trousers look, by the remote flag or a debug switch.
/// It sits on the plain body and legs parts, so an animal part grafted in their place has none.
/// </summary>
public sealed class DummyTrousers : Component
{
    /// <summary>The debug switch overrides the remote flag from the moment it is used.</summary>
    public static bool IsChangedByEditor;
    public static bool IsTrousersEnabled;

    public static readonly Texture TrousersAlbedo = Solid("Trousers", Color.FromHex("#5A7FD0"));
    public static readonly Texture FlatNormal = Solid("FlatNormal", new Color(0.5f, 0.5f, 1f));

    public Texture? trousersTextureAlbedo = TrousersAlbedo;
    public Texture? trousersTextureNormal = FlatNormal;
    public Texture? defaultTextureAlbedo;
    public Texture? defaultTextureNormal;
    /// <summary>Names of the parts the trousers cover; the others (feet, chest) keep their look.</summary>
    public string[] parts = [];

    private readonly List<MeshRenderer> skinnedMeshRenderers = new();
    private bool isTrousersActivated;

    public bool IsActivated => isTrousersActivated;
    public IReadOnlyList<MeshRenderer> Renderers => skinnedMeshRenderers;

    protected override void Start()
    {
        foreach (var r in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (parts.Length == 0 || parts.Contains(r.GameObject.Name)) skinnedMeshRenderers.Add(r);
        if (IsChangedByEditor)
        {
            if (IsTrousersEnabled) ActivateTrousers();
            else DeactivateTrousers();
        }
        else if (PelkanGameConfig.IsOne(PelkanGameConfig.Current.enabledTrousers)) ActivateTrousers();
    }

    public void ActivateTrousers()
    {
        foreach (var r in skinnedMeshRenderers)
        {
            if (r.Material is not { } m) continue;
            m.SetTexture(Material.AlbedoProperty, trousersTextureAlbedo);
            m.SetTexture(Material.NormalProperty, trousersTextureNormal);
        }
        isTrousersActivated = true;
    }

    public void DeactivateTrousers()
    {
        if (!isTrousersActivated) return;
        foreach (var r in skinnedMeshRenderers)
        {
            if (r.Material is not { } m) continue;
            m.SetTexture(Material.AlbedoProperty, defaultTextureAlbedo);
            m.SetTexture(Material.NormalProperty, defaultTextureNormal);
        }
        isTrousersActivated = false;
    }

    /// <summary>The debug switch: from now on trousers follow it, on every body in the scene.</summary>
    public static void SetByEditor(World world, bool enabled)
    {
        IsChangedByEditor = true;
        IsTrousersEnabled = enabled;
        foreach (var t in world.FindAll<DummyTrousers>())
        {
            if (enabled) t.ActivateTrousers();
            else t.DeactivateTrousers();
        }
    }

    private static Texture Solid(string name, Color c)
    {
        var t = new Texture(2, 2, name);
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 2; x++) t.SetPixel(x, y, c);
        return t;
    }
}
