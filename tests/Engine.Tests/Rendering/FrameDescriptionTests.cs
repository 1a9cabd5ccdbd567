/*
 * Checks which draws, shadows, light, camera and interface items the host reports for a frame,
 * without rendering anything. The constructor puts a camera at the origin before each test, and
 * the tests add cubes, lights or canvases around it. A tick normally comes first, then
 * DescribeFrame builds the result from the state of the world at that moment. Some tests change
 * the world afterwards and describe it again without a tick, so the description must follow
 * current state and not a stored copy.
 */
using System.Numerics;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Engine.Tests.Rendering;

/// <summary>What the frame description says a player would see, built headless.</summary>
public sealed class FrameDescriptionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public FrameDescriptionTests()
    {
        new GameObject("Camera").AddComponent<Camera>(); // at the origin, looking along +z
    }

    public void Dispose() => _host.Dispose();

    private static MeshRenderer Cube(string name, Vector3 at, Material? material = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Cube(1f);
        r.SharedMaterial = material ?? new Material();
        return r;
    }

    /// <summary>
    /// Ticks before describing, so changes made just before the call, such as a destroyed object,
    /// have taken effect. The names keep the draw order, which the callers compare as well.
    /// </summary>
    private List<string> Drawn()
    {
        _host.Tick();
        return _host.DescribeFrame().Opaque.Select(d => d.Renderer.GameObject.Name).ToList();
    }

    [Fact]
    public void Only_renderers_the_camera_sees_are_listed()
    {
        Cube("ahead", new Vector3(0, 0, 6));
        Cube("behind", new Vector3(0, 0, -6));
        // At depth 6 this lies more than 80° off the view axis, far outside the frustum.
        Cube("far left", new Vector3(-40, 0, 6));
        Cube("beyond the far plane", new Vector3(0, 0, 2000));
        // The cube spans z from -0.3 to 0.7, so part of it is in view; a test on its centre or
        // nearest face alone could drop it wrongly.
        Cube("straddling the near plane", new Vector3(0, 0, 0.2f));

        Assert.Equal(["ahead", "straddling the near plane"], Drawn());
        // Counts the cubes behind, far to the left and past the far plane, which shows they were
        // rejected by the view test.
        Assert.Equal(3, _host.DescribeFrame().Culled);
    }

    /// <summary>
    /// Each row pairs a label for the failure message with one way to hide a renderer. The action
    /// runs after the cube is built in full, so that change alone is the cause of its absence.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer>> Hidden => new()
    {
        { "component disabled", r => r.Enabled = false },
        { "object inactive", r => r.GameObject.SetActive(false) },
        { "parent inactive", r => { var p = new GameObject("parent"); r.Transform.SetParent(p.Transform, true); p.SetActive(false); } },
        { "not visible", r => r.Visible = false },
        { "no mesh", r => r.Mesh = null },
        { "no material", r => r.SharedMaterial = null },
        { "destroyed", r => GameObject.Destroy(r.GameObject) },
    };

    [Theory]
    [MemberData(nameof(Hidden))]
    public void A_renderer_that_cannot_be_seen_is_absent(string why, Action<MeshRenderer> hide)
    {
        var r = Cube("hidden", new Vector3(0, 0, 6));
        // The cube would cast a shadow if it were seen, so the empty shadow list below proves that
        // hiding it removes the shadow too.
        r.CastBlobShadow = true;
        Cube("shown", new Vector3(1, 0, 6));
        hide(r);
        // The pattern matches a list of exactly one name, so it fails both when the hidden cube
        // stays and when the visible one is lost.
        Assert.True(Drawn() is ["shown"], why);
        Assert.Empty(_host.DescribeFrame().Shadows);
    }

    [Fact]
    public void A_draw_carries_its_material_with_the_property_block_over_it()
    {
        var shared = new Material { Color = Color.Red };
        shared.SetFloat(Material.EmissionProperty, 0.25f);
        var plain = Cube("plain", new Vector3(-1, 0, 6), shared);
        var tinted = Cube("tinted", new Vector3(1, 0, 6), shared);
        var block = new MaterialPropertyBlock();
        block.SetColor(Material.ColorProperty, Color.Blue);
        tinted.SetPropertyBlock(block);
        var melting = Cube("melting", new Vector3(0, 1, 6), new Material(Material.DissolveShader));
        melting.SharedMaterial!.SetFloat(Material.WeightProperty, 0.4f);
        Cube("late lit", new Vector3(0, -1, 6));
        var gone = Cube("gone", new Vector3(0, 2, 6), new Material(Material.DissolveShader));
        gone.SharedMaterial!.SetFloat(Material.WeightProperty, 1f);

        _host.Tick();
        var frame = _host.DescribeFrame();
        // Grouped by shader, lit first, each group in the order the renderers were enabled; fully dissolved is left out.
        Assert.Equal(["plain", "tinted", "late lit", "melting"], frame.Opaque.Select(d => d.Renderer.GameObject.Name));
        // The cube named "late lit" was created after "melting" but shares the lit shader, so it
        // takes index 2 and pushes "melting" to 3.
        var (p, t, m) = (frame.Opaque[0], frame.Opaque[1], frame.Opaque[3]);
        Assert.Same(shared, p.Material);
        // The tint does not swap the material: blue comes from the block, while the emission of
        // 0.25 falls through from the shared material.
        Assert.Same(shared, t.Material);
        Assert.Equal((Color.Red, 0.25f), (p.Color, p.Emission));
        Assert.Equal((Color.Blue, 0.25f), (t.Color, t.Emission));
        Assert.NotNull(t.PropertyBlock);
        Assert.Equal(0.4f, m.Weight);
        Assert.Equal(plain.Transform.LocalToWorld, p.Model);
        // Depth is measured along the view axis. The straight distance to this cube at x = -1
        // would be about 6.08, which the check would reject.
        Assert.Equal(6f, p.ViewDepth, 3);
    }

    [Fact]
    public void Camera_light_and_shadows_are_those_of_the_world()
    {
        var camera = Camera.Main!;
        camera.FieldOfView = 50f;
        var second = new GameObject("Low camera").AddComponent<Camera>();
        // A depth of -1 ranks below the first camera, so a second enabled camera must not take
        // over the frame.
        second.Depth = -1;
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(90, 0, 0); // straight down
        sun.AddComponent<Light>().Intensity = 0.5f;
        var caster = Cube("caster", new Vector3(0, 0, 8));
        caster.CastBlobShadow = true;
        caster.BlobShadowGround = -2f;

        _host.Tick();
        var frame = _host.DescribeFrame();
        Assert.True(frame.HasCamera);
        Assert.Same(camera, frame.Camera.Camera);
        Assert.Equal(50f, frame.Camera.FieldOfView);
        Assert.Equal(-1f, frame.Light.Direction.Y, 4);
        // The described colour already has the intensity multiplied in, so a consumer must not
        // apply it again.
        Assert.Equal(0.5f, frame.Light.Color.R, 4);
        var shadow = Assert.Single(frame.Shadows);
        // The shadow takes x and z from the caster and lies 0.02 above the ground height of -2.
        Assert.Equal(new Vector3(0, -1.98f, 8), shadow.Centre);

        // Both cameras have to go, since disabling the first alone would make the second one main.
        // Without a camera the opaque and shadow lists are empty.
        camera.Enabled = false;
        second.Enabled = false;
        frame = _host.DescribeFrame();
        Assert.False(frame.HasCamera);
        Assert.Empty(frame.Opaque);
        Assert.Empty(frame.Shadows);
    }

    [Fact]
    public void The_ui_list_holds_the_visible_canvases_back_to_front()
    {
        var back = UiFactory.CreateCanvas("Back");
        var backPanel = back.Transform.AddPanel("Backdrop", Vector2.Zero, new Vector2(100, 100), Color.White);
        // The higher sorting order puts this canvas after "Back", and so in front of it.
        var front = UiFactory.CreateCanvas("Front", sortingOrder: 10);
        var frontPanel = front.Transform.AddPanel("Card", Vector2.Zero, new Vector2(100, 100), Color.Red);
        var hidden = UiFactory.CreateCanvas("Hidden");
        hidden.Transform.AddPanel("Secret", Vector2.Zero, new Vector2(100, 100), Color.Blue);
        hidden.GameObject.SetActive(false);
        var faded = front.Transform.AddPanel("Faded", Vector2.Zero, new Vector2(50, 50), Color.Green);
        // The panel's own green is opaque, so the 0.5 expected below can only come from the group.
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        _host.Tick();
        var ui = _host.DescribeFrame().Ui;
        // Items follow canvas order first, then the order in which panels were added to a canvas;
        // the inactive canvas adds nothing.
        Assert.Equal(["Backdrop", "Card", "Faded"], ui.Select(i => i.Graphic.GameObject.Name));
        Assert.Same(backPanel, ui[0].Graphic);
        Assert.Same(frontPanel, ui[1].Graphic);
        Assert.Equal(0.5f, ui[2].Alpha);

        // Switching off the canvas component alone removes both of its panels, with no tick
        // needed.
        front.Enabled = false;
        Assert.Equal(["Backdrop"], _host.DescribeFrame().Ui.Select(i => i.Graphic.GameObject.Name));
    }
}
