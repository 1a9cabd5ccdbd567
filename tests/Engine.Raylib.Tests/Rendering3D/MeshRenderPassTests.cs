/*
 * Draws small scenes through MeshRenderPass into a real window and checks the pixels, draw-call
 * counts and mesh uploads that result. A test places objects, then Render ticks the headless host,
 * takes its frame description and hands it to the pass inside WindowFixture.Capture; the
 * Screenshot that comes back is searched by colour or read at projected points. xUnit builds a new
 * instance for each test, so host, pass, camera and light start fresh, while the window is shared
 * by the class. Pixel rows count from the bottom, both in Screenshot and in the projected points,
 * so no y flip is needed between them.
 */
using System.Numerics;
using SpliceSprint.Engine.Animation;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Rendering;
using EColor = SpliceSprint.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace SpliceSprint.Engine.Raylib.Tests.Rendering3D;

public sealed class MeshRenderPassTests : IClassFixture<WindowFixture>, IDisposable
{
    /// <summary>
    /// Owned by xUnit as a class fixture, so Dispose leaves it alone.
    /// </summary>
    private readonly WindowFixture _window;
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already there when the
    /// first GameObject is made.
    /// </summary>
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Its UploadCount keeps counting over the life of the pass, so tests compare it with an
    /// earlier reading and not with a fixed number.
    /// </summary>
    private readonly MeshRenderPass _pass = new();
    /// <summary>
    /// Kept so that tests can move the view and project world points to the pixels they expect to
    /// find.
    /// </summary>
    private readonly Camera _camera;

    public MeshRenderPassTests(WindowFixture window)
    {
        _window = window;
        var cam = new GameObject("Main Camera");
        _camera = cam.AddComponent<Camera>();
        _camera.ClearMode = CameraClearMode.SolidColor;
        // Against black, a pixel that passes Lit must come from something drawn, which lets
        // Count(Lit) stand for covered area.
        _camera.BackgroundColor = EColor.Black;
        _camera.FieldOfView = 60f;
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(40, 20, 0);
        sun.AddComponent<Light>();
    }

