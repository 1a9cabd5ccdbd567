/*
 * Checks the camera's mapping between world and screen, the choice of main camera, ray casts
 * against triangles and meshes, and how a renderer resolves material values. The test framework
 * builds a new instance of the class for each test, so a fresh headless host exists before any
 * game object is made and is disposed afterwards. MakeCamera supplies the posed cameras, while the
 * mesh and material tests build their own objects. Expected numbers come from a 1080 by 1920
 * portrait screen with y growing upward and Z holding the depth in front of the camera.
 */
using System.Numerics;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Engine.Tests.Rendering;

public class CameraAndRayTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    [Fact]
    public void Right_of_the_camera_lands_right_of_centre_and_up_lands_above()
    {
        // Turned to look along world +x: its right is world -z.
        var cam = MakeCamera(new Vector3(1, 2, 3), new Vector3(0, 90, 0));
        // A point straight ahead must land on the middle of the screen, 1080 / 2 = 540 and 1920 /
        // 2 = 960, with Z equal to the 10 units travelled along Forward.
        var ahead = cam.Transform.Position + cam.Transform.Forward * 10f;
        var centre = cam.WorldToScreenPoint(ahead);
        Assert.Equal(540f, centre.X, 2);
        Assert.Equal(960f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
        // With a 60° vertical view, half the height at depth 10 is 10 * tan 30° = 5.77 units for
        // 960 pixels, so one unit is about 166 pixels. The points land near X 706 and Y 1126, well
        // past the limits of 600 and 1000, while a mirrored axis would fall below the centre.
        Assert.True(cam.WorldToScreenPoint(ahead + cam.Transform.Right).X > 600f);
        Assert.True(cam.WorldToScreenPoint(ahead - Vector3.UnitZ).X > 600f);
        Assert.True(cam.WorldToScreenPoint(ahead + Vector3.UnitY).Y > 1000f);
        // A point behind the camera is told apart only by its negative Z, so callers have to look
        // at Z before they use X and Y.
        Assert.True(cam.WorldToScreenPoint(cam.Transform.Position - cam.Transform.Forward).Z < 0f);
    }

    [Fact]
    public void Top_edge_of_the_view_is_half_the_field_of_view_up()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, fov: 90f);
        // At 90° vertical a point at 45° up sits on the top edge; the sides follow the 9:16 aspect.
        Assert.Equal(1920f, cam.WorldToScreenPoint(new Vector3(0, 5, 5)).Y, 1);
        // Half the height at depth 5 is 5 units, so half the width is 5 * 9 / 16 = 2.8125, and a
        // point there lies on the right edge at 1080.
        Assert.Equal(1080f, cam.WorldToScreenPoint(new Vector3(5 * 9f / 16f, 0, 5)).X, 1);
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(100f, 1800f, 2f)]
    [InlineData(1079f, 3f, 40f)]
    [InlineData(540f, 960f, 0.5f)]
    public void Screen_and_world_round_trip(float x, float y, float depth)
    {
        // Turning about all three axes and moving off the origin makes a wrong rotation order or a
        // missing translation show up in the round trip.
        var cam = MakeCamera(new Vector3(3, 4, -8), new Vector3(20, -35, 10));
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 1);
        Assert.Equal(y, back.Y, 1);
        Assert.Equal(depth, back.Z, 3);
        // The screen ray through the same point passes through that world point.
        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        // The dot product gives the distance along the ray to the point nearest to world. This
        // holds only for a Direction of length one, so the check also fails if the ray is not
        // normalised.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
    }

    [Fact]
    public void Highest_depth_enabled_camera_is_main()
    {
        var a = MakeCamera(Vector3.Zero, Vector3.Zero);
        var b = MakeCamera(Vector3.Zero, Vector3.Zero);
        b.Depth = 5;
        Assert.Same(b, Camera.Main);
        // Disabling the winner must hand the role back at once, without a tick in between.
        b.Enabled = false;
        Assert.Same(a, Camera.Main);
    }

    [Theory]
    // origin, direction, hit?, distance
    [InlineData(0.2f, 0.2f, -5f, 0f, 0f, 1f, true, 5f)]
    [InlineData(0.2f, 0.2f, 5f, 0f, 0f, -1f, true, 5f)]   // back face counts
    [InlineData(0.9f, 0.9f, -5f, 0f, 0f, 1f, false, 0f)]  // beside the hypotenuse
    [InlineData(0.2f, 0.2f, -5f, 0f, 0f, -1f, false, 0f)] // pointing away
    [InlineData(0.2f, 0.2f, -5f, 0f, 1f, 0f, false, 0f)]  // parallel to the plane
    [InlineData(0f, 0f, -1f, 0f, 0f, 1f, true, 1f)]       // on a corner
    public void Ray_against_triangle(float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float distance)
    {
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        // The corners are (0,0), (0,1) and (1,0) in the z = 0 plane, so a point is inside when x
        // and y are not negative and x + y is at most 1: 0.2 + 0.2 = 0.4 hits, 0.9 + 0.9 = 1.8
        // misses.
        var hit = MeshRaycast.IntersectTriangle(ray, Vector3.Zero, Vector3.UnitY, Vector3.UnitX, out var d, out _);
        Assert.Equal(hits, hit);
        // The distance is compared only on a hit; what it holds after a miss is left open.
        if (hits) Assert.Equal(distance, d, 4);
    }

    [Fact]
    public void Ray_hits_the_nearest_face_of_a_placed_and_blended_mesh()
    {
        var go = new GameObject("Box");
        go.Transform.Position = new Vector3(0, 0, 10);
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Cube(1f);
        r.SharedMaterial = new Material();

        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(MeshRaycast.Raycast(ray, r, out var hit));
        // The unit cube scaled by 2 and centred at z = 10 spans 9 to 11, so the near face is met
        // at 9 and its normal points back at the ray.
        Assert.Equal(9f, hit.Distance, 4);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.Same(r, hit.Renderer);
        // The box reaches only 1 unit to each side, so a ray at x = 3 passes it, and a limit of 8
        // ends the ray before the face at 9.
        Assert.False(MeshRaycast.Raycast(new Ray(new Vector3(3, 0, 0), Vector3.UnitZ), r, out _));
        Assert.False(MeshRaycast.Raycast(ray, r, out _, maxDistance: 8f));
        Assert.True(MeshRaycast.RaycastAll(ray, out var any));
        Assert.Same(r, any.Renderer);

        // A blend shape pushing every vertex 1 unit back (2 in world) moves the hit with it.
        var mesh = r.Mesh;
        var push = new Vector3[mesh.VertexCount];
        Array.Fill(push, new Vector3(0, 0, 1));
        mesh.AddBlendShape("Back", push);
        mesh.SetBlendShapeWeight("Back", 100);
        Assert.True(MeshRaycast.Raycast(ray, r, out hit));
        Assert.Equal(11f, hit.Distance, 4);
    }

    [Fact]
    public void Property_block_overrides_the_material_value_by_value()
    {
        var r = new GameObject("R").AddComponent<MeshRenderer>();
        var shared = new Material(Material.DissolveShader) { Color = Color.Red };
        shared.SetFloat(Material.WeightProperty, 0.25f);
        r.SharedMaterial = shared;
        var block = new MaterialPropertyBlock();
        r.GetPropertyBlock(block);
        // A renderer without overrides hands back an empty block, not the material's values.
        Assert.True(block.IsEmpty);
        block.SetFloat("_Weight", 0.8f);
        r.SetPropertyBlock(block);
        block.SetFloat("_Weight", 0.1f); // the renderer keeps its own copy
        Assert.Equal(0.8f, r.ResolveFloat("_Weight"));
        // The block holds no colour, so the lookup falls through to the material's red; the white
        // passed in is only for when neither has a value.
        Assert.Equal(Color.Red, r.ResolveColor("_Color", Color.White));
        Assert.Equal(0.25f, shared.GetFloat("_Weight"));
        // Passing null removes the override, and the material's own 0.25 shows again.
        r.SetPropertyBlock(null);
        Assert.Equal(0.25f, r.ResolveFloat("_Weight"));
        // The instanced material is the renderer's own.
        r.Material!.Color = Color.Blue;
        // Using Material gave the renderer its own instance, which SharedMaterial now returns too,
        // so the blue stays off the material that other renderers may share.
        Assert.Equal(Color.Red, shared.Color);
        Assert.Equal(Color.Blue, r.SharedMaterial!.Color);
    }
}
