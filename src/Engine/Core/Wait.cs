/*
 * Makes the objects a routine yields: a time wait counts from the moment it is yielded, a
 * condition is polled each tick.
 */
namespace SpliceSprint.Engine;

public static class Wait
{
    /// <summary>Scaled seconds; a wait of 0 lasts one tick.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, false);
    public static WaitSeconds Realtime(float seconds) => new(seconds, true);
    public static WaitCondition Until(Func<bool> condition) => new(condition, true);
    public static WaitCondition While(Func<bool> condition) => new(condition, false);
}
