using SpliceSprint.Engine;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.UI;

/// <summary>
/// The pattern every hint repeats: the overlay fades in over 0.3 s and then the hand appears; it
/// fades out from whatever alpha it had, hand and overlay going away at the end.
/// </summary>
public abstract class TutorialScreen : Component, ITutorialScreen
{
    public const float FadeDuration = 0.3f;

    public CanvasGroup? canvasGroup;
    public GameObject? hand;
    public GameObject? infoPanel;

    /// <summary>The hand's rectangle, taken from the hand whenever it is asked for (the hand may be set after creation).</summary>
    protected RectTransform? handRT => hand?.Transform as RectTransform;
    private Tween? tweener;

    public CanvasGroup Group => canvasGroup ??= GameObject.GetOrAddComponent<CanvasGroup>();
    /// <summary>Shown and not fading out.</summary>
    public bool IsShowing { get; private set; }

    public void Show(bool immediately)
    {
        tweener?.Kill();
        tweener = null;
        IsShowing = true;
        GameObject.SetActive(true);
        if (immediately)
        {
            Group.Alpha = 1f;
            hand?.SetActive(true);
            return;
        }
        tweener = Group.DoFade(1f, FadeDuration).OnComplete(() => hand?.SetActive(true));
    }

    public void Hide(bool immediately)
    {
        tweener?.Kill();
        tweener = null;
        IsShowing = false;
        if (immediately || !GameObject.ActiveInHierarchy)
        {
            EndHide();
            return;
        }
        tweener = Group.DoFade(0f, FadeDuration).OnComplete(EndHide);
    }

    private void EndHide()
    {
        tweener = null;
        Group.Alpha = 0f;
        hand?.SetActive(false);
        GameObject.SetActive(false);
    }
}
