/*
 * Opens and closes the settings panel by tapping its real buttons in a running laboratory. The
 * open state and the gear's visibility switch on the tap, while the alpha needs time to fade, so
 * it is read only after 0.4 s.
 */
using SpliceSprint.Game.Scenes;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Tests.Laboratory;

public sealed class SettingsTests
{
    [Fact]
    public void The_gear_opens_the_panel_and_its_close_button_fades_it_away()
    {
        using var p = new LabPlayer(seenHints: true);
        var settings = UIScreens.Instance.GetElement<SettingsScreen>()!;
        Assert.False(settings.IsPanelOpen);
        p.Tap(MainScene.SettingsButton);
        Assert.True(settings.IsPanelOpen);
        Assert.False(settings.settingsButton!.GameObject.ActiveSelf);
        p.Run(0.4f);
        Assert.Equal(1f, settings.group!.Alpha, 2);

        p.Tap(MainScene.SettingsCloseButton);
        p.Run(0.4f);
        Assert.False(settings.IsPanelOpen);
        Assert.True(settings.settingsButton.GameObject.ActiveSelf);
        Assert.Equal(0f, settings.group.Alpha);
    }
}
