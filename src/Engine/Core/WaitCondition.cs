/*
 * Asks the delegate afresh at each check, inverting its answer when built to wait until true.
 */
namespace SpliceSprint.Engine;

public sealed class WaitCondition : IWaitable
{
    private readonly Func<bool> _condition;
    private readonly bool _until;
    internal WaitCondition(Func<bool> condition, bool until) { _condition = condition; _until = until; }
    public bool KeepWaiting => _until ? !_condition() : _condition();
}
