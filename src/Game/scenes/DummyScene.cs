/*
 * Assembles the studio and wires its controls; the behaviour itself lives in DummyStudio and
 * Turntable. Build goes in a fixed order: the database first, then the view, the floor and the
 * turntable, then the DummyStudio component, and last BuildUi, which reads the morph list through
 * that component. BuildUi also hands the studio the texts and morph buttons it updates later. The
 * button handlers call the same studio and turntable methods as the keys, so both routes behave
 * alike.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Assets;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Scenes;

/// <summary>
/// The dummy studio (<c>--scene dummy</c>): the dummy on a turntable under a studio light, with a
/// button (and a key) for every morph, undo, undo all and every animator state, so a designer can
/// look at each part and each clip.
/// Keys: 1–9 and 0 graft the first ten custom morphs in database order, F1–F10 the next ten, Tab shows
/// the next page of morph buttons, U or Backspace undoes, R undoes all,
/// Up/Down step through the states, P pauses the animation, Space stops or starts the turntable,
/// Left/Right turn it by 45°.
/// </summary>
public static class DummyScene
{
    public const string Name = "dummy";

    public static readonly Color BackdropTop = Color.FromHex("#4E5568");
    public static readonly Color BackdropBottom = Color.FromHex("#A7ACBB");
    public static readonly Color TableTop = Color.FromHex("#D9DCE4");
    public static readonly Color TableSide = Color.FromHex("#7E8496");
    public static readonly Color Floor = Color.FromHex("#8A90A0");

    public static void Build(Scene scene)
    {
        // Has to come before BuildUi, which reads the custom morphs while the scene is still being
        // built; the studio throws when it finds no morphs database.
        scene.CreateObject("Database").AddComponent<Database>();

        scene.World.SetService(new RenderSettings
        {
            SkyTop = BackdropTop,
            SkyBottom = BackdropBottom,
            AmbientColor = new Color(0.42f, 0.43f, 0.5f),
            FogEnabled = false,
        });

        var cameraGo = scene.CreateObject("Main Camera");
        // Frames the dummy between the header and the controls.
        cameraGo.Transform.Position = new Vector3(0f, 1.55f, 5.7f);
        cameraGo.Transform.LookAt(new Vector3(0f, 0.86f, 0f));
        var camera = cameraGo.AddComponent<Camera>();
        camera.FieldOfView = 36f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 60f;

        // Key light from above, front and a little to the left of the camera.
        var lightGo = scene.CreateObject("Studio Light");
        lightGo.Transform.Rotation = MathX.Euler(50f, 155f, 0f);
        var light = lightGo.AddComponent<Light>();
        light.Intensity = 1.05f;
        light.Color = new Color(1f, 0.97f, 0.92f);

        var material = new Material(Material.LitShader, "Studio");
        var floor = scene.CreateObject("Floor");
        AddMesh(floor.Transform, new Shape().Add(MeshBuilder.Cylinder(6f, 0.02f, 40), new Vector3(0f, -0.01f, 0f), Floor).Build("StudioFloor"), material);

        var table = scene.CreateObject("Turntable");
        // Lifts the table by the depth of its lower disc, which reaches 0.07 + 0.05 = 0.12 below
        // the origin, so it stands on the floor. Local y = 0 is then the top surface, where the
        // dummy is parented.
        table.Transform.Position = new Vector3(0f, 0.12f, 0f);
        AddMesh(table.Transform, new Shape()
            .Add(MeshBuilder.Cylinder(0.7f, 0.1f, 40), new Vector3(0f, -0.07f, 0f), TableSide)
            .Add(MeshBuilder.Cylinder(0.75f, 0.04f, 40), new Vector3(0f, -0.02f, 0f), TableTop)
            // A notch on the rim shows the table turning.
            .Add(MeshBuilder.Box(new Vector3(0.08f, 0.045f, 0.12f)), new Vector3(0f, -0.02f, 0.72f), TableSide)
            .Build("Turntable"), material);
        var turntable = table.AddComponent<Turntable>();

        var studio = scene.CreateObject("DummyStudio").AddComponent<DummyStudio>();
        // The studio's Start reads this to put the dummy on the table, so it must be set before
        // Start runs; left null, the dummy would not turn with the table.
        studio.turntable = turntable;
        BuildUi(scene, studio);
    }

    /// <summary>
    /// Puts the renderer on a child of the given object, so the object itself stays free for
    /// behaviour such as Turntable and the mesh moves with it.
    /// </summary>
    private static void AddMesh(Transform on, Mesh mesh, Material material)
    {
        var r = new GameObject(mesh.Name + "Mesh", on).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }

    private static readonly Color Panel = Color.FromHex("#1D2130C8");
    private static readonly Color MorphButton = Color.FromHex("#5B7CFA");
    private static readonly Color UndoButton = Color.FromHex("#FF8A5B");
    private static readonly Color StateButton = Color.FromHex("#3FBF8F");
    private static readonly Color Ink = Color.FromHex("#F4F5FA");

    private static void BuildUi(Scene scene, DummyStudio studio)
    {
        var canvas = scene.CreateCanvas("StudioCanvas");
        var root = canvas.Transform;

        var top = root.AddPanel("Header", new Vector2(0f, 0f), new Vector2(1080f, 250f), Panel, null, new Vector2(0.5f, 1f));
        var title = top.Transform.AddText("Title", "Dummy studio", 50f, Ink, TextAnchor.UpperLeft);
        title.Rect().Stretch(36, 150, 36, 24);
        // Starts empty; the studio fills it on its first label refresh and whenever something
        // shown changes.
        studio.status = top.Transform.AddText("Status", "", 34f, Ink, TextAnchor.UpperLeft);
        studio.status.Bold = false;
        studio.status.Rect().Stretch(36, 12, 36, 92);

        var bottom = root.AddPanel("Controls", new Vector2(0f, 0f), new Vector2(1080f, 520f), Panel, null, new Vector2(0.5f, 0f));
        var customs = studio.CustomMorphs;
        // Four columns fill the panel: 24 + 4 * 246 + 3 * 12 = 1044 of its 1080 units. Every row
        // below is laid out from these three sizes.
        const float w = 246f, h = 92f, gap = 12f;
        // Seven morphs a page; the eighth slot turns the page.
        for (var i = 0; i < customs.Count; i++)
        {
            var slot = i % DummyStudio.MorphsPerPage;
            // Integer division gives the row and the remainder gives the column. For i = 5 that is
            // column 1, row 1, at (282, -128). Morph 12 lands on the same spot, so page visibility
            // is what keeps the two apart.
            var at = new Vector2(24f + slot % 4 * (w + gap), -24f - slot / 4 * (h + gap));
            // Each handler needs its own copy: a for loop has one shared variable, so capturing i
            // would make every button pass the final count, which Graft rejects.
            var index = i;
            var b = bottom.Transform.AddButton("Morph" + customs[i].name, at, new Vector2(w, h), MorphButton,
                $"{DummyStudio.KeyLabel(i)} {Short(customs[i].name)}", 28f, Ink, null, new Vector2(0f, 1f));
            b.OnClick += () => studio.Graft(index);
            // Added in morph order, because ShowPage works out a button's page from its position
            // in this list.
            studio.morphButtons.Add(b.GameObject);
        }
        // Sits in column 3 of the second row, the slot that a page of seven leaves free. It is not
        // added to morphButtons, so paging never hides it.
        var page = bottom.Transform.AddButton("NextPage", new Vector2(24f + 3 * (w + gap), -24f - (h + gap)), new Vector2(w, h), StateButton,
            "Tab more", 28f, Ink, null, new Vector2(0f, 1f));
        page.OnClick += () => studio.NextPage();
        // Runs once all morph buttons are in the list; until then the buttons of different pages
        // lie on top of each other.
        studio.ShowPage(0);
        // Two columns wide: 2 * 246 + 12 = 504. The row starts at -232, which is two steps of 104
        // below the first.
        var undo = bottom.Transform.AddButton("Undo", new Vector2(24f, -232f), new Vector2(2 * w + gap, h), UndoButton, "U  Undo", 36f, Ink, null, new Vector2(0f, 1f));
        undo.OnClick += () => studio.Undo();
        var undoAll = bottom.Transform.AddButton("UndoAll", new Vector2(24f + 2 * (w + gap), -232f), new Vector2(2 * w + gap, h), UndoButton, "R  Undo all", 36f, Ink, null, new Vector2(0f, 1f));
        undoAll.OnClick += () => studio.UndoAll();

        var prev = bottom.Transform.AddButton("PrevState", new Vector2(24f, -336f), new Vector2(150f, h), StateButton, "<", 48f, Ink, null, new Vector2(0f, 1f));
        prev.OnClick += () => studio.StepState(-1);
        var next = bottom.Transform.AddButton("NextState", new Vector2(-24f, -336f), new Vector2(150f, h), StateButton, ">", 48f, Ink, null, new Vector2(1f, 1f));
        next.OnClick += () => studio.StepState(1);
        var stateLabel = bottom.Transform.CreateRect("StateName");
        stateLabel.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        stateLabel.Pivot = new Vector2(0.5f, 1f);
        // The anchors span the panel's width, so a negative size trims it: 1080 - 400 = 680,
        // centred. That leaves 200 on each side, clear of the arrow buttons, which end 174 from
        // the edge.
        stateLabel.SizeDelta = new Vector2(-400f, h);
        stateLabel.AnchoredPosition = new Vector2(0f, -336f);
        studio.stateName = stateLabel.GameObject.AddComponent<Text>();
        studio.stateName.FontSize = 40f;
        studio.stateName.Color = Ink;

        var spin = bottom.Transform.AddButton("Spin", new Vector2(24f, -440f), new Vector2(w, 64f), TableSide, "Space spin", 28f, Ink, null, new Vector2(0f, 1f));
        // The turntable is looked up at the click, not when the button is made, and a missing one
        // makes the click do nothing.
        spin.OnClick += () => studio.turntable?.Toggle();
        var left = bottom.Transform.AddButton("TurnLeft", new Vector2(24f + w + gap, -440f), new Vector2(w, 64f), TableSide, "< turn", 28f, Ink, null, new Vector2(0f, 1f));
        left.OnClick += () => studio.turntable?.Turn(-45f);
        var right = bottom.Transform.AddButton("TurnRight", new Vector2(24f + 2 * (w + gap), -440f), new Vector2(w, 64f), TableSide, "turn >", 28f, Ink, null, new Vector2(0f, 1f));
        right.OnClick += () => studio.turntable?.Turn(45f);
        var pause = bottom.Transform.AddButton("Pause", new Vector2(24f + 3 * (w + gap), -440f), new Vector2(w, 64f), TableSide, "P pause", 28f, Ink, null, new Vector2(0f, 1f));
        pause.OnClick += () => studio.TogglePause();
    }

    // "CrocodileTail" → "Crocodile tail".
    private static string Short(string name)
    {
        // Room for two extra spaces; a name with more inner capitals just makes the builder grow.
        var sb = new System.Text.StringBuilder(name.Length + 2);
        for (var i = 0; i < name.Length; i++)
        {
            // The first letter keeps its case. Each later capital starts a new word, even in a run
            // of capitals, so "ABC" would become "A b c".
            if (i > 0 && char.IsUpper(name[i])) sb.Append(' ').Append(char.ToLowerInvariant(name[i]));
            else sb.Append(name[i]);
        }
        return sb.ToString();
    }
}
