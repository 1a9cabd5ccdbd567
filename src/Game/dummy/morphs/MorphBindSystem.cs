using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

/// <summary>
/// Runs every live <see cref="MorphBind"/> after LateUpdate, so parts follow the pose the animator
/// wrote this tick (also on the tick a part was grafted, before its own first Update).
/// </summary>
public sealed class MorphBindSystem : WorldService
{
    private readonly List<MorphBind> _binds = new();

    public override TickStage Stage => TickStage.AfterLateUpdate;

    internal void Add(MorphBind b) { if (!_binds.Contains(b)) _binds.Add(b); }
    internal void Remove(MorphBind b) => _binds.Remove(b);

    public int Count => _binds.Count;

    protected override void Tick()
    {
        for (var i = _binds.Count - 1; i >= 0; i--)
            if (!_binds[i].IsAlive) _binds.RemoveAt(i);
        foreach (var b in _binds)
            if (b.IsActiveAndEnabled) b.UpdateBinds();
        foreach (var f in _after) f();
    }

    private readonly List<Action> _after = new();

    /// <summary>Work that reads bound parts (extra limbs copying real ones); runs after every bind.</summary>
    public void AddAfterBinds(Action a) => _after.Add(a);
    public void RemoveAfterBinds(Action a) => _after.Remove(a);
}
