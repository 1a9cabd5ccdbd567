namespace SpliceSprint.Engine.Tests.Core;

/// <summary>Same hooks, but silent per tick; for trees where only enable and destroy matter.</summary>
public sealed class QuietProbe : Probe
{
    protected override void Start() { }
    protected override void Update() { }
}
