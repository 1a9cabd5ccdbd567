/*
 * Checks by pixel colour how the window shows liquids, dents, labels, see-through surfaces and
 * particles. The helpers build one kind of object each with its material settings, and Render
 * ticks the headless host and has MeshRenderPass draw the described frame inside
 * WindowFixture.Capture. Tests then count pixels with colour predicates, often per picture half,
 * or compare two screenshots taken before and after a change. Host, pass, camera and light are new
 * for each test, while the window is shared by the class.
 */
using System.Numerics;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Particles;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;
using EColor = SpliceSprint.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace SpliceSprint.Engine.Raylib.Tests.Rendering3D;

/// <summary>Liquid, dent, label, transparency and particles as the window draws them.</summary>
public sealed class SurfaceEffectsRenderTests : IClassFixture<WindowFixture>, IDisposable
{
    /// <summary>
    /// Blue and Foam are chosen to fall under different predicates: as bytes, (26, 77, 242) is
    /// Bluish only and (153, 255, 102) is FoamLike only, so the liquid's side and surface can be
    /// counted apart.
    /// </summary>
    private static readonly EColor Blue = new(0.1f, 0.3f, 0.95f);
    private static readonly EColor Foam = new(0.6f, 1f, 0.4f);
    private readonly WindowFixture _window;
    private readonly HeadlessHost _host = new();
    private readonly MeshRenderPass _pass = new();

    public SurfaceEffectsRenderTests(WindowFixture window)
    {
        _window = window;
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.ClearMode = CameraClearMode.SolidColor;
        cam.BackgroundColor = EColor.Black;
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(40, 20, 0);
        sun.AddComponent<Light>();
    }

