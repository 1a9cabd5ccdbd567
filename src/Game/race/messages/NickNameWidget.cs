/*
 * Projects a point near a racer's head to the screen and puts the name tag there. SetDummy binds
 * the racer and places the tag at once; after that LateUpdate repeats the work each frame while
 * racer and head are alive. Height is smoothed while X and Z follow the head directly, which keeps
 * head bobbing out of the tag. ScreenAnchor is told of each placement, or that the point was lost.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;

namespace SpliceSprint.Game.Race.Messages;

/// <summary>One racer's name tag, kept over its head on the screen.</summary>
public sealed class NickNameWidget : Component
{
    public const float HeightSmoothing = 0.1f;

    public Vector3 offset;
    public Transform? parentTransform;
    public DummyController? dummy;
    /// <summary>
    /// Last placed world point; its Y is where the next smoothing step starts.
    /// </summary>
    public Vector3 previusPos;
    /// <summary>
    /// Vertical velocity that SmoothDamp keeps between frames; resetting it mid-run would make the
    /// tag jerk.
    /// </summary>
    public float factor;
    public Text? labelProUGUI;
    private CanvasGroup? group;
    private ScreenAnchor? anchor;

    public DummyController? DummyContoller => dummy;
    public RectTransform RectTransform => (RectTransform)Transform;
    /// <summary>False while the head is behind the camera: a mirrored tag would float somewhere wrong.</summary>
    public bool IsVisible => group == null || group.Alpha > 0f;

    protected override void Awake()
    {
        labelProUGUI ??= GetComponentInChildren<Text>(includeInactive: true);
        group = GameObject.GetOrAddComponent<CanvasGroup>();
        anchor = GameObject.GetOrAddComponent<ScreenAnchor>();
    }

    public void SetName(string nick)
    {
        if (labelProUGUI != null) labelProUGUI.Value = nick;
    }

    public void SetDummy(DummyController contoller)
    {
        dummy = contoller;
        // A racer with no head socket is followed by its own transform, so the tag then sits lower
        // unless the offset makes up for it.
        parentTransform = contoller.Dummy?.GetSocket(MorphSocketTarget.Head)?.Transform ?? contoller.Transform;
        previusPos = parentTransform.Position;
        Place(parentTransform.Position);
    }

    protected override void LateUpdate()
    {
        if (dummy is { IsAlive: true } && parentTransform is { GameObject.IsAlive: true }) UpdatePosition(offset);
    }

    public void UpdatePosition(Vector3 pos)
    {
        var head = parentTransform!;
        var at = head.Position;
        var y = MathX.SmoothDamp(previusPos.Y, at.Y + pos.Y, ref factor, HeightSmoothing, float.PositiveInfinity, Time.DeltaTime);
        // The offset mixes axes: Y is world height, X moves against the head's forward, Z along
        // its up. With the head at 2 and an offset of (0, 0.5, 0), the height settles at 2.5.
        var point = new Vector3(at.X, y, at.Z) - head.Forward * pos.X + head.Up * pos.Z;
        previusPos = point;
        Place(point);
    }

    private void Place(Vector3 world)
    {
        if (!Eye.HasInstance) return;
        var screen = Eye.Instance.MainCamera.WorldToScreenPoint(world);
        var rt = RectTransform;
        var inFront = screen.Z > 0f;
        // Hidden by alpha, leaving the object active so LateUpdate can show it again once the head
        // is back in front.
        if (group != null) group.Alpha = inFront ? 1f : 0f;
        if (!inFront)
        {
            anchor?.Lost();
            return;
        }
        // Frames between ticks draw the tag where the head is between them.
        anchor?.Placed(world, parentTransform);
        // The layer covers the whole canvas, so its bottom-left corner is the screen's.
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.AnchoredPosition = new Vector2(screen.X, screen.Y);
    }
}