    /// <summary>
    /// The pass is released only where there is a display, and before the host whose frames it
    /// drew; the host needs no window and is disposed either way.
    /// </summary>
    public void Dispose()
    {
        if (WindowFixture.HasDisplay) _pass.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// The fixed turn shows several faces at once and makes the outline wider than the size: a unit
    /// cube reaches up to 0.87 from its centre, so allow for that when placing one near a tested
    /// edge.
    /// </summary>
    private MeshRenderer Cube(Vector3 at, Material material, float size = 1f)
    {
        var go = new GameObject("Cube");
        go.Transform.Position = at;
        go.Transform.EulerAngles = new Vector3(20, 30, 0);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Cube(size);
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// The tick comes first so that the frame description reflects what the test has just changed.
    /// Pass stats to read the counts afterwards; without it they go to a throwaway object. The
    /// viewport here is the whole window.
    /// </summary>
    private Screenshot Render(string name, FrameStats? stats = null)
    {
        _host.Tick();
        stats ??= new FrameStats();
        return _window.Capture(() => _pass.Draw(_host.DescribeFrame(), new GameViewport(0, 0, WindowFixture.Width, WindowFixture.Height), stats), name);
    }

    /// <summary>
    /// Compares channels by ratio so that shaded faces still count: (200, 90, 90) passes, while
    /// white or (200, 110, 90) fails. The floor of 60 drops pixels too dark to judge.
    /// </summary>
    private static bool Reddish(RlColor c) => c.R > 60 && c.R > c.G * 2 && c.R > c.B * 2;
    private static bool Lit(RlColor c) => c.R + c.G + c.B > 40;

    /// <summary>
    /// Guards against a mirrored x axis. The cube's centre is 1.5 to the right and its corners
    /// reach at most 0.87 from it, so nothing may appear in the left half.
    /// </summary>
    [DisplayFact]
    public void Cube_right_of_the_camera_shows_on_the_right_half()
    {
        Cube(new Vector3(1.5f, 0, 8), new Material { Color = EColor.Red });
        var shot = Render("red-cube-right");
        var left = shot.Count(Reddish, 0, WindowFixture.Width / 2);
        var right = shot.Count(Reddish, WindowFixture.Width / 2);
        Assert.Equal(0, left);
        Assert.True(right > 2000, $"only {right} red pixels on the right");
        // And where the camera says it is.
        var expected = _camera.WorldToScreenPoint(new Vector3(1.5f, 0, 8)).X / Camera.ReferenceWidth * WindowFixture.Width;
        // The mean of the visible red pixels is only near the projected centre, because
        // perspective and the cube's turn weigh its sides unequally; 12 pixels absorb that.
        Assert.InRange(shot.MeanX(Reddish), expected - 12, expected + 12);
    }

    [DisplayFact]
    public void Camera_turned_keeps_left_and_right()
    {
        // Looking down world -x from +x: the camera's right is world +z.
        _camera.Transform.Position = new Vector3(10, 0, 0);
        _camera.Transform.EulerAngles = new Vector3(0, -90, 0);
        // Seen from the turned camera this is 10 units ahead and 1.5 to the right, so the same
        // left and right checks apply as for the unturned view.
        Cube(new Vector3(0, 0, 1.5f), new Material { Color = EColor.Red });
        var shot = Render("red-cube-turned");
        Assert.Equal(0, shot.Count(Reddish, 0, WindowFixture.Width / 2));
        Assert.True(shot.Count(Reddish, WindowFixture.Width / 2) > 2000);
    }

    [DisplayFact]
    public void Dissolve_weight_zero_draws_fully_one_draws_nothing_half_draws_part()
    {
        // A plain cube of the same size, place and turn gives the pixel count that the dissolving
        // one is measured against.
        var solidRef = Cube(new Vector3(0, 0, 6), new Material { Color = EColor.Green });
        var full = Render("dissolve-reference").Count(Lit);
        // The reference must be gone before the next render, or its pixels would be counted under
        // the dissolving cube at each weight.
        GameObject.Destroy(solidRef.GameObject);

        var r = Cube(new Vector3(0, 0, 6), new Material(Material.DissolveShader) { Color = EColor.Green });
        var block = new MaterialPropertyBlock();
        // Sets the weight, hands the block to the renderer again and counts what a new frame
        // shows. Setting it again each time means the test does not depend on the renderer
        // noticing later edits to the block.
        int Drawn(float weight, string name)
        {
            block.SetFloat(Material.WeightProperty, weight);
            r.SetPropertyBlock(block);
            return Render(name).Count(Lit);
        }

        Assert.True(full > 5000);
        // Weight 0 may differ from the plain cube by one percent: for 8000 pixels, 7920 to 8080
        // pass.
        Assert.InRange(Drawn(0f, "dissolve-0"), full - full / 100, full + full / 100);
        var half = Drawn(0.5f, "dissolve-half");
        // The bounds are wide because only partial cover matters here, not the exact share that
        // the pattern leaves.
        Assert.InRange(half, full / 10, full * 9 / 10);
        // The surface has to be gone already just short of 1, with no stray pixels left over.
        Assert.Equal(0, Drawn(0.995f, "dissolve-almost"));
        Assert.Equal(0, Drawn(1f, "dissolve-1"));
    }

    /// <summary>
    /// The near cube at depth 5 lies before the fog starts at 10, and the far one at depth 60 lies
    /// past its end at 40, so one should be untouched and the other pure fog colour.
    /// </summary>
    [DisplayFact]
    public void Fog_tints_a_far_object_and_leaves_a_near_one()
    {
        var fog = new EColor(0.2f, 0.4f, 1f);
        _host.World.SetService(new RenderSettings { FogEnabled = true, FogColor = fog, FogStart = 10f, FogEnd = 40f });
        var near = Cube(new Vector3(-1.2f, 0, 5), new Material { Color = EColor.Red });
        // Eight units at depth 60 look about as large as 0.67 at depth 5, enough to hit with a
        // single sample. The two cubes sit on opposite sides so neither covers the other.
        var far = Cube(new Vector3(8, 0, 60), new Material { Color = EColor.Red }, size: 8f);
        var shot = Render("fog");
        var nearPx = shot.At(ScreenX(near), ScreenY(near));
        var farPx = shot.At(ScreenX(far), ScreenY(far));
        Assert.True(nearPx.R > 100 && nearPx.R > nearPx.B * 2, $"near cube should stay red, was {nearPx.R},{nearPx.G},{nearPx.B}");
        // Fog of (0.2, 0.4, 1) is (51, 102, 255) in bytes; the three ranges bracket those values,
        // so hardly any of the cube's red may remain.
        Assert.InRange(farPx.R, 40, 60);
        Assert.InRange(farPx.G, 95, 110);
        Assert.InRange(farPx.B, 245, 255);
    }

    // A dent too far away to touch the mesh: it looks plain but keeps the surface out of the batches.
    private static void DrawAlone(MeshRenderer r)
    {
        var block = new MaterialPropertyBlock();
        block.SetVector(Material.PositionInjectionProperty, new Vector4(100, 100, 100, 0.01f));
        r.SetPropertyBlock(block);
    }

    /// <summary>
    /// Follows one scene through several frames: first the draw calls and culling, then the upload
    /// count, which must stay put while nothing changes and rise by one for an edited mesh.
    /// </summary>
    [DisplayFact]
    public void Draw_calls_are_counted_plain_cubes_share_a_batch_and_meshes_upload_again_only_when_edited()
    {
        var a = Cube(new Vector3(-1, 0, 6), new Material { Color = EColor.Red });
        a.CastBlobShadow = true;
        DrawAlone(a);
        Cube(new Vector3(1, 0, 6), new Material { Color = EColor.Green });
        Cube(new Vector3(1, 1.5f, 6), new Material { Color = EColor.Green });
        Cube(new Vector3(0, 0, -6), new Material { Color = EColor.Blue }); // behind the camera: culled
        var stats = new FrameStats();
        Render("draw-calls", stats);
        Assert.Equal(3, stats.DrawCalls); // the red cube, one batch of both green ones, one shadow
        // Describing the frame again without a tick reads the same scene state, in which only the
        // cube behind the camera is left out.
        Assert.Equal(1, _host.DescribeFrame().Culled);
        // Read after the first frame, when the visible meshes have been uploaded, so later
        // differences come from edits alone.
        var uploads = _pass.UploadCount;

        Render("draw-calls-again");
        Assert.Equal(uploads, _pass.UploadCount);

        // A blend shape moving the red cube right shows on screen after one re-upload.
        var before = Render("blend-before").MeanX(Reddish);
        // One offset per vertex, in the mesh's own space. The cube is turned 30 degrees about y,
        // so 1.5 along its x axis becomes about 1.3 to the right on screen.
        var push = new Vector3[a.Mesh!.VertexCount];
        Array.Fill(push, new Vector3(1.5f, 0, 0));
        a.Mesh.AddBlendShape("Right", push);
        a.Mesh.SetBlendShapeWeight("Right", 100);
        var after = Render("blend-after").MeanX(Reddish);
        // Adding the shape and setting its weight are two edits but fall before the same frame, so
        // they cost one upload, and the untouched green cubes cost none.
        Assert.Equal(uploads + 1, _pass.UploadCount);
        Assert.True(after > before + 40, $"cube moved from {before} to {after}");
    }

    /// <summary>
    /// Draws four surfaces batched, then again with each forced out of its batch, and compares the
    /// two pictures pixel by pixel.
    /// </summary>
    [DisplayFact]
    public void A_batched_surface_looks_as_it_does_drawn_alone()
    {
        // Turned, scaled, tinted and parented, one lit and one dissolving at weight 0.
        _camera.Transform.Position = new Vector3(0, 1, 0);
        _camera.Transform.EulerAngles = new Vector3(10, 0, 0);
        var r = Cube(new Vector3(-0.6f, 0, 5), new Material { Color = new EColor(0.9f, 0.5f, 0.2f) });
        r.Transform.LocalScale = new Vector3(1.4f, 0.8f, 1f);
        var child = Cube(new Vector3(0.9f, 0.3f, 6), new Material(Material.DissolveShader) { Color = new EColor(0.3f, 0.6f, 0.9f) });
        child.Transform.SetParent(r.Transform, true);
        // Flat-shaded facets go up welded and light from the pixels; smooth normals stay as they are.
        var facets = Cube(new Vector3(-0.9f, 1.4f, 6), new Material { Color = new EColor(0.8f, 0.8f, 0.3f) });
        facets.Mesh = MeshBuilder.Sphere(0.6f, 10, 6).Flattened();
        var smooth = Cube(new Vector3(1.1f, 1.5f, 6), new Material { Color = new EColor(0.4f, 0.9f, 0.5f) });
        smooth.Mesh = MeshBuilder.Sphere(0.6f, 10, 6);
        // These two checks secure the premise that both kinds of mesh are present; the draw-call
        // count of 2 below depends on it.
        Assert.True(SurfaceBatcher.IsFlat(facets.Mesh));
        Assert.False(SurfaceBatcher.IsFlat(smooth.Mesh));
        var batched = new FrameStats();
        var together = Render("batched", batched);
        foreach (var each in new[] { r, child, facets, smooth }) DrawAlone(each);
        var alone = new FrameStats();
        var apart = Render("drawn-alone", alone);

        // The lit and the dissolving surface share the welded batch, so a different shader alone
        // does not split it here.
        Assert.Equal(2, batched.DrawCalls); // one batch of the welded, one of the smooth
        Assert.Equal(4, alone.DrawCalls);
        var differing = 0;
        // A pixel counts as different once any channel is off by more than 3, which lets rounding
        // between the two paths pass.
        for (var y = 0; y < together.Height; y++)
            for (var x = 0; x < together.Width; x++)
            {
                RlColor p = together.At(x, y), q = apart.At(x, y);
                if (Math.Abs(p.R - q.R) > 3 || Math.Abs(p.G - q.G) > 3 || Math.Abs(p.B - q.B) > 3) differing++;
            }
        // Edges may rasterise a pixel either way; the faces must match.
        Assert.True(together.Count(Lit) > 5000, "the surfaces are in view");
        // The check before this one matters: two empty pictures would also agree.
        Assert.True(differing < 60, $"{differing} pixels differ");
    }

    [DisplayFact]
    public void A_mesh_draws_its_coarse_stand_in_only_where_its_parts_are_a_few_pixels_wide()
    {
        // The stand-in is green where the mesh is red, so the picture tells which one was drawn.
        static Mesh Ball(EColor color, int segments)
        {
            var m = MeshBuilder.Sphere(0.5f, segments, segments / 2 + 1).Flattened();
            m.SetColor(color);
            return m;
        }
        static bool Greenish(RlColor c) => c.G > 60 && c.G > c.R * 2 && c.G > c.B * 2;
        var near = Cube(new Vector3(-0.8f, 0, 4), new Material());
        var far = Cube(new Vector3(6f, 0, 60), new Material());
        foreach (var r in new[] { near, far })
        {
            // Each renderer gets a mesh of its own, so that marking the far one as changed later
            // leaves the near one alone.
            var mesh = Ball(EColor.Red, 12);
            mesh.SetCoarse(Ball(EColor.Green, 6), 0.5f);
            r.Mesh = mesh;
        }
        var shot = Render("coarse");
        Assert.True(shot.Count(Reddish) > 500, "the near ball keeps its own mesh");
        Assert.True(shot.Count(Greenish) > 0, "the far ball draws its stand-in");
        // The far ball lies at 6/60 to the right and the near one at 0.8/4 to the left, so this
        // ties each colour to the right ball.
        Assert.True(shot.MeanX(Greenish) > shot.MeanX(Reddish));

        // An edited mesh has outgrown its stand-in.
        far.Mesh!.MarkChanged();
        var edited = Render("coarse-edited");
        Assert.Equal(0, edited.Count(Greenish));
    }

    /// <summary>
    /// The box is 0.2 thick and centred at -1.5, so its top is at -1.4, the height given as the
    /// shadow ground.
    /// </summary>
    [DisplayFact]
    public void Blob_shadow_darkens_the_ground_under_a_caster()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -1.5f, 8);
        var g = ground.AddComponent<MeshRenderer>();
        g.Mesh = MeshBuilder.Box(new Vector3(20, 0.2f, 20));
        g.SharedMaterial = new Material { Color = EColor.White };
        g.BlobShadowGround = -1.4f;
        _camera.Transform.Position = new Vector3(0, 3, 0);
        _camera.Transform.EulerAngles = new Vector3(25, 0, 0);
        var caster = Cube(new Vector3(0, 0, 8), new Material { Color = EColor.Red });
        caster.CastBlobShadow = true;
        caster.BlobShadowGround = -1.4f;
        caster.BlobShadowRadius = 1.5f;
        var shot = Render("blob-shadow");
        // The first point is 0.3 from the spot below the caster, well within the shadow radius of
        // 1.5; the second is 4 away, outside it. Both lie on the same white surface, so the shadow
        // should explain the difference.
        var under = ScreenOf(new Vector3(0.3f, -1.4f, 8));
        var away = ScreenOf(new Vector3(4f, -1.4f, 8));
        var u = shot.At(under.x, under.y);
        var w = shot.At(away.x, away.y);
        Assert.True(u.R + u.G + u.B + 60 < w.R + w.G + w.B, $"under {u.R},{u.G},{u.B} vs away {w.R},{w.G},{w.B}");
    }

