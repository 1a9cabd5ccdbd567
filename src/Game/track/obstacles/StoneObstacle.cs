using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Track.Obstacles;

/// <summary>
/// A stone hanging over the road. While it is off screen and the player is near, a blinking mark at
/// the screen's edge says where it is; when the player is nearer still it drops, and it stuns the
/// racer it lands on.
/// </summary>
public sealed class StoneObstacle : LevelListener, ILevelRun
{
    public const string DefaultIndicator = "StoneIndicator";

    public DummyBehaviour? behaviour = new StunBehaviour();
    public string fXCollision = "";
    public Transform? positionFX;
    /// <summary>Template of the screen mark.</summary>
    public string indicatorTemplate = DefaultIndicator;
    public float distanceEnabledStone = 6f;
    public float distanceStartStone = 2f;
    public float speedStone = 2f;
    public float speedIndicator = 2f;
    public bool isComplite;
    public DummyController? follower;
    public RectTransform? PanelIndicator;
    public RectTransform? canvasRect;
    public Image? indicator;

    private static bool On => PelkanGameConfig.Current.allObstacles == 1;

    protected override void Start()
    {
        if (!On)
        {
            GameObject.SetActive(false);
            return;
        }
        var parent = IndicatorParent();
        if (parent == null || !AssetRegistry.TryGet(indicatorTemplate, out var template)) return;
        var made = template.Instantiate(parent);
        PanelIndicator = made.Transform as RectTransform;
        indicator = made.GetComponentInChildren<Image>();
        if (indicator != null) indicator.Color = indicator.Color with { A = 0f };
        made.SetActive(false);
    }

    // The screen manager's first child, as the race screens have it; any root canvas otherwise.
    private RectTransform? IndicatorParent()
    {
        var screens = World.FindFirst<UIScreens>();
        if (screens != null)
        {
            canvasRect = screens.GetComponentInParent<Canvas>()?.RectTransform ?? screens.Transform as RectTransform;
            var root = screens.Transform;
            return (root.ChildCount > 0 ? root.GetChild(0) : root) as RectTransform;
        }
        var canvas = World.FindFirst<Canvas>();
        canvasRect = canvas?.RectTransform;
        return canvasRect;
    }

    public void OnRunLevel(Level level) => follower = level.PlayerController as DummyController;

    private float PlayerDistance => follower is { IsAlive: true } ? Vector3.Distance(follower.Transform.Position, Transform.Position) : 100f;

    protected override void Update()
    {
        if (follower is not { IsAlive: true } || !On) return;
        UpdateIndicator();
        if (isComplite) Transform.Position -= Transform.Up * (speedStone * Time.DeltaTime);
        if (PlayerDistance < distanceStartStone) isComplite = true;
    }

    private void UpdateIndicator()
    {
        if (PanelIndicator == null || indicator == null) return;
        var camera = Camera.Main;
        if (camera == null) return;
        var screen = camera.WorldToScreenPoint(Transform.Position);
        var onScreen = screen.Z > 0f && screen.X >= 0f && screen.X <= Canvas.ReferenceWidth && screen.Y >= 0f && screen.Y <= Canvas.ReferenceHeight;
        if (onScreen)
        {
            indicator.Color = indicator.Color with { A = 0f };
            PanelIndicator.GameObject.SetActive(false);
            return;
        }
        // A falling stone's mark is left as it was.
        if (isComplite || PlayerDistance >= distanceEnabledStone) return;
        PanelIndicator.GameObject.SetActive(true);
        indicator.Color = indicator.Color with { A = MathX.PingPong(Time.Now * speedIndicator, 1f) };
        var parent = PanelIndicator.Parent as RectTransform;
        var local = parent != null ? parent.CanvasToLocal(new Vector2(screen.X, screen.Y)) : new Vector2(screen.X, screen.Y);
        var width = canvasRect?.Size.X ?? Canvas.ReferenceWidth;
        var x = Math.Clamp(local.X, -width / 2f, width / 2f - PanelIndicator.Size.X);
        PanelIndicator.AnchoredPosition = new Vector2(x, PanelIndicator.AnchoredPosition.Y);
    }

    public bool IndicatorShown => PanelIndicator is { GameObject.ActiveSelf: true } && indicator != null && indicator.Color.A > 0f;

    protected override void OnTriggerEnter(Component other)
    {
        if (!GameObject.IsAlive) return;
        var controller = other.GetComponentInParent<DummyController>();
        if (controller == null) return;
        if (behaviour != null) controller.AddBehaviour(behaviour);
        ObstacleEffects.Play(fXCollision, positionFX ?? Transform);
        if (PanelIndicator != null) GameObject.Destroy(PanelIndicator.GameObject);
        GameObject.Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (PanelIndicator is { GameObject.IsAlive: true }) GameObject.Destroy(PanelIndicator.GameObject);
    }
}
