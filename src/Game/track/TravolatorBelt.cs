/*
 * Draws moving stripes on a belt as a single mesh. Setup sizes the arrays and fixes the indices
 * and colours once; after that LateUpdate advances phase and Place rewrites only positions and
 * normals. Until Setup has run, LateUpdate does nothing.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Game.Track;

/// <summary>Light stripes sliding back along a travolator's belt at the speed it takes off the racers.</summary>
public sealed class TravolatorBelt : Component
{
    private const float Spacing = 1.2f;
    private const float StripeLength = 0.35f;

    public float speed = 2.5f;

    private TrackLayout.Placed? segment;
    private Mesh? mesh;
    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private int stripes;
    private float phase;

    public void Setup(TrackLayout.Placed placed, Material material)
    {
        segment = placed;
        // Rounded down, but at least one: a belt 10 long gives 8 stripes, which cycle over 8 * 1.2
        // = 9.6.
        stripes = Math.Max(1, (int)(placed.Length / Spacing));
        positions = new Vector3[stripes * 4];
        normals = new Vector3[stripes * 4];
        var indices = new int[stripes * 6];
        var colors = new Color[stripes * 4];
        for (var i = 0; i < stripes; i++)
        {
            // Clockwise seen from above: near left, far left, far right, near right.
            indices[i * 6] = i * 4; indices[i * 6 + 1] = i * 4 + 1; indices[i * 6 + 2] = i * 4 + 2;
            indices[i * 6 + 3] = i * 4; indices[i * 6 + 4] = i * 4 + 2; indices[i * 6 + 5] = i * 4 + 3;
            for (var k = 0; k < 4; k++) colors[i * 4 + k] = RoadGeometry.Stripe;
        }
        mesh = new Mesh("Travolator stripes " + placed.Data.name) { Positions = positions, Normals = normals, Colors = colors, Indices = indices };
        // Fills in the corners before the renderer gets the mesh, so the first frame is not drawn
        // from zeroed positions.
        Place();
        var r = GameObject.GetOrAddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }

    protected override void LateUpdate()
    {
        if (segment == null) return;
        // Wrapping at one spacing is seamless, since every stripe then stands where its neighbour
        // stood, and it keeps phase small.
        phase = MathX.Repeat(phase + speed * Time.DeltaTime, Spacing);
        // The stripes are only looked at: without a window nobody sees them slide.
        if (World.FindService<IWindowService>() != null) Place();
    }

    private void Place()
    {
        var p = segment!;
        var length = p.Length;
        for (var i = 0; i < stripes; i++)
        {
            // A stripe sliding off the near end comes back at the far end: with 8 stripes and
            // phase 0.3, stripe 0 sits at 9.3 and stripe 1 at 0.9.
            var d = MathX.Repeat(i * Spacing - phase, stripes * Spacing);
            var t0 = MathX.Clamp01(d / length);
            // Clamping cuts a stripe short at the belt's end instead of letting it hang over.
            var t1 = MathX.Clamp01((d + StripeLength) / length);
            var (a, e) = p.PointsAt(0.06f, 0.94f, t0, 0.02f);
            var (b, c) = p.PointsAt(0.06f, 0.94f, t1, 0.02f);
            positions[i * 4] = a; positions[i * 4 + 1] = b; positions[i * 4 + 2] = c; positions[i * 4 + 3] = e;
            var n = Vector3.Transform(Vector3.UnitY, p.RotationAt(t0));
            normals[i * 4] = normals[i * 4 + 1] = normals[i * 4 + 2] = normals[i * 4 + 3] = n;
        }
        mesh!.MarkChanged();
    }
}
