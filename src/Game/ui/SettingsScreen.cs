/*
 * Swaps a gear button for a fading settings panel and back. Clicks and the settings key both lead
 * to ShowSettings or HideSettings, which share one tween handle so that a new fade replaces the
 * running one. ClosePanel sets the resting state, gear visible and panel off, at start and after a
 * fade-out.
 */
using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.UI;

/// <summary>The gear and the settings panel it opens; the panel fades, the screen itself does not.</summary>
public sealed class SettingsScreen : Component, IScreenElement
{
    public CanvasGroup? group;
    public Button? settingsButton;
    public Button? exitSettingsButton;
    public GameObject? panelSettings;

    private Tween? tweener;
    private bool wired;

    public bool IsPanelOpen => panelSettings != null && panelSettings.ActiveSelf;

    protected override void Start()
    {
        ClosePanel();
        Wire();
    }

    private void Wire()
    {
        // A second call must not subscribe again, or each click would run its handler twice.
        if (wired) return;
        wired = true;
        if (settingsButton != null) settingsButton.OnClick += ShowSettings;
        if (exitSettingsButton != null) exitSettingsButton.OnClick += HideSettings;
    }

    // Esc opens and closes the panel wherever the gear is on screen.
    protected override void Update()
    {
        var keys = World.FindService<InputQueue>();
        if (keys == null || !keys.WasKeyPressed(GameKeys.Settings)) return;
        // The panel stays active until its fade-out ends, so a key press during that fade restarts
        // the fade-out and does not reopen the panel.
        if (IsPanelOpen) HideSettings();
        else if (settingsButton == null || settingsButton.GameObject.ActiveSelf) ShowSettings();
    }

    public void Show(bool immediately) => GameObject.SetActive(true);

    public void Hide(bool immediately)
    {
        if (IsPanelOpen) HideSettings();
        GameObject.SetActive(false);
    }

    public void ShowSettings()
    {
        // A running fade-out has to be stopped here, because its completion would call ClosePanel
        // and shut the panel being opened.
        tweener?.Kill();
        // Over the hints and everything else of the canvas while it is open.
        Transform.SetAsLastSibling();
        settingsButton?.GameObject.SetActive(false);
        panelSettings?.SetActive(true);
        if (group != null) tweener = group.DoFade(1f, 0.3f);
    }

    public void HideSettings()
    {
        tweener?.Kill();
        // With no group there is nothing to fade, and under an inactive object the panel closes at
        // once without waiting for a tween.
        if (group == null || !GameObject.ActiveInHierarchy)
        {
            ClosePanel();
            return;
        }
        tweener = group.DoFade(0f, 0.3f).OnComplete(ClosePanel);
    }

    private void ClosePanel()
    {
        tweener = null;
        if (group != null) group.Alpha = 0f;
        settingsButton?.GameObject.SetActive(true);
        panelSettings?.SetActive(false);
    }
}
