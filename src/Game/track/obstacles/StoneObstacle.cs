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
/// racer it lands on. One that misses lies on the road a while, still in the way, then shrinks away.
/// </summary>
public sealed class StoneObstacle : LevelListener, ILevelRun
{
    public const string DefaultIndicator = "StoneIndicator";
    /// <summary>How high its centre sits over the road when it lies there.</summary>
    public const float RestHeight = 0.45f;
    private const float ShrinkTime = 0.3f;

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
    /// <summary>How far it drops before it meets the road under it (the track builder knows the road); no limit when unknown.</summary>
    public float fallDistance = float.PositiveInfinity;
    /// <summary>Seconds it lies on the road before it goes.</summary>
    public float restTime = 3f;
    public bool isLanded;

    private float fallen;
    private float lying;
    private Vector3 size = Vector3.One;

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
        if (isLanded)
        {
            Lie();
            return;
        }
        if (follower is not { IsAlive: true } || !On) return;
        UpdateIndicator();
        if (isComplite)
        {
            var step = MathF.Min(speedStone * Time.DeltaTime, fallDistance - fallen);
            Transform.Position -= Transform.Up * step;
            fallen += step;
            if (fallen >= fallDistance)
            {
                isLanded = true;
                size = Transform.LocalScale;
            }
        }
        if (PlayerDistance < distanceStartStone) isComplite = true;
    }

    // On the road: in the way of whoever comes next, then shrinking to nothing.
    private void Lie()
    {
        var was = lying;
        lying += Time.DeltaTime;
        if (lying < restTime) return;
        if (was < restTime)
            foreach (var c in GameObject.GetComponents<Collider>()) c.Enabled = false;
        var left = 1f - (lying - restTime) / ShrinkTime;
        if (left <= 0f)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Transform.LocalScale = size * left;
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
