using System.Collections;
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Roadmap;

/// <summary>
/// The win screen's map: fades in, pops, and half a second later reports that it is shown so the
/// new step can be drawn. It plays until hidden; OK hides it early.
/// </summary>
public sealed class RoadmapScreen : Component, IWinScreenElement, IRoadmapUser
{
    public const float FadeDuration = 0.3f;
    public const float PopDuration = 0.3f;
    public const float ShowedDelay = 0.5f;

    public event Action? OnScreenShowed;
    public event Action? OnComplete;

    public Roadmap? roadmap;
    public CanvasGroup? group;
    public Button? okButton;
    /// <summary>What the "show" trigger moves: the map's panel.</summary>
    public RectTransform? popTarget;

    private Tween? tweener;
    private Tween? pop;
    private RoutineHandle? showed;
    private bool bound;

    public bool IsEvaluating { get; set; }
    public Roadmap? Roadmap => roadmap;
    private CanvasGroup Group => group ??= GameObject.GetOrAddComponent<CanvasGroup>();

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
        tweener?.Kill();
        tweener = null;
        IsEvaluating = true;
        GameObject.SetActive(true);
        if (immediately)
        {
            Group.Alpha = 1f;
            OnEndShow();
            return;
        }
        tweener = Group.DoFade(1f, FadeDuration).OnComplete(OnEndShow);
    }

    private void OnEndShow()
    {
        tweener = null;
        Trigger("show");
        if (showed != null) StopRoutine(showed);
        showed = StartRoutine(RaiseShowed());
    }

    private IEnumerator RaiseShowed()
    {
        yield return Wait.Seconds(ShowedDelay);
        showed = null;
        OnScreenShowed?.Invoke();
    }

    /// <summary>The "show" trigger: the panel pops from a little small past full size and settles.</summary>
    private void Trigger(string name)
    {
        if (name != "show" || popTarget == null) return;
        pop?.Kill();
        popTarget.LocalScale = new Vector3(0.85f);
        pop = popTarget.DoScale(1f, PopDuration).SetEase(Ease.OutBack);
    }

    public void Hide(bool immediately)
    {
        tweener?.Kill();
        tweener = null;
        if (immediately || !GameObject.ActiveInHierarchy)
        {
            OnEndHide();
            return;
        }
        tweener = Group.DoFade(0f, FadeDuration).OnComplete(OnEndHide);
    }

    private void OnEndHide()
    {
        tweener = null;
        pop?.Kill();
        pop = null;
        if (showed != null && IsAlive) StopRoutine(showed);
        showed = null;
        Group.Alpha = 0f;
        IsEvaluating = false;
        GameObject.SetActive(false);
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
