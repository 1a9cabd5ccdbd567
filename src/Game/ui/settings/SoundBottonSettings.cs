/*
 * Binds the panel's sound switch to the isSoundEnable setting.
 */
namespace SpliceSprint.Game.UI;

public sealed class SoundBottonSettings : SettingsToggle
{
    public override bool IsEnabled => Settings.isSoundEnable;
    protected override void Store(bool enabled) => Settings.isSoundEnable = enabled;

    protected override void Apply(bool enabled)
    {
        Services.AudioManager.Instance.settings.ToggleSound(enabled);
        // Comes after ToggleSound, so the sample sound is requested once sound is already on.
        if (enabled) Services.AudioManager.Instance.SwipeClamp();
    }
}
