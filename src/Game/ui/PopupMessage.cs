using System.Collections;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.UI;

/// <summary>A short message in front of everything that hides itself after two real-time seconds.</summary>
public sealed class PopupMessage : Component, IScreenElement
{
    public const float ShowSeconds = 2f;
    public const float FadeInDuration = 0.2f;
    public const float FadeOutDuration = 0.3f;

    public CanvasGroup? group;

    private Tween? fade;
    private RoutineHandle? hideDelay;

    public CanvasGroup Group => group ??= GameObject.GetOrAddComponent<CanvasGroup>();

    public void Show(bool immediately)
    {
        StopHideDelay();
        Transform.SetAsLastSibling();
        GameObject.SetActive(true);
        fade?.Kill();
        fade = null;
        if (immediately) Group.Alpha = 1f;
        else
        {
            Group.Alpha = 0f;
            fade = Group.DoFade(1f, FadeInDuration);
        }
    }

    /// <summary>
    /// Shows the popup, then hides it after two real seconds; a second call restarts the two seconds.
    /// The text shown is the popup's own (its label's key); <paramref name="message"/> only names the occasion in the log.
    /// </summary>
    public void Show(string message)
    {
        Log.Info($"Popup: {message}");
        Show(false);
        hideDelay = StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return Wait.Realtime(ShowSeconds);
        hideDelay = null;
        Hide(false);
    }

    public void Hide(bool immediately)
    {
        StopHideDelay();
        fade?.Kill();
        fade = null;
        if (immediately || !GameObject.ActiveInHierarchy)
        {
            Group.Alpha = 0f;
            GameObject.SetActive(false);
            return;
        }
        fade = Group.DoFade(0f, FadeOutDuration).OnComplete(() => GameObject.SetActive(false));
    }

    private void StopHideDelay()
    {
        if (hideDelay != null) StopRoutine(hideDelay);
        hideDelay = null;
    }
}
