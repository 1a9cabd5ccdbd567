namespace SpliceSprint.Engine.Raylib.Tests;

/// <summary>Plays a fixed list of pointer samples, one per frame, then holds the last one.</summary>
public sealed class ScriptedPointer : IPointerSource
{
    private readonly Queue<PointerSample> _samples;
    private PointerSample _last;
    public ScriptedPointer(IEnumerable<PointerSample> samples) { _samples = new Queue<PointerSample>(samples); }
    public PointerSample Read()
    {
        if (_samples.Count > 0) _last = _samples.Dequeue();
        return _last;
    }
}
