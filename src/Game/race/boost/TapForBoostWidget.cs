using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.UI;
using SpliceSprint.Game.UI.Localization;

namespace SpliceSprint.Game.Race;

/// <summary>
/// The race screen's "tap for boost" panel: a bar that shows the boost (or the wall's damage), a
/// pulsing "TAP!" and a pointing hand that comes back when the player stops tapping.
/// </summary>
public sealed class TapForBoostWidget : Component, IScreenElement
{
    public const float FadeDuration = 0.3f;
    // Below the racer, where the road runs under the tapping finger.
    public static readonly Vector2 Centre = new(540, 330);

    public CanvasGroup? canvasGroup;
    public RectTransform? handRT;
    public ProgressBar? progressBar;
    public RectTransform? tapLabel;

    private Tween? tweener;
    private Tween? handScaleTweener;
    private bool handActive;

    public ProgressBar? ProgressBar => progressBar;
    public bool IsShown { get; private set; }
    public bool IsHandActive => handActive;

    public void Show(bool immediately)
    {
        tweener?.Kill();
        tweener = null;
        IsShown = true;
        GameObject.SetActive(true);
        var group = Group;
        if (immediately) group.Alpha = 1f;
        else tweener = group.DoFade(1f, FadeDuration);
    }

    public void Hide(bool immediately)
    {
        tweener?.Kill();
        tweener = null;
        IsShown = false;
        var group = Group;
        if (immediately)
        {
            group.Alpha = 0f;
            GameObject.SetActive(false);
            return;
        }
        tweener = group.DoFade(0f, FadeDuration).OnComplete(() =>
        {
            group.Alpha = 0f;
            GameObject.SetActive(false);
        });
    }

    public void SetHandActive(bool active)
    {
        handActive = active;
        if (handRT == null) return;
        handScaleTweener?.Kill();
        handScaleTweener = handRT.DoScale(active ? 1f : 0f, 0.3f);
    }

    private CanvasGroup Group => canvasGroup ??= GameObject.GetOrAddComponent<CanvasGroup>();

    // The label beats so the call to tap reads even out of the corner of the eye.
    protected override void Update()
    {
        if (tapLabel == null) return;
        var beat = 1f + 0.12f * MathF.Max(0f, MathF.Sin(Time.Now * MathF.PI * 4f));
        tapLabel.LocalScale = new Vector3(beat, beat, 1f);
    }

    /// <summary>Lays the widget out on the race screen, hidden; nothing of it takes a press.</summary>
    public static TapForBoostWidget Build(Transform screen)
    {
        var rt = screen.CreateRect("TapForBoostWidget");
        rt.Stretch();
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var widget = rt.GameObject.AddComponent<TapForBoostWidget>();
        widget.canvasGroup = group;

        var track = rt.AddPanel("Bar", Vector2.Zero, new Vector2(640, 48), Palette.BarTrack, Sprite.Rounded(24));
        Place(track.RectTransform, Centre, new Vector2(640, 48));
        track.RaycastTarget = false;
        var fill = track.Transform.AddStretchedPanel("Fill", Color.FromHex("#FFB02E"), Sprite.Rounded(24));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var bar = track.GameObject.AddComponent<ProgressBar>();
        bar.fillImage = fill;
        bar.fillLerpSpeed = 12f;
        widget.progressBar = bar;

        // A dark copy under the word keeps it readable over a pale road.
        var word = rt.CreateRect("Word");
        Place(word, Centre + new Vector2(0, 120), new Vector2(600, 160));
        var shadow = word.AddText("Shadow", "", 120, Palette.Ink with { A = 0.45f });
        shadow.RectTransform.Stretch(6, -6, -6, 6);
        shadow.GameObject.AddComponent<LocalizationText>().key = "race_tap";
        var label = word.AddText("Tap", "", 120, Color.White);
        label.RectTransform.Stretch();
        label.GameObject.AddComponent<LocalizationText>().key = "race_tap";
        widget.tapLabel = word;

        var hand = rt.AddPanel("Hand", Vector2.Zero, new Vector2(150, 150), Color.White, Sprite.Icon(Icons.Hand));
        hand.RaycastTarget = false;
        Place(hand.RectTransform, Centre + new Vector2(230, -130), new Vector2(150, 150));
        hand.GameObject.AddComponent<HandLoop>().motion = HandLoop.Motion.Tap;
        hand.RectTransform.LocalScale = Vector3.Zero;
        widget.handRT = hand.RectTransform;
        return widget;
    }

    private static void Place(RectTransform rt, Vector2 centre, Vector2 size)
    {
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = centre;
    }
}
