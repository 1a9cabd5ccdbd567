using System.Collections;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.UI.Localization;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.UI;

/// <summary>A short message in front of everything that hides itself after two real-time seconds.</summary>
public sealed class PopupMessage : Component, IScreenElement
{
    public const float ShowSeconds = 2f;
    public const float FadeInDuration = 0.2f;
    public const float FadeOutDuration = 0.3f;

    public CanvasGroup? group;
    /// <summary>The localised label that shows the message key, if the layout has one.</summary>
    public LocalizationText? message;

    private Tween? fade;
    private RoutineHandle? hideDelay;

    public CanvasGroup Group => group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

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
    /// Shows the popup, then hides it after two seconds; a second call restarts the two seconds.
    /// A message key the SDK knows replaces the label's text; otherwise the designer's text stays.
    /// </summary>
    public void Show(string message)
    {
        if (this.message != null && !string.IsNullOrEmpty(message) && PelkanSdk.HasString(message)) this.message.SetKey(message);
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
