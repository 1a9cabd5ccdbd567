/*
 * Times a using block: the stopwatch starts as the object is created, and Dispose logs the message
 * with the elapsed seconds at the level the type selects.
 */
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Core;

/// <summary>A scope that logs how long it was open.</summary>
public sealed class DebugTime : IDisposable
{
    public enum TypeMessage
    {
        Message = 0,
        Error = 1,
        Waring = 2,
    }

    private readonly string _message;
    private readonly TypeMessage _type;
    private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();

    public DebugTime(string message, TypeMessage type = TypeMessage.Message)
    {
        _message = message;
        _type = type;
    }

    public void Dispose()
    {
        _watch.Stop();
        // The invariant culture keeps a point as the decimal mark on every machine: "Load" after
        // 1.5 seconds gives "Load: 1.5 s".
        var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: {1} s", _message, _watch.Elapsed.TotalSeconds);
        switch (_type)
        {
            case TypeMessage.Error: Log.Error(text); break;
            case TypeMessage.Waring: Log.Warning(text); break;
            default: Log.Info(text); break;
        }
        _watch.Reset();
    }
}