    /// <summary>
    /// Checks that both the clear and the drawing keep to the viewport, and that the sky gradient
    /// spans its height and not the window's.
    /// </summary>
    [DisplayFact]
    public void Sky_clear_and_drawing_stay_inside_a_letterboxed_viewport()
    {
        _host.World.SetService(new RenderSettings { SkyTop = new EColor(0.2f, 0.6f, 1f), SkyBottom = new EColor(1f, 0.8f, 0.9f) });
        _camera.ClearMode = CameraClearMode.Sky;
        var body = new GameObject("Body");
        body.Transform.Position = new Vector3(0, -0.3f, 6);
        var r = body.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Capsule(0.6f, 2.4f, 16, 6);
        r.SharedMaterial = new Material { Color = new EColor(0.95f, 0.92f, 0.88f) };
        var head = new GameObject("Head", body.Transform);
        head.Transform.LocalPosition = new Vector3(0, 1.7f, 0);
        var h = head.AddComponent<MeshRenderer>();
        h.Mesh = MeshBuilder.Sphere(0.5f, 12, 8).Flattened();
        h.SharedMaterial = new Material { Color = new EColor(1f, 0.45f, 0.3f) };

        // A window wider than 9:16 letterboxes the game into its middle.
        var vp = new GameViewport(120, 0, 300, 534);
        _host.Tick();
        var stats = new FrameStats();
        // Calls Capture directly because Render draws to the full window. Magenta is the colour
        // expected wherever the pass has left the window untouched.
        var shot = _window.Capture(() => _pass.Draw(_host.DescribeFrame(), vp, stats), "sky-viewport");
        static bool Magenta(RlColor c) => c.R == 255 && c.G == 0 && c.B == 255;
        // The viewport covers columns 120 to 419, so 60 and 480 fall in the bars on either side.
        Assert.True(Magenta(shot.At(60, 300)));
        Assert.True(Magenta(shot.At(480, 300)));
        Assert.True(Magenta(shot.At(270, 200))); // below the viewport, which sits at the top of the window
        // Column 125 is just inside the left edge, clear of the figure. The viewport's rows run
        // from Height - 1 down to Height - 534, so these samples are one row in from its top and
        // bottom.
        var top = shot.At(125, WindowFixture.Height - 2);
        var bottom = shot.At(125, WindowFixture.Height - 533);
        // The top colour is (51, 153, 255) in bytes and the bottom one (255, 204, 230), which
        // gives the limits here and in the next check.
        Assert.True(top.B > 230 && top.R < 70, $"sky top {top.R},{top.G},{top.B}");
        Assert.True(bottom.R > 230 && bottom.B < 240, $"sky bottom {bottom.R},{bottom.G},{bottom.B}");
        Assert.Equal(3, stats.DrawCalls); // sky, the smooth body's batch and the flat head's welded one
    }

