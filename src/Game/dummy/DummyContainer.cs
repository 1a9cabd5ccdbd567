using SpliceSprint.Engine;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Dummy;

/// <summary>
/// The laboratory's undoable dummy: a list of records that make up the body, a stack of graft
/// operations and the animated add, undo and undo-all. Its record list changes at once; the dummy's
/// own list changes when the shrink-out ends.
/// </summary>
public sealed class DummyContainer : IDisposable
{
    public const float MorphSeconds = 1f;

    /// <summary>One graft: the records it replaced and the one it added.</summary>
    public sealed class MorphOperation
    {
        public List<int> from = new();
        public int to;

        public MorphOperation() { }
        public MorphOperation(List<int> from, int to) { this.from = from; this.to = to; }
    }

    public delegate void AddedMorph(DummyContainer dummyContainer, List<MorphData> morphDatas);
    public delegate void RemovedMorph(DummyContainer dummyContainer, List<MorphData> morphDatas);
    public delegate void ChangeState(DummyContainer dummyContainer, DummyContainerProcess stateProcess);
    public delegate void ChangeData(DummyContainer dummyContainer, List<MorphData> morphDatas);
    public delegate void UndoMorph(DummyContainer dummyContainer, List<MorphData> restoredMorphData, List<MorphData> undoMorphData);

    public event AddedMorph? OnAddedMorph;
    public event RemovedMorph? OnRemovedMorph;
    public event ChangeState? OnChangeState;
    public event ChangeData? OnChangeData;
    public event UndoMorph? OnUndoMorph;

    private List<MorphData> morphDatas;
    private Dummy? dummy;
    private readonly List<MorphOperation> operations = new();
    private MorphsDatabase? morphsDatabase;
    private readonly List<Tween> _running = new();
    private int _generation;

    public DummyContainer(MorphSystem? morphSystem, MorphsDatabase morphsDatabase, Dummy? dummy = null)
    {
        this.morphsDatabase = morphsDatabase;
        morphDatas = morphsDatabase.DefaultMorphs;
        this.dummy = dummy ?? (morphSystem ?? MorphSystem.Instance).CreateDummy(morphDatas);
    }

    public DummyContainerProcess Process { get; private set; }
    public IReadOnlyList<MorphData> MorphDatas => morphDatas;
    public Dummy? Dummy => dummy;
    public int CountOperation => operations.Count;
    public IReadOnlyList<MorphOperation> Operations => operations;

    /// <summary>Starts grafting <paramref name="morphData"/>; false (and nothing changes) while busy.</summary>
    public bool AddMorph(MorphData morphData)
    {
        if (Process != DummyContainerProcess.None || dummy is not { IsAlive: true } || morphsDatabase == null) return false;
        var d = dummy;
        var before = Snapshot();
        SetState(DummyContainerProcess.AddProcess);
        var old = d.GetReplacedBy(morphData);
        var ids = old.Select(m => m.id).ToList();
        var removed = morphDatas.Where(m => ids.Contains(m.Id)).ToList();
        morphDatas.RemoveAll(m => ids.Contains(m.Id));
        Raise(() => OnRemovedMorph?.Invoke(this, removed), nameof(OnRemovedMorph));
        morphDatas.Add(morphData);
        var gen = _generation;
        if (old.Count > 0) Services.AudioManager.Instance.MorphUp(false);
        DoWeight(old, 1f, MorphSeconds, () => GrowIn(d, old, [morphData], before, gen));
        Raise(() => OnAddedMorph?.Invoke(this, [morphData]), nameof(OnAddedMorph));
        operations.Add(new MorphOperation(ids, morphData.Id));
        Raise(() => OnChangeData?.Invoke(this, morphDatas), nameof(OnChangeData));
        return true;
    }

