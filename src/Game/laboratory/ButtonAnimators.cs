/*
 * Builds each animator controller on first use and hands the same instance to later callers. The
 * button components set the parameters that the transitions test, and ButtonLook switches on the
 * state names to draw the result. Parameter names come from the components' own constants, so
 * setter and transition cannot drift apart.
 */
using SpliceSprint.Engine.Animation;

namespace SpliceSprint.Game.Laboratory;

/// <summary>The state machines of the laboratory's two buttons, shared by every copy.</summary>
public static class ButtonAnimators
{
    public const string Hidden = "Hidden";
    public const string Locked = "Locked";
    public const string Unlocked = "Unlocked";
    public const string Click = "Click";
    public const string Disabled = "Disabled";
    public const string Enabled = "Enabled";
    public const float ClickSeconds = 0.3f;

    private static AnimatorController? play, reset;

    /// <summary>Hidden, grey locked, green pulsing; a click squashes it and goes back to where it was.</summary>
    public static AnimatorController Play => play ??= BuildPlay();

    /// <summary>Faded while disabled; a click squashes it.</summary>
    public static AnimatorController Reset => reset ??= BuildReset();

    private static AnimatorController BuildPlay()
    {
        const string click = ButtonPlayLaboratory.ClickTrigger, enable = ButtonPlayLaboratory.IsEnableBool, unlock = ButtonPlayLaboratory.IsUnlockBool;
        var c = new AnimatorController("PlayButton").AddTrigger(click).AddBool(enable).AddBool(unlock);
        c.AddState(Hidden, null);
        c.AddState(Locked, null);
        c.AddState(Unlocked, null);
        // The rate is 1 / 0.3, about 3.33, so a state of unit length is over in ClickSeconds.
        c.AddState(Click, null, 1f / ClickSeconds, loop: false);
        // The lock picks the way out of Hidden, so a button enabled and unlocked together never
        // passes through grey.
        c.AddTransition(Hidden, Locked, 0f).If(enable).IfNot(unlock);
        c.AddTransition(Hidden, Unlocked, 0f).If(enable).If(unlock);
        c.AddTransition(Locked, Hidden, 0f).IfNot(enable);
        c.AddTransition(Locked, Unlocked, 0f).If(unlock);
        c.AddTransition(Unlocked, Hidden, 0f).IfNot(enable);
        c.AddTransition(Unlocked, Locked, 0f).IfNot(unlock);
        c.AddTransition(Unlocked, Click, 0f).If(click);
        // Click runs to its exit time and then looks only at the lock; a button hidden during the
        // squash goes to Locked or Unlocked first and reaches Hidden from there.
        c.AddTransition(Click, Unlocked, 0f).WithExitTime(1f).If(unlock);
        c.AddTransition(Click, Locked, 0f).WithExitTime(1f).IfNot(unlock);
        return c;
    }

    private static AnimatorController BuildReset()
    {
        const string enable = ButtonResetLaboratory.EnableBool, click = ButtonResetLaboratory.ClickTrigger;
        var c = new AnimatorController("ResetButton").AddBool(enable).AddTrigger(click);
        c.AddState(Disabled, null);
        c.AddState(Enabled, null);
        c.AddState(Click, null, 1f / ClickSeconds, loop: false);
        c.AddTransition(Disabled, Enabled, 0f).If(enable);
        c.AddTransition(Enabled, Disabled, 0f).IfNot(enable);
        c.AddTransition(Enabled, Click, 0f).If(click);
        // The flag is read when the squash ends, so a button disabled by its own click settles in
        // Disabled.
        c.AddTransition(Click, Enabled, 0f).WithExitTime(1f).If(enable);
        c.AddTransition(Click, Disabled, 0f).WithExitTime(1f).IfNot(enable);
        return c;
    }
}
