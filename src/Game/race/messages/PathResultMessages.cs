using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Track;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Race.Messages;

/// <summary>
/// A short emoji-and-word pop near the top of the screen when the player leaves a special road or
/// breaks a brick wall: a happy one when its morphs are made for that road, a glum one otherwise.
/// </summary>
public sealed class PathResultMessages : LevelListener, ILevelRun, ILevelComplete, IGameMessage
{
    public DummyController? controller;
    public Vector2 screenPosition;
    public List<Template> positiveMesages = new();
    public List<Template> negativeMesages = new();
    public float emojiScreenSize = 1f;
    public float posZ = 12f;
    public float heigtPosition = 9f;
    public List<MoveModifier> moveScenarios = new();
    public GameObject? objectMesage;
    /// <summary>Where messages are made: the race's message layer on the main canvas.</summary>
    public RectTransform? canvasCamera;
    private Rng? picks;

    /// <summary>The last message was a happy one.</summary>
    public bool LastPositive { get; private set; }

    protected override void OnEnable()
    {
        if (!PelkanGameConfig.IsNonZero(PelkanGameConfig.Current.pathResultMessages))
        {
            GameObject.SetActive(false);
            return;
        }
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Forget();
    }

    public void OnRunLevel(Level level)
    {
        canvasCamera = UIScreens.HasInstance ? UIScreens.Instance.GetComponentInChildren<ResultMessagesLayer>()?.Transform as RectTransform : null;
        screenPosition = new Vector2(MathF.Floor(Camera.ReferenceWidth / 2f), Camera.ReferenceHeight - Camera.ReferenceHeight / heigtPosition);
        Forget();
        controller = level.PlayerController as DummyController;
        if (controller != null) controller.Movement.OnExitSegment += OnExitSegment;
    }

    public void OnLevelComplete(Level level) => Forget();

    private void Forget()
    {
        if (controller is { IsAlive: true }) controller.Movement.OnExitSegment -= OnExitSegment;
        controller = null;
    }

    private void OnExitSegment(PathMovement movement, PathSegment segment)
    {
        var name = segment.behaviour?.RecordName;
        if (name == null || controller == null) return;
        foreach (var m in moveScenarios)
            if (m.behaviour == name)
            {
                if (m.isActive) OnShowMessage(controller, m.roadSegmentType);
                return;
            }
    }

    public void OnShowMessage(DummyController controller, RoadSegmentType roadSegmentType)
    {
        var boosted = controller.Dummy?.Property.boostedSegments.Contains(roadSegmentType) == true;
        Log.Info($"Message: {roadSegmentType}");
        Show(boosted ? positiveMesages : negativeMesages);
        LastPositive = boosted;
    }

    private void Show(List<Template> templates)
    {
        if (objectMesage is { IsAlive: true }) GameObject.Destroy(objectMesage);
        objectMesage = null;
        if (templates.Count == 0 || canvasCamera == null) return;
        // Its own numbers: which face shows must not change the race.
        picks ??= new Rng(unchecked(World.GetService<Rng>().Seed * 104729 + Time.FrameCount));
        var made = templates[picks.Range(0, templates.Count)].Instantiate(canvasCamera);
        var rt = (RectTransform)made.Transform;
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.AnchoredPosition = screenPosition;
        made.GetOrAddComponent<ResultMessagePop>().fullScale = emojiScreenSize;
        objectMesage = made;
    }
}

/// <summary>Marks the full-screen layer result messages are made in.</summary>
public sealed class ResultMessagesLayer : Component { }
