using SpliceSprint.Engine;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Dummy;

/// <summary>Creates dummies and grafts or replaces morphs with the shrink-out / grow-in animation.</summary>
public sealed class MorphSystem : Singleton<MorphSystem>
{
    /// <summary>Name under which the game registers its dummy template.</summary>
    public const string DummyTemplateName = "Dummy";

    /// <summary>The dummy template; the game's own unless a scene sets another.</summary>
    public Template? dummyTemplate;

    private int _running;

    /// <summary>Raised when a graft has finished (at once for an instant one).</summary>
    public event Action? OnEndMorph;

    /// <summary>True while any animated graft started here is running.</summary>
    public bool IsInMorphProcess => _running > 0;

    public Template DummyTemplate
    {
        get
        {
            if (dummyTemplate != null) return dummyTemplate;
            return dummyTemplate = AssetRegistry.Get(DummyTemplateName);
        }
    }

    public override void Setup() { }

    /// <summary>A new dummy (no parent) with every record grafted fully grown; the defaults when none are given.</summary>
    public Dummy CreateDummy(IEnumerable<MorphData>? datas = null)
    {
        datas ??= Database.GetCollection<MorphsDatabase>()?.DefaultMorphs ?? new List<MorphData>();
        var go = DummyTemplate.Instantiate();
        var dummy = go.GetComponent<Dummy>() ?? throw new InvalidOperationException($"Template '{DummyTemplate.Name}' has no Dummy.");
        // A default part that cannot be built is logged and left off; the dummy is still made.
        foreach (var d in datas.ToList()) dummy.TryAddMorphs([d], 0f);
        return dummy;
    }

    /// <summary>
    /// Grafts <paramref name="morphData"/>, first shrinking away what it replaces; returns the replaced
    /// record ids. A duration of 0 does it all in this call.
    /// </summary>
    public List<int> AddOrReplaceMorph(Dummy dummy, MorphData morphData, float duration)
    {
        var instant = MathX.Approximately(duration, 0f);
        var old = dummy.GetReplacedBy(morphData);
        var ids = old.Select(m => m.id).ToList();

        if (instant)
        {
            // Built before the old parts come off: a part that cannot be built leaves them on.
            if (dummy.TryAddMorphs([morphData], 0f) != null)
                foreach (var m in old) dummy.RemoveMorph(m);
            RaiseEnd();
            return ids;
        }

        MorphSound(false, old.Count > 0);
        _running++;
        if (old.Count > 0)
        {
            var seq = Tween.Sequence();
            foreach (var m in old)
            {
                var morph = m;
                seq.Join(morph.DoWeight(1f, duration).OnComplete(() => MorphSound(true, true)));
            }
            seq.OnComplete(() => GrowIn(dummy, old, morphData, duration));
        }
        else
        {
            MorphSound(true, true);
            GrowIn(dummy, old, morphData, duration);
        }
        return ids;
    }

    // The old parts come off only once the new one is built; when it cannot be, they grow back.
    private void GrowIn(Dummy dummy, List<MorphObject> old, MorphData morphData, float duration)
    {
        if (!dummy.IsAlive) { Finish(); return; }
        try
        {
            if (dummy.TryAddMorphs([morphData], 1f) is not [var morph])
            {
                var back = old.Where(m => m.IsAlive).ToList();
                foreach (var m in back) m.SetWeight(0f);
                Finish();
                return;
            }
            foreach (var m in old) dummy.RemoveMorph(m);
            morph.DoWeight(0f, duration).OnComplete(Finish);
        }
        catch (Exception e)
        {
            Log.Error($"MorphSystem: the graft of '{morphData.name}' failed: {e.Message}");
            Finish();
        }
    }

    private void Finish()
    {
        if (_running > 0) _running--;
        RaiseEnd();
    }

    private void RaiseEnd()
    {
        try { OnEndMorph?.Invoke(); }
        catch (Exception e) { Log.Error($"OnEndMorph listener failed: {e}"); }
    }

    // The audio layer plays the morph sound in the laboratory; here it is a log line.
    private static void MorphSound(bool fromDummy, bool any)
    {
        if (any) Services.AudioManager.Instance.MorphUp(fromDummy);
    }
}
