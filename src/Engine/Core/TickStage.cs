namespace SpliceSprint.Engine;

/// <summary>Where a world service runs inside the tick.</summary>
public enum TickStage
{
    /// <summary>Pointer and key events dispatched (UI first, then the full-screen catcher).</summary>
    Input = 0,
    Physics = 1,
    /// <summary>After routines, before LateUpdate.</summary>
    Tweens = 2,
    /// <summary>After LateUpdate, before destructions (bone binding, render prep).</summary>
    AfterLateUpdate = 3,
}
