/*
 * Works the debug tools through key presses and taps in a running laboratory, and checks that
 * their edits reach the game. PressKey hands a key to the host and the following Tick lets the
 * game react, so the two come in pairs. Tools, Type and Row find the panel, type into a field and
 * read a field's line. The tests cover config flags, typed values, the level page and the game
 * speed, the last by comparing two whole races.
 */
using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Debug;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Scenes;
using SpliceSprint.Game.Tests.Laboratory;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Tests.Debug;

/// <summary>The debug tools used the way a developer does: F1, a page, a button.</summary>
public sealed class DebugToolsTests
{
    /// <summary>
    /// Buttons are tapped by their path below this object, so a button can be reached only while
    /// its page is the one shown.
    /// </summary>
    private const string Content = "DebugCanvas/Pages/Content/";

    /// <summary>
    /// Inactive objects are searched too, since the tools are closed until someone opens them.
    /// </summary>
    private static DebugTools Tools(LabPlayer p) => p.Game.World.FindFirst<DebugTools>(includeInactive: true)!;

    [Fact]
    public void F1_opens_and_closes_them_and_a_flag_edit_acts_at_the_games_next_read()
    {
        using var p = new LabPlayer(level: 2, seenHints: true, config: c => c.resetButtonEnabled = 1);
        var tools = Tools(p);
        Assert.False(tools.IsOpen); // off by default: nothing of it is drawn
        // Two grafts are needed for the end of the test: taking back one step would leave one of
        // them, taking back all leaves none.
        p.Inject(0);
        p.Inject(1);

        p.Game.Host.PressKey(Key.F1);
        p.Game.Host.Tick();
        Assert.True(tools.IsOpen);
        Assert.Contains("fps", tools.OverlayText);
        p.Game.Host.Tap(Content + "Plus resetButtonAllMorph");
        p.Game.Host.Tick();
        Assert.Equal(1, PelkanGameConfig.Current.resetButtonAllMorph);
        Assert.Contains("resetButtonAllMorph", tools.Edited);
        // The star at the end of the line marks a value that was changed here.
        Assert.EndsWith(" *", p.Game.World.FindAll<Engine.UI.Text>().First(t => t.GameObject.Name == "Field resetButtonAllMorph").Value);
        p.Game.Host.PressKey(Key.F1);
        p.Game.Host.Tick();
        Assert.False(tools.IsOpen);

        // The reset button now takes every graft back in one press.
        p.Tap(MainScene.ResetButton);
        // CountOperation has to drop from two to zero after the single press above.
        Assert.True(p.RunUntil(() => p.Command!.PlayerContainer!.CountOperation == 0, 3f));
    }

    /// <summary>
    /// Presses the keys named in the text, separated by spaces, one per tick, so that each is
    /// handled before the next arrives.
    /// </summary>
    private static void Type(LabPlayer p, string keys)
    {
        foreach (var word in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A single digit is counted on from D0, so 7 becomes D7; this needs the digit keys to
            // follow each other in the enum. Other words are parsed as key names in any case, and
            // an unknown name throws.
            var key = word.Length == 1 && char.IsDigit(word[0]) ? Key.D0 + (word[0] - '0') : Enum.Parse<Key>(word, ignoreCase: true);
            p.Game.Host.PressKey(key);
            p.Game.Host.Tick();
        }
    }

    /// <summary>
    /// The IsAlive test passes over a destroyed line that still carries the same name.
    /// </summary>
    private static string Row(LabPlayer p, string field) =>
        p.Game.World.FindAll<Engine.UI.Text>().First(t => t.GameObject.Name == "Field " + field && t.IsAlive).Value;

    [Theory]
    // keys typed into the field → the value it then holds (null: refused, the old one kept and still typing)
    [InlineData("1 2 enter", 12)]
    [InlineData("minus 3 enter", -3)]
    [InlineData("4 a enter", null)]
    [InlineData("enter", null)]
    [InlineData("9 9 9 9 9 9 9 9 9 9 9 enter", null)] // past the largest whole number
    [InlineData("4 a backspace enter", 4)]
    [InlineData("minus enter", null)]
    public void A_config_value_is_typed_in_by_name_and_bad_text_is_refused_with_the_old_value_kept(string keys, int? expected)
    {
        using var p = new LabPlayer(seenHints: true);
        var tools = Tools(p);
        const string field = "amountOfFreeIngredients";
        // The value is read before typing, so a refusal can be compared with whatever the config
        // held.
        var before = PelkanGameConfig.Current.amountOfFreeIngredients;
        p.Game.Host.PressKey(Key.F1);
        p.Game.Host.Tick();
        p.Game.Host.Tap(Content + "Edit " + field);
        p.Game.Host.Tick();
        // TypingField names the field that takes the keys and is null when none does.
        Assert.Equal(field, tools.TypingField);
        Type(p, keys);
        if (expected is { } value)
        {
            Assert.Equal(value, PelkanGameConfig.Current.amountOfFreeIngredients);
            Assert.Null(tools.TypingField);
            Assert.Equal($"{field} = {value} *", Row(p, field));
        }
        else
        {
            Assert.Equal(before, PelkanGameConfig.Current.amountOfFreeIngredients);
            // A refusal leaves the field open, so the text can be corrected: a letter does enter
            // the text, and backspace takes it out again, as the case with 4 shows.
            Assert.Equal(field, tools.TypingField);
            Assert.DoesNotContain(field, tools.Edited);
            Assert.Contains("refused", p.Game.World.FindAll<Engine.UI.Text>().First(t => t.GameObject.Name == "Typing status" && t.IsAlive).Value);
        }
    }

