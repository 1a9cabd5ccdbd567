/*
 * Lays out the effects and hands the moving ones to an EffectsShowcase, which animates them. Build
 * creates the showcase early, because the liquids, the body and the splash handlers all need it.
 * Materials hold what stays fixed, such as tint and fill, while the showcase sets wobble and dent
 * each tick. The particle systems run by themselves, except that each splash calls back into the
 * showcase when it stops, to be played again after a pause.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Particles;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.Scenes;

/// <summary>
/// The surface effects side by side (<c>--scene effects</c>): liquids in glass at several fills,
/// sloshing; a body dented by a needle that goes in and out; labels with their icon shown and
/// masked; and twenty particle systems: sparkles, drips and splashes that replay when they stop.
/// Also the scene the particle benchmark runs.
/// </summary>
public static class EffectsScene
{
    public const string Name = "effects";

    private static readonly Color[] Tints =
    [
        Color.FromHex("#3D7BFF"), Color.FromHex("#FF5A8A"), Color.FromHex("#4CD964"), Color.FromHex("#FFB020"), Color.FromHex("#A66BFF"),
    ];

    /// <summary>
    /// Must not be longer than Tints, since each icon takes the tint at its own index.
    /// </summary>
    private static readonly string[] LabelIcons = [Icons.Heart, Icons.Star, Icons.Syringe, Icons.Flag];

    public static void Build(Scene scene)
    {
        scene.World.SetService(new RenderSettings { AmbientColor = new Color(0.5f, 0.5f, 0.56f) });
        var cameraGo = scene.CreateObject("Main Camera");
        cameraGo.Transform.Position = new Vector3(0f, 1.1f, -9f);
        cameraGo.Transform.EulerAngles = new Vector3(1f, 0f, 0f);
        cameraGo.AddComponent<Camera>().FieldOfView = 50f;
        var sun = scene.CreateObject("Light");
        sun.Transform.Rotation = MathX.Euler(40f, 25f, 0f);
        sun.AddComponent<Light>();

        var floor = Renderer(scene, "Floor", new Vector3(0f, -1.2f, 0f), MeshBuilder.Box(new Vector3(12f, 0.2f, 10f)), new Material { Color = new Color(0.86f, 0.84f, 0.9f) });
        floor.CastBlobShadow = false;
        var show = scene.CreateObject("Effects").AddComponent<EffectsShowcase>();

        for (var i = 0; i < Tints.Length; i++)
        {
            // Subtracting 2 centres the five columns: x runs from -1.8 to 1.8. A sixth tint would
            // put the row off centre.
            var at = new Vector3((i - 2) * 0.9f, 2.7f, 0f);
            // Each liquid gets its own material, because tint, top colour and fill differ between
            // them.
            var liquid = new Material(Material.LiquidShader, "Liquid");
            liquid.SetColor(Material.TintProperty, Tints[i]);
            liquid.SetColor(Material.TopColorProperty, Color.Lerp(Tints[i], Color.White, 0.45f));
            // Fills rise in equal steps: 0.15, 0.3, 0.45, 0.6, 0.75.
            liquid.SetFloat(Material.FillAmountProperty, 0.15f + i * 0.15f);
            // Slightly narrower and shorter than the glass at the same point, so the liquid stays
            // inside it.
            var l = Renderer(scene, "Liquid " + i, at, MeshBuilder.Cylinder(0.3f, 1.1f, 20), liquid);
            // Placed in the world first and then made a child of the liquid, so the glass tilts
            // along when the showcase rocks the liquid's transform.
            Renderer(scene, "Glass " + i, at, MeshBuilder.Cylinder(0.35f, 1.2f, 20), new Material(Material.LitShader, "Glass") { Color = new Color(0.85f, 0.93f, 1f, 0.28f) })
                .Transform.SetParent(l.Transform, true);
            // The position in this list also sets the liquid's phase in the showcase, which keeps
            // neighbours out of step.
            show.Liquids.Add(l);
        }

        var body = Renderer(scene, "Body", new Vector3(-1.2f, 0.5f, 0f), MeshBuilder.Sphere(0.75f, 40, 28), new Material(Material.LitShader, "Skin") { Color = new Color(0.93f, 0.88f, 0.82f) });
        body.CastBlobShadow = true;
        show.Body = body;

        for (var i = 0; i < LabelIcons.Length; i++)
        {
            var label = new Material(Material.LabelShader, "Label") { Color = new Color(0.97f, 0.94f, 0.84f) };
            label.SetTexture(Material.IconProperty, Texture.Icon(LabelIcons[i], Tints[i]));
            // Alternates by index, so labels 0 and 2 get mask 1 and labels 1 and 3 get mask 0.
            label.SetFloat(Material.IconMaskProperty, i % 2 == 0 ? 1f : 0f);
            // A two by two grid: the remainder picks the column and the division the row, so label
            // 3 sits at x = 1.3, y = 0.05.
            Renderer(scene, "Label " + i, new Vector3(0.35f + (i % 2) * 0.95f, 1f - (i / 2) * 0.95f, -0.3f), MeshBuilder.Box(new Vector3(0.8f, 0.8f, 0.04f)), label);
        }

        // Twenty systems: eight sparkles, six drips, six splashes.
        for (var i = 0; i < 20; i++)
        {
            var go = scene.CreateObject("Fx " + i);
            var ps = go.AddComponent<ParticleSystem>();
            // Tints are reused in turn, so system 7 has the tint of system 2.
            var tint = Tints[i % Tints.Length];
            if (i < 8)
            {
                // Eight emitters centred on x = 0, from -1.925 to 1.925; the 3.5 is half of the
                // seven gaps and must change with the count.
                go.Transform.Position = new Vector3((i - 3.5f) * 0.55f, -0.7f, 1.2f);
                go.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
                ps.RateOverTime = 14f;
                ps.StartSpeed = new MinMax(0.3f, 0.8f);
                ps.StartLifetime = new MinMax(0.8f, 1.6f);
                ps.StartSize = new MinMax(0.05f, 0.12f);
                ps.ShapeRadius = 0.25f;
                ps.StartColor = Color.Lerp(tint, Color.White, 0.5f);
                ps.Additive = true;
                ps.SizeOverLifetime = Curve.EaseInOut(0f, 1f, 1f, 0f);
            }
            else if (i < 14)
            {
                go.Transform.Position = new Vector3(((i - 8) - 2.5f) * 0.75f, 1.9f, -0.4f);
                ps.Shape = ParticleShape.Point;
                ps.RateOverTime = 4f;
                // Drops start at rest, so gravity alone makes them fall.
                ps.StartSpeed = 0f;
                ps.GravityModifier = 0.6f;
                ps.StartLifetime = 1.1f;
                ps.StartSize = 0.09f;
                ps.StartColor = tint;
                // Simulated in world space, so drops already released don't follow the emitter.
                ps.SimulationSpace = ParticleSpace.World;
            }
            else
            {
                go.Transform.Position = new Vector3(((i - 14) - 2.5f) * 0.75f, -1f, -0.6f);
                go.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
                // A splash must end by itself, or the Stopped handler below would never replay it.
                // With no steady rate, its particles come from the single burst of 24 at time 0.
                ps.Loop = false;
                ps.Duration = 0.2f;
                ps.RateOverTime = 0f;
                ps.Bursts.Add(new ParticleBurst(0f, 24));
                ps.ShapeAngle = 35f;
                ps.ShapeRadius = 0.05f;
                ps.StartSpeed = new MinMax(1.5f, 2.6f);
                ps.GravityModifier = 0.8f;
                ps.StartLifetime = new MinMax(0.6f, 0.9f);
                ps.StartSize = new MinMax(0.06f, 0.13f);
                ps.StartColor = tint;
                ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
                ps.SimulationSpace = ParticleSpace.World;
                ps.StopAction = ParticleStopAction.Callback;
                // A splash plays again a moment after its last drop has fallen.
                var pause = 0.3f + (i - 14) * 0.15f;
                // The pause is declared inside the loop, so each handler keeps its own: 0.3 for
                // the first splash up to 1.05 for the sixth. The differing waits let the splashes
                // drift out of step.
                ps.Stopped += s => show.Replay(s, pause);
            }
        }
    }

    /// <summary>
    /// Creates an object with a mesh renderer at a world position and returns the renderer, so
    /// callers can adjust it or pass it to the showcase.
    /// </summary>
    private static MeshRenderer Renderer(Scene scene, string name, Vector3 at, Mesh mesh, Material material)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }
}
