/*
 * Turns the state of a world into lists ready to draw. A build clears the target frame, gathers
 * the UI list and the camera views embedded in it, and stops there when no main camera exists.
 * Otherwise it picks the blend factor between the last two ticks, fixes the drawn view, and passes
 * one view volume to the collectors for surfaces, blob shadows and particles. Sorting of surfaces
 * and particles comes last, once their lists are full. The UI list has to be filled first, because
 * the inserts and the anchor shift both work on its entries.
 */
using System.Numerics;
using SpliceSprint.Engine.Particles;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Engine.Rendering;

/// <summary>
/// Builds a <see cref="FrameDescription"/> from a world: the main camera (enabled, highest depth),
/// the renderers it sees with their resolved shader values, the sun, blob shadows, the particles and
/// the UI draw list. A surface whose resolved "_Color" alpha is below 1 is transparent. The same code
/// runs headless, so tests see what a player would.
/// </summary>
public sealed class FrameBuilder
{
    private static readonly Color DefaultEdgeColor = new(1f, 0.95f, 0.7f);
    // Lit first, then the other shaders by name; within a shader the registry's order, so draws keep their place frame to frame.
    private static readonly Comparison<MeshDraw> ByShader = static (a, b) =>
    {
        if (a.Shader != b.Shader)
        {
            if (a.Shader == Material.LitShader) return -1;
            if (b.Shader == Material.LitShader) return 1;
            return string.CompareOrdinal(a.Shader, b.Shader);
        }
        // List.Sort is not stable, so the registry index breaks ties; without it, equal shaders
        // could swap places between frames.
        return a.Sequence.CompareTo(b.Sequence);
    };
    /// <summary>
    /// Operands are swapped to sort descending: depth 9 comes before depth 4, so nearer blended
    /// surfaces land on top.
    /// </summary>
    private static readonly Comparison<MeshDraw> FarthestFirst = static (a, b) => b.ViewDepth.CompareTo(a.ViewDepth);
    private static readonly Comparison<ParticleQuad> FarthestQuadFirst = static (a, b) => b.ViewDepth.CompareTo(a.ViewDepth);

    /// <summary>
    /// Handed out by every instance Build, so a caller that keeps the result sees it overwritten by
    /// the next call.
    /// </summary>
    private readonly FrameDescription _frame = new();

    /// <summary>Builds into the builder's own description (refilled by every call) and returns it.</summary>
    public FrameDescription Build(World world)
    {
        Build(world, _frame);
        return _frame;
    }

    public static void Build(World world, FrameDescription frame)
    {
        frame.Clear();
        frame.Settings = world.GetService<RenderSettings>();
        world.FindService<UiSystem>()?.CollectDrawList(frame.Ui);

        var registry = world.FindService<RenderRegistry>();
        // Runs before the camera check, so views embedded in the UI are filled even when the world
        // has no main camera.
        if (registry != null) CollectInserts(registry, frame);
        var camera = registry?.MainCamera;
        if (registry == null || camera == null) return;

        // Between two ticks everything is drawn between its two poses; drawing never writes them back.
        var poses = world.FindService<PoseHistory>();
        // An alpha of 1 means the current pose, and every blending branch below is skipped; that
        // is also the result without an enabled pose history.
        var alpha = poses is { Enabled: true } ? poses.Alpha : 1f;
        var lastTick = poses?.LastTick ?? -1;
        var eye = camera.Transform.Position;
        var viewMatrix = camera.ViewMatrix;
        if (alpha < 1f)
        {
            var pose = camera.Pose.At(alpha, lastTick, camera.Transform.LocalToWorld);
            eye = pose.Translation;
            // A pose that cannot be inverted, such as one with zero scale, leaves the view of the
            // current tick in place.
            if (Matrix4x4.Invert(pose, out var inverse)) viewMatrix = inverse;
            ShiftAnchoredUi(frame.Ui, camera, viewMatrix, alpha, lastTick);
        }
        var view = new CameraView(camera, eye, viewMatrix, camera.ProjectionMatrix,
            camera.NearClipPlane, camera.FarClipPlane, camera.FieldOfView, camera.Aspect, camera.ClearMode, camera.BackgroundColor);
        frame.HasCamera = true;
        frame.Camera = view;
        var light = registry.MainLight;
        // With no light in the registry, the default sun set by Clear stays.
        if (light != null) frame.Light = new LightView(light.Direction, light.Color * light.Intensity);

        var volume = new ViewVolume(view);
        CollectSurfaces(registry, volume, frame, alpha, lastTick);
        CollectShadows(registry, volume, frame, alpha, lastTick);
        CollectParticles(world, volume, frame, alpha);
        frame.Opaque.Sort(ByShader);
        frame.Transparent.Sort(FarthestFirst);
        frame.Particles.Sort(FarthestQuadFirst);
    }

