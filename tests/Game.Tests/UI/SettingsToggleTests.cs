/*
 * Plays the settings panel as a user does and checks what the switches save, how they are drawn
 * and what they do to sound and vibration. Taps go through UI paths, and the results are read from
 * the preference store, AudioManager and VibrationInitiator. Waits between the steps let the panel
 * and the switches finish their animations. A second LabPlayer on the same store plays a restart.
 */
using System.Numerics;
using SpliceSprint.Engine.Storage;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Services;
using SpliceSprint.Game.Tests.Laboratory;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Tests.UI;

public sealed class SettingsToggleTests
{
    private const string Gear = "MainCanvas/SettingsScreen/Settings";
    private static string Switch(string row) => $"MainCanvas/SettingsScreen/Panel/Card/{row}/Switch";

    /// <summary>
    /// Looked up on each use and not kept, because a restart within a test brings a new screen.
    /// </summary>
    private static SettingsScreen Screen => UIScreens.Instance.GetElement<SettingsScreen>()!;
    /// <summary>
    /// Includes inactive objects, so a switch is found whatever state its row is in.
    /// </summary>
    private static T Toggle<T>() where T : SettingsToggle => Screen.panelSettings!.GetComponentInChildren<T>(includeInactive: true)!;

    /// <summary>
    /// Compares the knob with the resting place for its state. The off image must be active only
    /// when the switch is off, and then fully opaque, so the check fails while an animation is
    /// still running.
    /// </summary>
    private static void AssertDrawn(SettingsToggle toggle, bool on)
    {
        var rest = on ? toggle.circleOn! : toggle.circleOff!;
        Assert.Equal(rest.AnchoredPosition, toggle.objectMove!.AnchoredPosition);
        Assert.Equal(!on, toggle.ImageOff!.GameObject.ActiveSelf);
        if (!on) Assert.Equal(1f, toggle.ImageOff.Color.A, 3);
    }

    [Fact]
    public void A_player_turns_every_switch_off_and_finds_them_off_after_a_restart()
    {
        var store = new MemoryPreferenceStore();
        // Disposed before the store is read, so the second player starts from saved data alone.
        using (var p = new LabPlayer(seenHints: true, store: store))
        {
            p.Game.Host.Tap(Gear);
            p.Run(0.4f);
            foreach (var row in new[] { "Music", "Sound", "Vibration" }) p.Game.Host.Tap(Switch(row));
            p.Run(0.5f);
            Assert.False(AudioManager.Instance.settings.IsMusicOn);
            Assert.False(AudioManager.Instance.settings.IsSoundOn);
            AssertDrawn(Toggle<MusicBottonSettings>(), on: false);
            // The press animation must end at the normal scale.
            Assert.Equal(Vector3.One, Toggle<MusicBottonSettings>().Transform.LocalScale);
        }
        // Three taps in one session end in one stored value that holds all three changes. The
        // version in front is not compared.
        Assert.EndsWith("\"m_Value\":{\"isSoundEnable\":false,\"isMusicEnable\":false,\"isVibrationEnable\":false}}", store.GetString(PlayerData.KEY_SETTINGS));

        using var again = new LabPlayer(seenHints: true, store: store);
        // Applied at start-up, before any panel opens.
        Assert.False(AudioManager.Instance.settings.IsMusicOn);
        Assert.False(AudioManager.Instance.settings.IsSoundOn);
        again.Game.Host.Tap(Gear);
        // Two ticks leave no time for an animation, so the switches must be drawn in the off state
        // as soon as the panel opens.
        again.Game.Host.Tick(2);
        AssertDrawn(Toggle<MusicBottonSettings>(), on: false);
        AssertDrawn(Toggle<SoundBottonSettings>(), on: false);
        AssertDrawn(Toggle<VibrationBottonSettings>(), on: false);
    }

    [Fact]
    public void Two_quick_presses_leave_the_setting_as_it_was_and_save_it_twice()
    {
        var store = new MemoryPreferenceStore();
        using var p = new LabPlayer(seenHints: true, store: store);
        p.Game.Host.Tap(Gear);
        p.Run(0.4f);
        // Text and save count are taken after the panel has opened, so only the two presses below
        // are measured.
        var before = store.GetString(PlayerData.KEY_SETTINGS);
        var saves = store.SaveCount;
        p.Game.Host.Tap(Switch("Music"));
        // Comes before any time has run, so it hits the switch while the first press is still
        // being animated.
        p.Game.Host.Tap(Switch("Music"));
        // Each press saves at once; the pair is not merged although it ends where it began.
        Assert.Equal(2, store.SaveCount - saves);
        p.Run(0.5f);
        Assert.True(PlayerData.Instance.settings.Value.isMusicEnable);
        Assert.True(AudioManager.Instance.settings.IsMusicOn);
        AssertDrawn(Toggle<MusicBottonSettings>(), on: true);
        Assert.Equal(Vector3.One, Toggle<MusicBottonSettings>().Transform.LocalScale);
        Assert.NotEqual(before, store.GetString(PlayerData.KEY_SETTINGS)); // written again, with this run's version
        Assert.EndsWith("{\"isSoundEnable\":true,\"isMusicEnable\":true,\"isVibrationEnable\":true}}", store.GetString(PlayerData.KEY_SETTINGS));
    }