    /// <summary>
    /// Releases the pass only where there is a display, then the host; the window belongs to the
    /// fixture.
    /// </summary>
    public void Dispose()
    {
        if (WindowFixture.HasDisplay) _pass.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Callers keep the returned renderer to turn it, hide it or change its material and property
    /// block between frames.
    /// </summary>
    private static MeshRenderer Renderer(string name, Vector3 at, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// Makes a new material for each liquid, so a test can edit SharedMaterial without altering
    /// another one. Fill runs backwards: 0 is full and 1 is empty.
    /// </summary>
    private static MeshRenderer Liquid(Vector3 at, float fill, float wobble)
    {
        var m = new Material(Material.LiquidShader);
        m.SetColor(Material.TintProperty, Blue);
        m.SetColor(Material.TopColorProperty, Foam);
        m.SetFloat(Material.FillAmountProperty, fill);
        m.SetFloat(Material.WobbleZProperty, wobble);
        var r = Renderer("Liquid", at, MeshBuilder.Cylinder(0.6f, 2f, 24), m);
        r.Transform.EulerAngles = new Vector3(-35, 0, 15); // tipped towards the camera so the surface shows
        return r;
    }

    private static MeshRenderer Label(Vector3 at, float mask)
    {
        var m = new Material(Material.LabelShader) { Color = new EColor(0.95f, 0.92f, 0.8f) };
        m.SetTexture(Material.IconProperty, Texture.Icon(Icons.Heart, EColor.Red));
        m.SetFloat(Material.IconMaskProperty, mask);
        // Full emission keeps the icon's colour from depending on the light, so Reddish can pick
        // it out.
        m.SetFloat(Material.EmissionProperty, 1f);
        return Renderer("Label", at, MeshBuilder.Box(new Vector3(1.2f, 1.2f, 0.05f)), m);
    }

    private static MeshRenderer Sphere(Vector3 at, float depth)
    {
        var r = Renderer("Body", at, MeshBuilder.Sphere(0.8f, 48, 32), new Material { Color = new EColor(0.9f, 0.85f, 0.8f) });
        // The needle comes from the camera side and pushes along +z, into the body.
        var block = new MaterialPropertyBlock();
        // The point is about 0.81 from the centre, practically on the surface of the 0.8 sphere,
        // to the upper right on the side facing the camera.
        block.SetVector(Material.PositionInjectionProperty, new Vector4(0.45f, 0.3f, -0.6f, 0.45f));
        // The first three numbers are the push direction and the last is the depth; at 0 the body
        // stays round.
        block.SetVector(Material.DirectionInjectionProperty, new Vector4(0f, 0f, 1f, depth));
        r.SetPropertyBlock(block);
        return r;
    }

    private Screenshot Render(string name)
    {
        _host.Tick();
        return _window.Capture(() => _pass.Draw(_host.DescribeFrame(), new GameViewport(0, 0, WindowFixture.Width, WindowFixture.Height), new FrameStats()), name);
    }

    /// <summary>
    /// Counts pixels whose channel differences add up to more than 30, so slight shading changes
    /// are ignored. The second picture is read at the first one's coordinates and must be at least
    /// as large.
    /// </summary>
    private static int Diff(Screenshot a, Screenshot b)
    {
        var n = 0;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
            {
                RlColor p = a.At(x, y), q = b.At(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30) n++;
            }
        return n;
    }

    /// <summary>
    /// The predicates compare channels with each other so that light and shade matter little; the
    /// minimum values keep out near-black pixels, where such ratios mean nothing.
    /// </summary>
    private static bool Bluish(RlColor c) => c.B > 80 && c.B > c.R * 2 && c.B > c.G;
    private static bool FoamLike(RlColor c) => c.G > 150 && c.G > c.B * 1.3f && c.R > 60;
    private static bool Reddish(RlColor c) => c.R > 120 && c.R > c.G * 2 && c.R > c.B * 2;
    private static bool Dark(RlColor c) => c.R + c.G + c.B < 120;

    [DisplayFact]
    public void Liquid_is_cut_at_its_fill_plane_and_shows_its_surface_in_the_top_colour()
    {
        var liquid = Liquid(new Vector3(0, 0, 6), 0.5f, 0.3f);
        var half = Render("liquid-half");
        var blue = half.Count(Bluish);
        var foam = half.Count(FoamLike);
        Assert.True(blue > 2000, $"{blue} blue pixels");
        Assert.True(foam > 1500, $"{foam} surface pixels");

        // Edits the material in place and draws the same object again, so only the fill differs
        // between the pictures.
        liquid.SharedMaterial!.SetFloat(Material.FillAmountProperty, 0f);
        var full = Render("liquid-full");
        Assert.True(full.Count(Bluish) > blue * 1.4f, "a fuller liquid covers more");

        liquid.SharedMaterial!.SetFloat(Material.FillAmountProperty, 1f);
        var empty = Render("liquid-empty");
        // A small remainder is allowed, since the cut may leave a few pixels at the rim.
        Assert.True(empty.Count(Bluish) + empty.Count(FoamLike) < 200, "an empty one shows next to nothing");
    }

    [DisplayFact]
    public void Fill_along_x_fills_a_bar_from_its_left_end()
    {
        var m = new Material(Material.LiquidShader);
        m.SetColor(Material.TintProperty, Blue);
        // As fill runs backwards, 0.75 leaves a quarter of the bar: from -1.2 to -0.6 on a width
        // of 2.4. The right half must therefore stay free of blue; read as three quarters full, it
        // would not.
        m.SetFloat(Material.FillAmountProperty, 0.75f);
        m.SetFloat(Material.IsFillXProperty, 1f);
        m.SetFloat(Material.EmissionProperty, 1f);
        Renderer("Bar", new Vector3(0, 0, 4), MeshBuilder.Box(new Vector3(2.4f, 0.4f, 0.05f)), m);
        var shot = Render("fill-x");
        var half = WindowFixture.Width / 2;
        var left = shot.Count(Bluish, 0, half);
        Assert.True(left > 1500, $"{left} blue pixels on the left");
        Assert.Equal(0, shot.Count(Bluish, half));
    }

    [DisplayFact]
    public void Body_dents_around_the_injection_point_and_nowhere_else()
    {
        var body = Sphere(new Vector3(0, 0, 4), 0f);
        var smooth = Render("dent-none");
        var block = new MaterialPropertyBlock();
        // Fetches the current values first, so that the injection point survives when the block is
        // set again with only the direction and depth changed.
        body.GetPropertyBlock(block);
        block.SetVector(Material.DirectionInjectionProperty, new Vector4(0f, 0f, 1f, 0.6f));
        body.SetPropertyBlock(block);
        var dented = Render("dent-deep");
        var changed = Diff(smooth, dented);
        Assert.True(changed > 400, $"{changed} pixels changed");
        // The far side of the body (left half, below the point) keeps its look.
        var left = 0;
        // The point lies to the upper right, so the lower left is the farthest from it; 60 pixels
        // are kept clear of both centre lines. Red must match exactly here, without the tolerance
        // of Diff.
        for (var y = 0; y < WindowFixture.Height / 2 - 60; y++)
            for (var x = 0; x < WindowFixture.Width / 2 - 60; x++)
                if (smooth.At(x, y).R != dented.At(x, y).R) left++;
        Assert.Equal(0, left);
    }

    [DisplayFact]
    public void Label_shows_the_icon_in_colour_with_mask_one_and_as_a_dark_silhouette_with_mask_zero()
    {
        // The labels are 1.2 wide and centred at -0.75 and 0.75, which leaves a gap of 0.3 in the
        // middle, so each picture half holds one label only.
        Label(new Vector3(-0.75f, 0, 4), 1f);
        Label(new Vector3(0.75f, 0, 4), 0f);
        var shot = Render("labels");
        var half = WindowFixture.Width / 2;
        Assert.True(shot.Count(Reddish, 0, half) > 1500, "the coloured icon");
        Assert.Equal(0, shot.Count(Reddish, half));
        // The silhouette: dark pixels inside the right label, which is otherwise pale.
        var dark = 0;
        for (var y = 300; y < 660; y++)
            for (var x = half + 40; x < WindowFixture.Width - 20; x++)
                if (Dark(shot.At(x, y)) && shot.At(x, y).A == 255) dark++;
        Assert.True(dark > 1500, $"{dark} dark pixels on the masked label");
    }

    [DisplayFact]
    public void Glass_in_front_blends_over_what_is_behind_and_particles_draw()
    {
        Renderer("Back", new Vector3(0, 0, 8), MeshBuilder.Cube(2f), new Material { Color = EColor.Red });
        // An alpha of 0.4 lets the red cube three units behind show through. The middle pixel
        // needs both red and blue: opaque glass would lose the red, undrawn glass the blue.
        var glass = Renderer("Glass", new Vector3(0, 0, 5), MeshBuilder.Cube(1.5f), new Material { Color = new EColor(0.2f, 0.4f, 1f, 0.4f) });
        var shot = Render("glass");
        var mid = shot.At(WindowFixture.Width / 2, WindowFixture.Height / 2);
        Assert.True(mid.R > 60 && mid.B > 60, $"red seen through blue glass: {mid.R},{mid.G},{mid.B}");
        // Hidden so that it does not tint the particles; the red cube may stay, as its green is
        // too low to count as yellow.
        glass.Visible = false;

        var fx = new GameObject("Burst").AddComponent<ParticleSystem>();
        fx.Transform.Position = new Vector3(0, 0, 4);
        // With no steady rate, the burst of 60 at time 0 is the only source of particles.
        fx.RateOverTime = 0f;
        fx.Shape = ParticleShape.Sphere;
        fx.StartSpeed = 1.5f;
        fx.StartSize = 0.25f;
        fx.StartColor = EColor.Yellow;
        fx.Bursts.Add(new ParticleBurst(0f, 60));
        // Gives the burst time to start and spread before the picture is taken; Render adds one
        // more tick.
        _host.Tick(20);
        var sparks = Render("particles");
        var yellow = sparks.Count(c => c.R > 150 && c.G > 150 && c.B < 100);
        Assert.True(yellow > 600, $"{yellow} yellow pixels");
    }

    /// <summary>
    /// Puts the effects into one frame to see that they survive side by side. Only the liquid's
    /// blue and the icon's red are asserted.
    /// </summary>
    [DisplayFact]
    public void A_small_laboratory_corner_draws_all_of_it_together()
    {
        Renderer("Back", new Vector3(0, -0.2f, 9), MeshBuilder.Box(new Vector3(8f, 6f, 0.2f)), new Material { Color = new EColor(0.45f, 0.5f, 0.6f) });
        Liquid(new Vector3(-0.9f, 0.9f, 6), 0.5f, 0.3f);
        // Slightly wider and taller than the liquid, 0.68 to 0.6 and 2.2 to 2, with the same place
        // and tilt, so it encloses the liquid and the blue has to show through it.
        var glass = Renderer("Glass", new Vector3(-0.9f, 0.9f, 6), MeshBuilder.Cylinder(0.68f, 2.2f, 24),
            new Material { Color = new EColor(0.8f, 0.9f, 1f, 0.25f) });
        glass.Transform.EulerAngles = new Vector3(-35, 0, 15);
        var body = Sphere(new Vector3(1f, 0.9f, 6), 0.7f);
        body.Transform.LocalScale = new Vector3(1.2f);
        Label(new Vector3(-0.8f, -1.3f, 6), 1f);
        Label(new Vector3(0.8f, -1.3f, 6), 0f);
        var fx = new GameObject("Burst").AddComponent<ParticleSystem>();
        fx.Transform.Position = new Vector3(0, -0.2f, 5.5f);
        fx.RateOverTime = 0f;
        fx.Shape = ParticleShape.Sphere;
        fx.StartSpeed = new MinMax(0.8f, 1.6f);
        fx.StartSize = new MinMax(0.08f, 0.18f);
        fx.StartColor = new EColor(1f, 0.85f, 0.3f);
        fx.Additive = true;
        fx.ColorOverLifetime = ColorGradient.FadeOut(EColor.White);
        fx.StartLifetime = 1.5f;
        fx.Bursts.Add(new ParticleBurst(0f, 80));
        _host.Tick(25);
        var shot = Render("effects-corner");
        Assert.True(shot.Count(Bluish) > 500);
        // The red can come only from the label with mask 1, as the other one shows a dark
        // silhouette.
        Assert.True(shot.Count(Reddish) > 500);
    }
}