    [Fact]
    public void Esc_leaves_a_typed_value_as_it_was_and_the_keys_typed_never_reach_the_game()
    {
        using var p = new LabPlayer(seenHints: true);
        var tools = Tools(p);
        var settings = p.Game.World.FindFirst<SettingsScreen>()!;
        var before = PelkanGameConfig.Current.resetButtonEnabled;
        tools.Open();
        p.Game.Host.Tick();
        p.Game.Host.Tap(Content + "Edit resetButtonEnabled");
        p.Game.Host.Tick();
        Type(p, "7 escape");
        Assert.Null(tools.TypingField);
        Assert.Equal(before, PelkanGameConfig.Current.resetButtonEnabled);
        // No star follows the value, because a cancelled entry does not count as an edit.
        Assert.Equal($"resetButtonEnabled = {before}", Row(p, "resetButtonEnabled"));
        Assert.False(settings.IsPanelOpen); // the Esc that cancelled opened no settings
        // Once typing is over, Esc is the game's again.
        p.Game.Host.PressKey(Key.Escape);
        p.Game.Host.Tick();
        Assert.True(settings.IsPanelOpen);
    }

    [Fact]
    public void The_level_page_switches_the_laboratory_with_its_buttons_shown_and_opens_a_stored_level()
    {
        using var p = new LabPlayer(seenHints: true);
        var tools = Tools(p);
        tools.Open();
        tools.ShowPage("Level");
        p.Game.Host.Tick();
        p.Game.Host.Tap(Content + "SwitchLaboratory");
        // Being on the other laboratory is not enough; its command must be in charge and its vials
        // present before the screens are checked.
        Assert.True(p.RunUntil(() => p.Command is { HandedOver: false } && p.Lab == Runtime.Instance.laboratoryProperty && p.Vials.Count > 0, 3f));
        p.Run(0.5f);
        Assert.True(p.Screen.GameObject.ActiveInHierarchy);
        Assert.True(p.Lab!.AbilityScreen!.GameObject.ActiveInHierarchy);

        p.Game.Host.Tap(Content + "LevelPlus");
        p.Game.Host.Tap(Content + "LevelPlus");
        p.Game.Host.Tap(Content + "OpenLevel");
        // The choice is now level 3, whose data is named A03. Opening it also has to move the
        // stored level, which is checked next.
        Assert.True(p.RunUntil(() => p.Command?.LevelData?.name == "A03" && p.Vials.Count > 0, 3f));
        Assert.Equal(3, PlayerData.Instance.level.Value);
        Assert.True(p.Screen.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Double_speed_runs_a_race_in_half_the_ticks_and_a_pause_comes_back_to_it()
    {
        var normal = RaceTicks(1f);
        var fast = RaceTicks(2f);
        // Only about half is asked for, as not every tick of a race has to scale exactly: 1200
        // normal ticks would allow 540 to 660.
        Assert.InRange(fast / (float)normal, 0.45f, 0.55f);
    }

    /// <summary>
    /// Returns how many frames a race takes at the given speed, from just after a pause to the win
    /// screen. Only 1 and 2 are meaningful, since each value other than 1 taps the button for
    /// double speed.
    /// </summary>
    private static int RaceTicks(float speed)
    {
        using var p = new LabPlayer(seenHints: true);
        var tools = Tools(p);
        tools.Open();
        tools.ShowPage("Speed");
        p.Game.Host.Tick();
        p.Game.Host.Tap(Content + (speed == 1f ? "Speed 1" : "Speed 2"));
        // The tools are closed before play goes on, while the chosen speed has to stay in force.
        tools.Close();
        p.Inject(0);
        p.Inject(1);
        Assert.True(p.RunUntil(() => p.Play.CurrentState == ButtonPlayLaboratory.State.Show, 2f));
        p.Tap(MainScene.PlayButton);
        var runner = CommandInvoker.Instance.GetCommand<LaunchRunnerCommand>()!;
        Assert.True(p.RunUntil(() => runner.initialized, 8f));
        // The first Esc pauses and sets the time scale to zero; the second must bring back the
        // chosen speed, not simply 1.
        p.Game.Host.PressKey(Key.Escape);
        p.Game.Host.Tick();
        Assert.Equal(0f, Time.TimeScale);
        p.Game.Host.PressKey(Key.Escape);
        p.Game.Host.Tick();
        Assert.Equal(speed, Time.TimeScale);
        // Counting starts after the pause, so the loading and the stopped ticks do not blur the
        // comparison.
        var start = Time.FrameCount;
        Assert.True(p.RunUntil(() => UIScreens.Instance.CurrentScreen == TypeScreen.WIN_SCREEN, 90f));
        return Time.FrameCount - start;
    }
}
