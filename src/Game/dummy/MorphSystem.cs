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
        foreach (var d in datas.ToList()) dummy.AddMorph(d).SetWeight(0f);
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
            foreach (var m in old) dummy.RemoveMorph(m);
            dummy.AddMorph(morphData).SetWeight(0f);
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
                seq.Join(morph.DoWeight(1f, duration).OnComplete(() =>
                {
                    MorphSound(true, true);
                    dummy.RemoveMorph(morph);
                }));
            }
            seq.OnComplete(() => GrowIn(dummy, morphData, duration));
        }
        else
        {
            MorphSound(true, true);
            GrowIn(dummy, morphData, duration);
        }
        return ids;
    }

    private void GrowIn(Dummy dummy, MorphData morphData, float duration)
    {
        if (!dummy.IsAlive) { Finish(); return; }
        var morph = dummy.AddMorph(morphData);
        morph.SetWeight(1f);
        morph.DoWeight(0f, duration).OnComplete(Finish);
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
        if (any) Log.Info($"Morph sound (fromDummy={fromDummy})");
    }
}
