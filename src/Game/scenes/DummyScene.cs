using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Assets;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using DummyComponent = SpliceSprint.Game.Dummy.Dummy;

namespace SpliceSprint.Game.Scenes;

/// <summary>
/// The dummy studio (<c>--scene dummy</c>): the dummy on a turntable under a studio light, with a
/// button (and a key) for every morph, undo, undo all and every animator state, so a designer can
/// look at each part and each clip.
/// Keys: 1–9 graft the custom morphs in database order, U or Backspace undoes, R undoes all,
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
        new GameObject("Database").AddComponent<Database>();

        RenderSettings.Current = new RenderSettings
        {
            SkyTop = BackdropTop,
            SkyBottom = BackdropBottom,
            AmbientColor = new Color(0.42f, 0.43f, 0.5f),
            FogEnabled = false,
        };

        var cameraGo = new GameObject("Main Camera");
        // Frames the dummy between the header and the controls.
        cameraGo.Transform.Position = new Vector3(0f, 1.55f, 5.7f);
        cameraGo.Transform.LookAt(new Vector3(0f, 0.86f, 0f));
        var camera = cameraGo.AddComponent<Camera>();
        camera.FieldOfView = 36f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 60f;

        // Key light from above, front and a little to the left of the camera.
        var lightGo = new GameObject("Studio Light");
        lightGo.Transform.Rotation = MathX.Euler(50f, 155f, 0f);
        var light = lightGo.AddComponent<Light>();
        light.Intensity = 1.05f;
        light.Color = new Color(1f, 0.97f, 0.92f);

        var material = new Material(Material.LitShader, "Studio");
        var floor = new GameObject("Floor");
        AddMesh(floor.Transform, new Shape().Add(MeshBuilder.Cylinder(6f, 0.02f, 40), new Vector3(0f, -0.01f, 0f), Floor).Build("StudioFloor"), material);

        var table = new GameObject("Turntable");
        table.Transform.Position = new Vector3(0f, 0.12f, 0f);
        AddMesh(table.Transform, new Shape()
            .Add(MeshBuilder.Cylinder(0.7f, 0.1f, 40), new Vector3(0f, -0.07f, 0f), TableSide)
            .Add(MeshBuilder.Cylinder(0.75f, 0.04f, 40), new Vector3(0f, -0.02f, 0f), TableTop)
            // A notch on the rim shows the table turning.
            .Add(MeshBuilder.Box(new Vector3(0.08f, 0.045f, 0.12f)), new Vector3(0f, -0.02f, 0.72f), TableSide)
            .Build("Turntable"), material);
        var turntable = table.AddComponent<Turntable>();

        var studio = new GameObject("DummyStudio").AddComponent<DummyStudio>();
        studio.turntable = turntable;
        BuildUi(studio);
    }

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

    private static void BuildUi(DummyStudio studio)
    {
        var canvas = UiFactory.CreateCanvas("StudioCanvas");
        var root = canvas.Transform;

        var top = root.AddPanel("Header", new Vector2(0f, 0f), new Vector2(1080f, 250f), Panel, null, new Vector2(0.5f, 1f));
        var title = top.Transform.AddText("Title", "Dummy studio", 50f, Ink, TextAnchor.UpperLeft);
        title.Rect().Stretch(36, 150, 36, 24);
        studio.status = top.Transform.AddText("Status", "", 34f, Ink, TextAnchor.UpperLeft);
        studio.status.Bold = false;
        studio.status.Rect().Stretch(36, 12, 36, 92);

        var bottom = root.AddPanel("Controls", new Vector2(0f, 0f), new Vector2(1080f, 520f), Panel, null, new Vector2(0.5f, 0f));
        var customs = studio.CustomMorphs;
        const float w = 246f, h = 92f, gap = 12f;
        for (var i = 0; i < customs.Count && i < 8; i++)
        {
            var col = i % 4;
            var row = i / 4;
            var at = new Vector2(24f + col * (w + gap), -24f - row * (h + gap));
            var index = i;
            var b = bottom.Transform.AddButton("Morph" + customs[i].name, at, new Vector2(w, h), MorphButton,
                $"{i + 1} {Short(customs[i].name)}", 32f, Ink, null, new Vector2(0f, 1f));
            b.OnClick += () => studio.Graft(index);
        }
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
        stateLabel.SizeDelta = new Vector2(-400f, h);
        stateLabel.AnchoredPosition = new Vector2(0f, -336f);
        studio.stateName = stateLabel.GameObject.AddComponent<Text>();
        studio.stateName.FontSize = 40f;
        studio.stateName.Color = Ink;

        var spin = bottom.Transform.AddButton("Spin", new Vector2(24f, -440f), new Vector2(w, 64f), TableSide, "Space spin", 28f, Ink, null, new Vector2(0f, 1f));
        spin.OnClick += () => studio.turntable?.Toggle();
        var left = bottom.Transform.AddButton("TurnLeft", new Vector2(24f + w + gap, -440f), new Vector2(w, 64f), TableSide, "< turn", 28f, Ink, null, new Vector2(0f, 1f));
        left.OnClick += () => studio.turntable?.Turn(-45f);
        var right = bottom.Transform.AddButton("TurnRight", new Vector2(24f + 2 * (w + gap), -440f), new Vector2(w, 64f), TableSide, "turn >", 28f, Ink, null, new Vector2(0f, 1f));
        right.OnClick += () => studio.turntable?.Turn(45f);
        var pause = bottom.Transform.AddButton("Pause", new Vector2(24f + 3 * (w + gap), -440f), new Vector2(w, 64f), TableSide, "P pause", 28f, Ink, null, new Vector2(0f, 1f));
        pause.OnClick += () => studio.TogglePause();
    }

    private static string Short(string name) => name switch
    {
        "CrocodileTail" => "Croc tail",
        "ElephantHead" => "Eleph. head",
        "ElephantBody" => "Eleph. body",
        "ElephantLegs" => "Eleph. legs",
        "SpiderArms" => "Spider arms",
        "SpiderLegs" => "Spider legs",
        "RhinoHead" => "Rhino head",
        _ => name,
    };
}