    private static void CollectSurfaces(RenderRegistry registry, ViewVolume volume, FrameDescription frame, float alpha, int lastTick)
    {
        var renderers = registry.Renderers;
        // Counts only renderers that fail the view test; undrawable, interface-layer and fully
        // dissolved ones are skipped before it.
        var culled = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsDrawable || r.GameObject.Layer == UiCameraView.UiLayer) continue;
            var material = r.SharedMaterial!;
            var dissolve = material.Shader == Material.DissolveShader;
            var weight = 0f;
            if (dissolve)
            {
                weight = r.ResolveFloat(Material.WeightProperty);
                if (weight >= 1f) continue; // fully dissolved: nothing would survive the threshold
            }
            var bounds = r.WorldBounds;
            // The view test and the sort depth use WorldBounds, which takes no alpha, while the
            // model matrix is blended between ticks.
            if (!volume.Sees(bounds)) { culled++; continue; }
            var edge = dissolve ? r.ResolveColor(Material.EdgeColorProperty, DefaultEdgeColor) : DefaultEdgeColor;
            var color = r.ResolveColor(Material.ColorProperty, Color.White);
            (color.A < 1f ? frame.Transparent : frame.Opaque).Add(new MeshDraw(r, r.Mesh!, material, r.PropertyBlock,
                r.Pose.At(alpha, lastTick, r.Transform.LocalToWorld), color, r.ResolveFloat(Material.EmissionProperty),
                r.ResolveTexture(Material.AlbedoProperty) ?? r.ResolveTexture(Material.MainTexProperty), weight, edge, volume.Depth(bounds.Center), i));
        }
        frame.Culled = culled;
    }

    // Tags and faces over heads go where their point is between the two ticks, as the drawn camera sees it.
    private static void ShiftAnchoredUi(List<UiDrawItem> ui, Camera camera, in Matrix4x4 view, float alpha, int lastTick)
    {
        // Neighbouring items with the same anchor share one computed offset; an item without an
        // anchor in between does not reset it.
        ScreenAnchor? last = null;
        var offset = Vector2.Zero;
        for (var i = 0; i < ui.Count; i++)
        {
            var anchor = ui[i].Anchor;
            if (anchor == null) continue;
            if (anchor != last)
            {
                offset = anchor.DrawOffset(camera, view, alpha, lastTick);
                last = anchor;
            }
            // The item is replaced by a copy at the same index, so the UiIndex values stored by
            // the inserts still point to the right entries.
            if (offset != Vector2.Zero) ui[i] = ui[i] with { Offset = offset };
        }
    }

    // The interface layer through each camera view the UI shows, at that view's place in the list.
    private static void CollectInserts(RenderRegistry registry, FrameDescription frame)
    {
        var ui = frame.Ui;
        for (var u = 0; u < ui.Count; u++)
        {
            if (ui[u].Graphic is not UiCameraView { Camera: { IsAlive: true } camera } view) continue;
            var rect = view.RectTransform.CanvasRect;
            if (rect.Width <= 0f || rect.Height <= 0f) continue;
            // Must be set before ProjectionMatrix is read, which divides by it: a 200 by 100
            // rectangle gives 2. This writes to the live camera, and the value stays there after
            // the build.
            camera.Aspect = rect.Width / rect.Height;
            var cv = new CameraView(camera, camera.Transform.Position, camera.ViewMatrix, camera.ProjectionMatrix,
                camera.NearClipPlane, camera.FarClipPlane, camera.FieldOfView, camera.Aspect, CameraClearMode.DepthOnly, camera.BackgroundColor);
            var insert = frame.AddInsert();
            insert.UiIndex = u;
            insert.View = view;
            insert.Camera = cv;
            insert.Rect = rect;
            var volume = new ViewVolume(cv);
            var renderers = registry.Renderers;
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                // The reverse of the layer filter in CollectSurfaces, so a renderer shows either
                // in the world or in these views, not both.
                if (!r.IsDrawable || r.GameObject.Layer != UiCameraView.UiLayer) continue;
                var bounds = r.WorldBounds;
                if (!volume.Sees(bounds)) continue;
                var material = r.SharedMaterial!;
                // Inserts resolve no dissolve values: weight is passed as 0, and the model matrix
                // is the unblended one.
                var color = r.ResolveColor(Material.ColorProperty, Color.White);
                (color.A < 1f ? insert.Transparent : insert.Opaque).Add(new MeshDraw(r, r.Mesh!, material, r.PropertyBlock,
                    r.Transform.LocalToWorld, color, r.ResolveFloat(Material.EmissionProperty),
                    r.ResolveTexture(Material.MainTexProperty), 0f, DefaultEdgeColor, volume.Depth(bounds.Center), i));
            }
            insert.Opaque.Sort(ByShader);
            insert.Transparent.Sort(FarthestFirst);
        }
    }

    private static void CollectShadows(RenderRegistry registry, ViewVolume volume, FrameDescription frame, float alpha, int lastTick)
    {
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastBlobShadow || !r.IsDrawable || r.GameObject.Layer == UiCameraView.UiLayer) continue;
            var b = r.WorldBounds;
            // Without a set radius, the wider horizontal half size counts, plus a fifth: extents
            // (0.5, 1, 0.3) give 0.6.
            var radius = r.BlobShadowRadius > 0f ? r.BlobShadowRadius : MathF.Max(b.Extents.X, b.Extents.Z) * 1.2f;
            if (radius <= 0f) continue;
            var ground = r.BlobShadowGround ?? b.Min.Y;
            // Lifted a little so it never fights the ground for depth.
            var centre = new System.Numerics.Vector3(b.Center.X, ground + 0.02f, b.Center.Z);
            if (alpha < 1f)
            {
                var live = r.Transform.LocalToWorld;
                // Only the sideways part of the drift is applied, so the disc follows its caster
                // but keeps the height chosen from the ground.
                var drift = r.Pose.At(alpha, lastTick, live).Translation - live.Translation;
                centre += new System.Numerics.Vector3(drift.X, 0f, drift.Z);
            }
            // A box of zero height stands for the flat disc, so a shadow can stay visible while
            // its caster is out of view, and the reverse.
            if (!volume.Sees(new Bounds(centre, new System.Numerics.Vector3(radius * 2f, 0f, radius * 2f)))) continue;
            frame.Shadows.Add(new BlobShadowDraw(r, centre, radius));
        }
    }

    private static void CollectParticles(World world, ViewVolume volume, FrameDescription frame, float alpha)
    {
        var simulation = world.FindService<ParticleSimulation>();
        if (simulation == null) return;
        var systems = simulation.Systems;
        for (var i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (s == null || !s.IsActiveAndEnabled || !s.IsAlive || s.ParticleCount == 0) continue;
            var particles = s.Particles;
            for (var k = 0; k < particles.Length; k++)
            {
                ref readonly var p = ref particles[k];
                if (p.Size <= 0f || p.Color.A <= 0f) continue;
                // At alpha 0.25 the particle is moved back by three quarters of a tick's travel at
                // its present velocity.
                var at = s.WorldPosition(k);
                // Back along its flight by the part of the tick not yet reached.
                if (alpha < 1f) at -= s.WorldVelocity(k) * ((1f - alpha) * Time.FixedStep);
                var depth = volume.Depth(at);
                // The size serves as a margin: a particle of size 0.5 at depth -0.2 is kept, at
                // -0.6 dropped. The sides of the view are not tested here.
                if (depth + p.Size < 0f) continue; // behind the camera
                frame.Particles.Add(new ParticleQuad(at, p.Size, 0f, p.Color, s.Texture, depth, s.Additive));
            }
        }
    }
}
