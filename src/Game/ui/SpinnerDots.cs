using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.UI;

/// <summary>
/// A ring of dots that shows its object's z rotation by lighting the dot it points at. The UI does
/// not draw rotated sprites, so an offer's spinner (turned in 45° steps) is drawn this way.
/// </summary>
public sealed class SpinnerDots : Component
{
    public const int Count = 8;

    public Color lit = Color.White;
    public Color dim = new(1f, 1f, 1f, 0.3f);

    private readonly List<Image> dots = new();

    /// <summary>The dot that is lit, 0 at the top, counting anticlockwise like a positive z turn.</summary>
    public int LitIndex { get; private set; } = -1;

    /// <summary>Adds the dots as children of a square element of <paramref name="size"/>.</summary>
    public static SpinnerDots Build(Transform parent, string name, Vector2 centre, float size, Color lit)
    {
        var rt = parent.CreateRect(name);
        rt.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rt.SizeDelta = new Vector2(size, size);
        rt.AnchoredPosition = centre;
        var spinner = rt.GameObject.AddComponent<SpinnerDots>();
        spinner.lit = lit;
        spinner.dim = lit with { A = lit.A * 0.3f };
        var dot = size * 0.2f;
        for (var i = 0; i < Count; i++)
        {
            var a = i * MathF.PI * 2f / Count;
            var at = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * (size - dot) * 0.5f;
            spinner.dots.Add(rt.AddPanel("Dot" + i, at, new Vector2(dot, dot), spinner.dim, Sprite.Circle));
        }
        return spinner;
    }

    protected override void LateUpdate()
    {
        var z = Transform.LocalEulerAngles.Z;
        var index = ((int)MathF.Round(z / (360f / Count)) % Count + Count) % Count;
        if (index == LitIndex) return;
        LitIndex = index;
        for (var i = 0; i < dots.Count; i++) dots[i].Color = i == index ? lit : dim;
    }
}
