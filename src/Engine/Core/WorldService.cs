namespace SpliceSprint.Engine;

/// <summary>An engine system owned by one world, stepped at its stage every tick.</summary>
public abstract class WorldService
{
    public World World { get; internal set; } = null!;
    public virtual TickStage Stage => TickStage.AfterLateUpdate;
    /// <summary>Runs order within a stage: lower first.</summary>
    public virtual int Order => 0;
    protected internal virtual void Initialize() { }
    protected internal abstract void Tick();
}
