using System.Collections;
using System.Numerics;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Roadmap;

/// <summary>
/// The win screen's map: fades in, pops, and half a second later reports that it is shown so the
/// new step can be drawn. It plays until hidden; OK hides it early.
/// </summary>
public sealed class RoadmapScreen : MapScreen, IWinScreenElement
{
    public const float PopDuration = 0.3f;
    public const float ShowedDelay = 0.5f;

    public event Action? OnComplete;

    public Button? okButton;
    /// <summary>What the "show" trigger moves: the map's panel.</summary>
    public RectTransform? popTarget;

    private Tween? pop;
    private bool bound;

    public bool IsEvaluating { get; set; }

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (bound) return;
        bound = true;
        if (okButton != null) okButton.OnClick += OnOkButtonClick;
    }

    public void Show(bool immediately)
    {
        Bind();
        IsEvaluating = true;
        FadeIn(immediately);
    }

    protected override void OnFadedIn()
    {
        Trigger("show");
        RaiseShowedAfter(ShowedDelay);
    }

    /// <summary>The "show" trigger: the panel pops from a little small past full size and settles.</summary>
    private void Trigger(string name)
    {
        if (name != "show" || popTarget == null) return;
        pop?.Kill();
        popTarget.LocalScale = new Vector3(0.85f);
        pop = popTarget.DoScale(1f, PopDuration).SetEase(Ease.OutBack);
    }

    public void Hide(bool immediately) => FadeOut(immediately);

    protected override void OnFadedOut()
    {
        pop?.Kill();
        pop = null;
        StopShowed();
        IsEvaluating = false;
    }

    public void OnOkButtonClick()
    {
        if (!IsEvaluating) return;
        Hide(false);
        OnComplete?.Invoke();
    }

    public IEnumerator Evaluating()
    {
        while (IsEvaluating) yield return null;
        yield return null;
    }
}