    [DisplayFact]
    public void Texture_reads_upright_on_a_box_face()
    {
        // Smoothing is off so that each quarter of the face has one flat colour and can be
        // compared exactly.
        var tex = new Texture(2, 2) { Smooth = false };
        tex.SetPixel(0, 0, EColor.Red);   // row 0 is the top
        tex.SetPixel(1, 0, EColor.Green);
        tex.SetPixel(0, 1, EColor.Blue);
        tex.SetPixel(1, 1, EColor.White);
        var m = new Material { MainTexture = tex };
        // Full emission keeps the light from shading the texture; the exact colour checks below
        // rely on it.
        m.SetFloat(Material.EmissionProperty, 1f);
        var go = new GameObject("Sign");
        go.Transform.Position = new Vector3(0, 0, 4);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(new Vector3(2, 2, 0.1f));
        r.SharedMaterial = m;
        var shot = Render("texture");
        // The box is 0.1 thick at depth 4, so its front face is at 3.95. Offsets of 0.5 on a face
        // reaching from -1 to 1 hit the middle of each texel.
        RlColor At(float x, float y) { var p = ScreenOf(new Vector3(x, y, 3.95f)); return shot.At(p.x, p.y); }
        Assert.Equal(new RlColor(255, 0, 0, 255), At(-0.5f, 0.5f));
        Assert.Equal(new RlColor(0, 255, 0, 255), At(0.5f, 0.5f));
        Assert.Equal(new RlColor(0, 0, 255, 255), At(-0.5f, -0.5f));
        Assert.Equal(new RlColor(255, 255, 255, 255), At(0.5f, -0.5f));
    }

