namespace SpliceSprint.Game.UI;

public sealed class VibrationBottonSettings : SettingsToggle
{
    public override bool IsEnabled => Settings.isVibrationEnable;
    protected override void Store(bool enabled) => Settings.isVibrationEnable = enabled;

    // Off needs nothing: every vibration reads the switch first.
    protected override void Apply(bool enabled)
    {
        if (enabled) Services.VibrationInitiator.Instance.QuickVibrate();
    }
}
