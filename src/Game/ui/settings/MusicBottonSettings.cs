/*
 * Binds the panel's music switch to the isMusicEnable setting; the base class calls Store, then
 * Apply, on a press.
 */
namespace SpliceSprint.Game.UI;

public sealed class MusicBottonSettings : SettingsToggle
{
    public override bool IsEnabled => Settings.isMusicEnable;
    protected override void Store(bool enabled) => Settings.isMusicEnable = enabled;
    protected override void Apply(bool enabled) => Services.AudioManager.Instance.settings.ToggleMusic(enabled);
}