    [DisplayFact]
    public void Mesh_too_big_for_16_bit_indices_still_draws()
    {
        var go = new GameObject("Dense");
        go.Transform.Position = new Vector3(0, 0, 5);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Sphere(1f, 300, 240);
        // Secures the premise: 300 by 240 gives roughly 72,000 vertices, more than the 65,535 a
        // 16-bit index can reach. A coarser sphere would pass without testing anything.
        Assert.True(r.Mesh.VertexCount > ushort.MaxValue);
        r.SharedMaterial = new Material { Color = EColor.Red };
        var shot = Render("dense-sphere");
        Assert.True(shot.Count(Reddish) > 10000);
        // A mesh drawn with wrong indices could still fill many pixels, so the middle of the
        // sphere is checked as well.
        Assert.True(Reddish(shot.At(WindowFixture.Width / 2, WindowFixture.Height / 2)));
    }

    [DisplayFact]
    public void Animated_bone_moves_what_is_drawn()
    {
        // An arm hanging from a shoulder joint; the "Raise" state swings it out to the right.
        var dummy = new GameObject("Dummy");
        dummy.Transform.Position = new Vector3(0, 1, 6);
        // The clip finds the joint by this name, so the two strings have to stay the same.
        var shoulder = new GameObject("joint_shoulder_R", dummy.Transform);
        var arm = new GameObject("Arm", shoulder.Transform);
        // The arm's centre hangs one unit below the joint, so turning the joint moves the centre
        // and not just the arm's direction.
        arm.Transform.LocalPosition = new Vector3(0, -1, 0);
        var r = arm.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Capsule(0.25f, 2f, 10, 4);
        r.SharedMaterial = new Material { Color = EColor.Red };
        var c = new AnimatorController();
        c.AddTrigger("Raise");
        c.AddState("Idle", AnimationClip.Empty());
        // Rolling about +z by 90° turns "down" to "right" (+x) in this left-handed space.
        c.AddState("Raised", new AnimationClip("Raise", 1f, (p, _) => p.SetEuler("joint_shoulder_R", 0, 0, 90)));
        c.AddTransition("Idle", "Raised", 0.2f).If("Raise");
        var animator = dummy.AddComponent<Animator>();
        animator.Controller = c;

        var hanging = Render("arm-down").MeanX(Reddish);
        animator.SetTrigger("Raise");
        // Half a second outlasts the 0.2 second transition. The clip sets the same 90 degrees
        // whatever its time, so the exact moment after the blend does not matter.
        _host.RunSeconds(0.5f);
        var raised = Render("arm-raised").MeanX(Reddish);
        // Hanging, the arm is centred on x = 0, the middle of the picture. Raised, its centre
        // should be about one unit to the right.
        Assert.InRange(hanging, 260f, 280f);
        Assert.True(raised > hanging + 60f, $"arm centre moved from {hanging} to {raised}");
    }

    /// <summary>
    /// Scales the camera's reference coordinates to window pixels and cuts off the fraction, giving
    /// indices that fit Screenshot.At.
    /// </summary>
    private (int x, int y) ScreenOf(Vector3 world)
    {
        var s = _camera.WorldToScreenPoint(world);
        return ((int)(s.X / Camera.ReferenceWidth * WindowFixture.Width), (int)(s.Y / Camera.ReferenceHeight * WindowFixture.Height));
    }

    /// <summary>
    /// Samples at the object's origin, which suits shapes built around their own centre, such as
    /// the cubes.
    /// </summary>
    private int ScreenX(MeshRenderer r) => ScreenOf(r.Transform.Position).x;
    private int ScreenY(MeshRenderer r) => ScreenOf(r.Transform.Position).y;
}
