namespace SpliceSprint.Game.UI;

/// <summary>Full screen, a switch like the others; the full-screen key moves it too.</summary>
public sealed class FullScreenBottonSettings : SettingsToggle
{
    private bool listening;

    public override bool IsEnabled => DesktopSettingsSystem.Instance.FullScreen;
    protected override void Store(bool enabled) => DesktopSettingsSystem.Instance.SetFullScreen(enabled);
    protected override void Apply(bool enabled) { }
    protected override void SaveRecord() { } // stored with its own key by Store

    protected override void OnEnable()
    {
        if (listening) return;
        listening = true;
        DesktopSettingsSystem.Instance.Changed += Follow;
    }

    protected override void OnDestroy()
    {
        if (listening && DesktopSettingsSystem.HasInstance) DesktopSettingsSystem.Instance.Changed -= Follow;
        listening = false;
    }

    private void Follow()
    {
        if (Drawn is { } shown && shown != IsEnabled) SettingsEnabled(IsEnabled, SwitchSeconds);
    }
}