    /// <summary>Undoes the last graft; false while busy or with nothing to undo.</summary>
    public bool Undo()
    {
        if (Process != DummyContainerProcess.None || operations.Count == 0 || dummy is not { IsAlive: true } || morphsDatabase == null) return false;
        var d = dummy;
        var op = operations[^1];
        var before = Snapshot();
        SetState(DummyContainerProcess.UndoProcess);
        var restored = op.from.Select(FindRecord).OfType<MorphData>().ToList();
        var old = d.GetMorphs([op.to]);
        var toRemove = morphDatas.Where(m => m.Id == op.to).ToList();
        morphDatas.RemoveAll(m => m.Id == op.to);
        Raise(() => OnRemovedMorph?.Invoke(this, toRemove), nameof(OnRemovedMorph));
        morphDatas.AddRange(restored);
        Raise(() => OnAddedMorph?.Invoke(this, restored), nameof(OnAddedMorph));
        SwapParts(d, old, restored, before);
        var undone = FindRecord(op.to) is { } u ? new List<MorphData> { u } : new List<MorphData>();
        Raise(() => OnUndoMorph?.Invoke(this, restored, undone), nameof(OnUndoMorph));
        operations.RemoveAt(operations.Count - 1);
        Raise(() => OnChangeData?.Invoke(this, morphDatas), nameof(OnChangeData));
        return true;
    }

    /// <summary>Back to the plain body: every custom part goes, each emptied slot gets its default once.</summary>
    public bool UndoAll()
    {
        if (Process != DummyContainerProcess.None || operations.Count == 0 || dummy is not { IsAlive: true } || morphsDatabase == null) return false;
        var d = dummy;
        var before = Snapshot();
        SetState(DummyContainerProcess.UndoProcess);
        var defaults = morphsDatabase.DefaultMorphs;
        var customs = morphDatas.Where(m => !defaults.Contains(m)).ToList();
        var customIds = customs.Select(m => m.Id).ToList();
        var old = d.GetMorphs(customIds);
        var kept = d.Morphs.Where(m => !old.Contains(m)).ToList();
        // A slot gets its default back only when nothing is left on it, and only once.
        var replacements = new List<MorphData>();
        foreach (var c in customs)
        {
            if (kept.Any(m => m.MorphTarget == c.target) || replacements.Any(r => r.target == c.target)) continue;
            var def = defaults.FirstOrDefault(x => x.target == c.target);
            if (def != null) replacements.Add(def);
        }
        SwapParts(d, old, replacements, before);
        morphDatas = new List<MorphData>(defaults);
        var undoneIds = operations.Select(o => o.to).ToHashSet();
        var undone = morphsDatabase.Datas.Where(m => undoneIds.Contains(m.Id)).ToList();
        Raise(() => OnUndoMorph?.Invoke(this, replacements, undone), nameof(OnUndoMorph));
        operations.Clear();
        Raise(() => OnChangeData?.Invoke(this, morphDatas), nameof(OnChangeData));
        return true;
    }

    // Shrinks the old parts away, then grows the new ones in and ends the process.
    private void SwapParts(Dummy d, List<MorphObject> old, List<MorphData> grow, (List<MorphData> Records, List<MorphOperation> Operations) before)
    {
        var gen = _generation;
        if (old.Count > 0) Services.AudioManager.Instance.MorphUp(false);
        DoWeight(old, 1f, MorphSeconds, () => GrowIn(d, old, grow, before, gen));
    }