/// <summary>Turns what stands on it slowly around the vertical axis.</summary>
public sealed class Turntable : Component
{
    public float degreesPerSecond = 24f;
    public bool spinning = true;
    public float yaw;

    public void Toggle() => spinning = !spinning;

    /// <summary>Stops the spin and turns by a step, so a designer can look from a chosen side.</summary>
    public void Turn(float degrees)
    {
        spinning = false;
        yaw = MathF.Round((yaw + degrees) / 45f) * 45f;
    }

    protected override void Update()
    {
        if (spinning) yaw = (yaw + degreesPerSecond * Time.DeltaTime) % 360f;
        Transform.LocalRotation = MathX.Euler(0f, yaw, 0f);
    }
}

/// <summary>Runs the studio: the container around the dummy, the keys and buttons, the status line.</summary>
public sealed class DummyStudio : Component, IDisposable
{
    public Turntable? turntable;
    public Text? status;
    public Text? stateName;

    private DummyContainer? _container;
    private int _state;
    private int _dataVersion;
    private (int Data, DummyContainerProcess Process, int Operations, int State, bool Paused)? _shown;

    public DummyContainer? Container => _container;
    public DummyComponent? Dummy => _container?.Dummy;
    public string CurrentState => DummyAnimatorController.States[_state];

    private MorphsDatabase Db => Database.GetCollection<MorphsDatabase>() ?? throw new InvalidOperationException("No morphs database.");

    public List<MorphData> CustomMorphs => Db.CustomMorphs;

    protected override void Start()
    {
        _container = new DummyContainer(MorphSystem.Instance, Db);
        _container.OnChangeData += (_, _) => _dataVersion++;
        var dummy = _container.Dummy!;
        if (turntable != null) dummy.Transform.SetParent(turntable.Transform, false);
        ApplyState();
    }

    public bool Graft(int index)
    {
        var customs = CustomMorphs;
        if (_container == null || index < 0 || index >= customs.Count) return false;
        return _container.AddMorph(customs[index]);
    }

    public bool Undo() => _container?.Undo() == true;
    public bool UndoAll() => _container?.UndoAll() == true;

    public void StepState(int step)
    {
        var n = DummyAnimatorController.States.Length;
        _state = ((_state + step) % n + n) % n;
        ApplyState();
    }

    public void TogglePause()
    {
        var a = Dummy?.DummyAnimator;
        if (a == null) return;
        if (a.IsPaused) a.Play();
        else a.Pause();
    }

    // Cross-fades like the race does, so the studio also shows how states blend.
    private void ApplyState() => Dummy?.DummyAnimator?.CrossFadeState(CurrentState, 0.2f);

    protected override void Update()
    {
        var input = World.GetService<InputQueue>();
        for (var k = 0; k < 9; k++)
            if (input.WasKeyPressed(Key.D1 + k)) Graft(k);
        if (input.WasKeyPressed(Key.U) || input.WasKeyPressed(Key.Backspace)) Undo();
        if (input.WasKeyPressed(Key.R)) UndoAll();
        if (input.WasKeyPressed(Key.Down)) StepState(1);
        if (input.WasKeyPressed(Key.Up)) StepState(-1);
        if (input.WasKeyPressed(Key.P)) TogglePause();
        if (input.WasKeyPressed(Key.Space)) turntable?.Toggle();
        if (input.WasKeyPressed(Key.Left)) turntable?.Turn(-45f);
        if (input.WasKeyPressed(Key.Right)) turntable?.Turn(45f);
        ReplayOneShot();
        RefreshLabels();
    }

    private float _movedOnAt = -1f;

    // A one-shot clip hands over to the state after it; the studio plays it again after a breath.
    private void ReplayOneShot()
    {
        var a = Dummy?.DummyAnimator;
        if (a?.Animator == null || a.IsPaused) return;
        var chosen = CurrentState;
        if (a.IsPlayState(chosen) || a.IsTransitionToState(chosen)) { _movedOnAt = -1f; return; }
        if (_movedOnAt < 0f) _movedOnAt = Time.Now;
        else if (Time.Now - _movedOnAt > 0.8f)
        {
            _movedOnAt = -1f;
            a.CrossFadeState(chosen, 0.2f);
        }
    }

    // The text is built only when something it shows has changed, not on every tick.
    private void RefreshLabels()
    {
        if (_container == null) return;
        var isPaused = Dummy?.DummyAnimator?.IsPaused == true;
        var shown = (_dataVersion, _container.Process, _container.CountOperation, _state, isPaused);
        if (shown == _shown) return;
        _shown = shown;
        var parts = string.Join(", ", _container.MorphDatas.Select(m => m.name));
        var paused = isPaused ? " (paused)" : "";
        var text = $"{parts}\nprocess {_container.Process} · {_container.CountOperation} undoable · state {CurrentState}{paused}";
        if (status != null) status.Value = text;
        if (stateName != null) stateName.Value = CurrentState + paused;
    }

    protected override void OnDestroy() => _container?.Dispose();

    public void Dispose()
    {
        throw new NotImplementedException();
    }
}
