/*
 * Holds a length and a clock choice; the deadline lives on the routine's handle.
 */
namespace SpliceSprint.Engine;

public sealed class WaitSeconds
{
    internal WaitSeconds(float seconds, bool realtime) { Seconds = seconds; Realtime = realtime; }
    public float Seconds { get; }
    public bool Realtime { get; }
}
