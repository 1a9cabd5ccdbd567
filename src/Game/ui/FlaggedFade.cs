using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.UI;

/// <summary>
/// The fade of a piece of the laboratory that a remote flag may keep off screen: shown, it only
/// switches its object on when allowed (the rest of it keeps working); hidden, it fades out and goes off.
/// </summary>
public sealed class FlaggedFade
{
    public const float Duration = 0.3f;

    private Tween? tweener;

    public void Show(CanvasGroup group, bool immediately, bool allowed)
    {
        Kill();
        if (allowed) group.GameObject.SetActive(true);
        if (immediately) group.Alpha = 1f;
        else tweener = group.DoFade(1f, Duration);
    }

    public void Hide(CanvasGroup group, bool immediately)
    {
        Kill();
        if (immediately)
        {
            Off(group);
            return;
        }
        tweener = group.DoFade(0f, Duration).OnComplete(() => Off(group));
    }

    public void Kill()
    {
        tweener?.Kill();
        tweener = null;
    }

    private static void Off(CanvasGroup group)
    {
        group.Alpha = 0f;
        group.GameObject.SetActive(false);
    }
}