    [Fact]
    public void Vibration_on_gives_one_tap_off_gives_none_and_silences_every_later_request()
    {
        using var p = new LabPlayer(seenHints: true);
        p.Game.Host.Tap(Gear);
        p.Run(0.4f);
        var haptics = VibrationInitiator.Instance;

        // Counted after the panel has opened, so a tap felt on opening would not be mistaken for
        // the switch's own.
        var count = haptics.Haptics;
        p.Game.Host.Tap(Switch("Vibration"));
        Assert.Equal(count, haptics.Haptics);
        // A request made straight to the service must be dropped as well, not just the one from
        // the switch.
        VibrationInitiator.Instance.QuickVibrate();
        Assert.Equal(count, haptics.Haptics);

        p.Game.Host.Tap(Switch("Vibration"));
        // Exactly one more: the dropped request is not made up for when vibration comes back.
        Assert.Equal(count + 1, haptics.Haptics);

        // Sound: off is silent, on plays the box's clamp once.
        var clamps = AudioManager.Instance.Played.Count(s => s == "swipeClamp");
        p.Game.Host.Tap(Switch("Sound"));
        Assert.Equal(clamps, AudioManager.Instance.Played.Count(s => s == "swipeClamp"));
        p.Game.Host.Tap(Switch("Sound"));
        Assert.Equal(clamps + 1, AudioManager.Instance.Played.Count(s => s == "swipeClamp"));
    }

    [Fact]
    public void Switching_away_with_the_panel_open_hides_the_screen_at_once_and_it_comes_back_closed()
    {
        using var p = new LabPlayer(seenHints: true);
        // Kept in a variable because the same screen object must be checked both while hidden and
        // after it returns.
        var settings = Screen;
        p.Game.Host.Tap(Gear);
        p.Run(0.4f);
        Assert.True(settings.IsPanelOpen);

        UIScreens.Instance.GoToScreen(TypeScreen.NONE, false);
        // No time has run since the call, so hiding can't depend on an animation.
        Assert.False(settings.GameObject.ActiveSelf);
        p.Run(0.4f);
        // The panel counts as closed only after the wait, while its screen is already hidden.
        Assert.False(settings.IsPanelOpen);

        UIScreens.Instance.GoToScreen(TypeScreen.LABORATORY_SCREEN, true);
        Assert.True(settings.GameObject.ActiveSelf);
        Assert.False(settings.IsPanelOpen);
        Assert.True(settings.settingsButton!.GameObject.ActiveSelf);
        // Checked without a wait: the returning panel must be fully transparent at once, not
        // fading out.
        Assert.Equal(0f, settings.group!.Alpha);
    }

    [Fact]
    public void Esc_opens_and_closes_the_panel_and_the_open_panel_keeps_presses_from_the_laboratory()
    {
        using var p = new LabPlayer(seenHints: true);
        p.Game.Host.PressKey(Engine.Input.Key.Escape);
        p.Run(0.4f);
        Assert.True(Screen.IsPanelOpen);

        // Picking a vial plays a sound whose name starts with "select", so these sounds are
        // counted to see whether a tap got through.
        var picks = AudioManager.Instance.Played.Count(s => s.StartsWith("select", StringComparison.Ordinal));
        p.TapVial(0);
        p.Run(0.2f);
        Assert.Equal(picks, AudioManager.Instance.Played.Count(s => s.StartsWith("select", StringComparison.Ordinal)));

        p.Game.Host.PressKey(Engine.Input.Key.Escape);
        p.Run(0.4f);
        Assert.False(Screen.IsPanelOpen);
        // The same tap as before now counts, which proves that it was the open panel and not a
        // missed vial that kept the first one out.
        p.TapVial(0);
        Assert.Equal(picks + 1, AudioManager.Instance.Played.Count(s => s.StartsWith("select", StringComparison.Ordinal)));
    }
}
