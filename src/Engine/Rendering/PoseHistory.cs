namespace SpliceSprint.Engine.Rendering;

/// <summary>
/// Records every drawn object's and camera's pose at the end of each tick, so a window that draws
/// more often than it ticks can place them between the last two ticks. Off (and free) until a host
/// that draws between ticks turns it on; headless runs never do.
/// </summary>
public sealed class PoseHistory : WorldService
{
    public override TickStage Stage => TickStage.AfterLateUpdate;
    public override int Order => 100_000; // after everything that moves things

    public bool Enabled { get; set; }

    /// <summary>How far the frame being drawn is past the last tick, in ticks (0..1); 1 draws the last tick as it is.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>The tick the records belong to.</summary>
    public int LastTick { get; private set; } = -1;

    protected internal override void Tick()
    {
        if (!Enabled) return;
        var registry = World.FindService<RenderRegistry>();
        if (registry == null) return;
        var tick = World.Clock.FrameCount;
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++) renderers[i].Pose.Record(renderers[i].Transform, tick);
        var cameras = registry.Cameras;
        for (var i = 0; i < cameras.Count; i++) cameras[i].Pose.Record(cameras[i].Transform, tick);
        LastTick = tick;
    }
}
