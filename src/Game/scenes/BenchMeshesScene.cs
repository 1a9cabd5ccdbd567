/*
 * Fills a scene with a fixed, repeatable rendering load. Build sets up the camera and light, then
 * creates one parent object and hangs a grid of child meshes under it; the children share three
 * meshes and four materials, and a small canvas goes on top. After Build, the Spinner on the
 * parent does the per-tick work: it rotates the parent, and the children follow.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Scenes;

/// <summary>
/// Bench scene for draw calls: 400 lit meshes, each its own renderer, all in view of the camera
/// and turning slowly, under a little UI. Run it in the window with <c>--bench</c> and read the fps.
/// </summary>
public static class BenchMeshesScene
{
    public const string Name = "bench-meshes";
    public const int Columns = 16;
    public const int Rows = 25;

    private static readonly Color[] Colors =
        [Color.FromHex("#FF6B6B"), Color.FromHex("#4ECDC4"), Color.FromHex("#FFD166"), Color.FromHex("#5B7CFA")];

    public static void Build(Scene scene)
    {
        var cameraGo = scene.CreateObject("Main Camera");
        cameraGo.Transform.Position = new Vector3(0f, 12f, -5f);
        cameraGo.Transform.LookAt(new Vector3(0f, 0f, 8f));
        var camera = cameraGo.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 80f;

        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50f, 150f, 0f);
        sun.AddComponent<Light>();

        var materials = Colors.Select((c, i) => new Material(Material.LitShader, $"Bench{i}") { Color = c }).ToArray();
        Mesh[] meshes = [MeshBuilder.Cube(0.4f), MeshBuilder.Sphere(0.24f, 10, 8), MeshBuilder.Cylinder(0.2f, 0.4f, 10)];
        var field = scene.CreateObject("Field");
        field.AddComponent<Spinner>();
        for (var row = 0; row < Rows; row++)
        {
            for (var col = 0; col < Columns; col++)
            {
                // Meshes and materials cycle at different lengths, so a pairing repeats only after
                // 12 objects: i = 13 takes mesh 1 and material 1 again. A row holds 16, so the
                // colour stays the same down a column while the shape moves on by one.
                var i = row * Columns + col;
                var go = new GameObject($"Mesh{i:000}", field.Transform);
                // Columns are centred on x = 0, from -3.75 to 3.75; rows run away from the camera,
                // from local z = 0 to 16.8.
                go.Transform.LocalPosition = new Vector3((col - (Columns - 1) * 0.5f) * 0.5f, 0f, row * 0.7f);
                go.Transform.LocalRotation = MathX.Euler(i * 7f, i * 13f, 0f);
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = meshes[i % meshes.Length];
                r.SharedMaterial = materials[i % materials.Length];
            }
        }
        field.Transform.Position = new Vector3(0f, 0f, 0.5f);

        var canvas = scene.CreateCanvas("BenchCanvas");
        var header = canvas.Transform.AddPanel("Header", Vector2.Zero, new Vector2(1080f, 200f), Palette.Ink, null, new Vector2(0.5f, 1f));
        header.Transform.AddText("Title", $"{Columns * Rows} meshes", 64f, Color.White);
        for (var i = 0; i < 4; i++)
            canvas.Transform.AddButton($"Button{i}", new Vector2(-405f + i * 270f, -840f), new Vector2(240f, 120f), Colors[i], $"B{i + 1}");
    }

    // Turns the whole field, so every model matrix changes each tick, as in a moving race.
    private sealed class Spinner : Component
    {
        protected override void Update()
        {
            var t = Transform;
            // Set from the clock rather than added up, so the swing stays within 4 degrees either
            // way.
            t.Rotation = MathX.Euler(0f, MathF.Sin(Time.Now * 0.5f) * 4f, 0f);
        }
    }
}
