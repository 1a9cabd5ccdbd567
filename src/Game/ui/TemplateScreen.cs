using SpliceSprint.Engine;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.UI;

/// <summary>
/// The show/hide pattern most elements repeat: the object's canvas group fades in or out over
/// 0.3 s. A new show or hide stops the running fade and starts from the alpha it left.
/// </summary>
public class TemplateScreen : Component, IScreenElement
{
    public const float FadeDuration = 0.3f;

    public CanvasGroup? group;
    protected Tween? tweener;

    /// <summary>The element's group, added if the layout did not give one.</summary>
    public CanvasGroup Group => group ??= GameObject.GetOrAddComponent<CanvasGroup>();

    /// <summary>Showing and not fading out.</summary>
    public bool IsShown { get; private set; }

    public virtual void Show(bool immediately)
    {
        tweener?.Kill();
        tweener = null;
        IsShown = true;
        GameObject.SetActive(true);
        if (immediately)
        {
            Group.Alpha = 1f;
            return;
        }
        tweener = Group.DoFade(1f, FadeDuration).OnComplete(OnEndShow);
    }

    public virtual void Hide(bool immediately)
    {
        tweener?.Kill();
        tweener = null;
        IsShown = false;
        if (immediately)
        {
            OnEndHide();
            return;
        }
        tweener = Group.DoFade(0f, FadeDuration).OnComplete(OnEndHide);
    }

    protected virtual void OnEndShow() { }

    protected virtual void OnEndHide()
    {
        Group.Alpha = 0f;
        GameObject.SetActive(false);
    }
}