    // The new parts are built before the old ones come off, so a part that cannot be built leaves the
    // old body standing: the operation is taken back and the container goes idle, never stuck.
    private void GrowIn(Dummy d, List<MorphObject> old, List<MorphData> grow, (List<MorphData> Records, List<MorphOperation> Operations) before, int gen)
    {
        if (gen != _generation) return;
        // A dummy destroyed from outside has nothing left to grow; the container still goes idle.
        if (!d.IsAlive) { EndProcess(gen); return; }
        try
        {
            var grown = d.TryAddMorphs(grow, 1f);
            if (grown == null)
            {
                TakeBack(before);
                DoWeight(old.Where(m => m.IsAlive).ToList(), 0f, MorphSeconds, () => EndProcess(gen));
                return;
            }
            foreach (var m in old) d.RemoveMorph(m);
            if (grown.Count > 0) Services.AudioManager.Instance.MorphUp(true);
            DoWeight(grown, 0f, MorphSeconds, () => EndProcess(gen));
        }
        catch (Exception e)
        {
            Log.Error($"DummyContainer: the graft of {string.Join(", ", grow.Select(r => $"'{r.name}'"))} failed: {e.Message}");
            EndProcess(gen);
        }
    }

    private (List<MorphData> Records, List<MorphOperation> Operations) Snapshot() => (new List<MorphData>(morphDatas), operations.ToList());

    // Back to the records before the failed operation; listeners hear it as an undo of what changed.
    private void TakeBack((List<MorphData> Records, List<MorphOperation> Operations) before)
    {
        var now = morphDatas;
        morphDatas = before.Records;
        operations.Clear();
        operations.AddRange(before.Operations);
        var restored = before.Records.Where(r => !now.Contains(r)).ToList();
        var undone = now.Where(r => !before.Records.Contains(r)).ToList();
        Raise(() => OnUndoMorph?.Invoke(this, restored, undone), nameof(OnUndoMorph));
        Raise(() => OnChangeData?.Invoke(this, morphDatas), nameof(OnChangeData));
    }

    /// <summary>The record ids of the parts that grafting <paramref name="morphData"/> replaces.</summary>
    public List<int> GetOverlapsMorph(Dummy dummy, MorphData morphData) => dummy.GetReplacedBy(morphData).Select(m => m.id).ToList();

    /// <summary>Tweens every part's weight together and calls <paramref name="onEnd"/> once; at a duration of 0 at once.</summary>
    public Sequence? DoWeight(List<MorphObject> morphs, float target, float duration, Action onEnd)
    {
        if (MathX.Approximately(duration, 0f))
        {
            foreach (var m in morphs) m.SetWeight(target);
            onEnd();
            return null;
        }
        var seq = Tween.Sequence();
        foreach (var m in morphs) seq.Join(m.DoWeight(target, duration));
        _running.Add(seq);
        seq.OnComplete(() =>
        {
            _running.Remove(seq);
            onEnd();
        });
        return seq;
    }

    private void EndProcess(int gen)
    {
        if (gen != _generation) return;
        var done = Process | DummyContainerProcess.Done;
        Process = done;
        Raise(() => OnChangeState?.Invoke(this, done), nameof(OnChangeState));
        Process = DummyContainerProcess.None;
    }

    private void SetState(DummyContainerProcess state)
    {
        Process = state;
        Raise(() => OnChangeState?.Invoke(this, state), nameof(OnChangeState));
    }

    // A faulty listener is logged and the container carries on.
    private static void Raise(Action raise, string name)
    {
        try { raise(); }
        catch (Exception e) { Log.Error($"DummyContainer {name} listener failed: {e}"); }
    }

    private MorphData? FindRecord(int id) => morphsDatabase?.Datas.FirstOrDefault(m => m.Id == id);

    /// <summary>Stops the running animation, destroys the dummy and drops every listener.</summary>
    public void Dispose()
    {
        _generation++;
        foreach (var t in _running.ToArray()) t.Kill();
        _running.Clear();
        morphDatas = new List<MorphData>();
        morphsDatabase = null;
        operations.Clear();
        if (dummy != null && dummy.GameObject.IsAlive) GameObject.Destroy(dummy.GameObject);
        dummy = null;
        OnUndoMorph = null;
        OnRemovedMorph = null;
        OnChangeState = null;
        OnAddedMorph = null;
        OnChangeData = null;
        Process = DummyContainerProcess.None;
    }
}
