using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

/// <summary>
/// The humanoid figure: a skeleton with sockets and services, whose visible body is all morphs.
/// Owns the grafted morph objects, the records they came from and the property links they give.
/// </summary>
public sealed class Dummy : Component
{
    /// <summary>The dummy's own sound emitter, heard in 3D: its steps, strokes and punches.</summary>
    public Engine.Audio.AudioSource? dummyAudio;
    public DummyProperty property = new();

    private DummyAnimator? dummyAnimator;
    private readonly List<MorphData> morphDatas = new();
    private readonly List<MorphObject> morphs = new();
    private readonly List<PropertyLinkModifier> properties = new();
    // Each part's own links, so a part taken off takes exactly its links (the same record may be on twice for a moment).
    private readonly Dictionary<MorphObject, List<PropertyLinkModifier>> linksOf = new();
    private List<Transform>? bones;

    public DummyAnimator? DummyAnimator => dummyAnimator is { IsAlive: true } ? dummyAnimator : dummyAnimator = GetComponent<DummyAnimator>();
    public DummyProperty Property => property;
    public IReadOnlyList<MorphData> MorphDatas => morphDatas;
    public IReadOnlyList<MorphObject> Morphs => morphs;
    public IReadOnlyList<Transform>? Bones => bones;

    /// <summary>
    /// The links of every grafted morph, in grafting order. Each is the dummy's own copy stamped with
    /// its morph's record id; the designer records are never written.
    /// </summary>
    public IReadOnlyList<PropertyLinkModifier> Properties => properties;

    /// <summary>
    /// Grafts the morph's part on the body, applies its upgrades to <see cref="property"/> and returns
    /// it; its weight is whatever its parts hold.
    /// A part that cannot be built throws and leaves the body, its records and its links as they were.
    /// </summary>
    public MorphObject AddMorph(MorphData morphData)
    {
        var id = morphData.Id;
        CollectBones();
        GameObject? go = null;
        MorphObject morph;
        try
        {
            go = morphData.Morph.Instantiate(Transform);
            morph = go.GetOrAddComponent<MorphObject>();
            go.Transform.SetParent(Transform, false);
            morph.id = id;
            morph.Setup(this, morphData.target);
        }
        catch
        {
            if (go is { IsAlive: true })
            {
                go.SetActive(false);
                GameObject.Destroy(go);
            }
            throw;
        }
        morphDatas.Add(morphData);
        var links = new List<PropertyLinkModifier>();
        foreach (var link in morphData.properties)
        {
            var own = link.Clone();
            own.id = id;
            links.Add(own);
        }
        properties.AddRange(links);
        linksOf[morph] = links;
        morphs.Add(morph);
        foreach (var upgrade in morphData.upgradesDatas) upgrade.Upgrade(property);
        return morph;
    }

    /// <summary>
    /// Grafts every record at <paramref name="weight"/>, all or none: when one part cannot be built the
    /// ones already grafted come off again, the error is logged with the morph's name and null returned.
    /// </summary>
    public List<MorphObject>? TryAddMorphs(IReadOnlyList<MorphData> records, float weight)
    {
        var grown = new List<MorphObject>();
        foreach (var r in records)
        {
            try
            {
                var m = AddMorph(r);
                grown.Add(m);
                m.SetWeight(weight);
            }
            catch (Exception e)
            {
                Log.Error($"Morph '{r.name}' could not be grafted: {e.Message}");
                foreach (var g in grown) RemoveMorph(g);
                return null;
            }
        }
        return grown;
    }

    /// <summary>Takes the part off: its record, its links, its upgrades and its object (socket pieces included).</summary>
    public void RemoveMorph(MorphObject morph)
    {
        if (morphs.Remove(morph))
        {
            var record = morphDatas.FindIndex(d => d.Id == morph.id);
            if (record >= 0)
            {
                // Two parts may upgrade the same road; taking one off must leave the other's upgrade,
                // so every upgrade comes off and the remaining parts' go on again.
                for (var i = morphDatas.Count - 1; i >= 0; i--)
                    foreach (var upgrade in morphDatas[i].upgradesDatas) upgrade.Reset(property);
                morphDatas.RemoveAt(record);
                foreach (var d in morphDatas)
                    foreach (var upgrade in d.upgradesDatas) upgrade.Upgrade(property);
            }
            if (linksOf.Remove(morph, out var links)) properties.RemoveAll(links.Contains);
        }
        if (morph.IsAlive)
        {
            foreach (var attach in morph.GameObject.GetComponents<MorphAttach>()) attach.Dispose();
            GameObject.Destroy(morph.GameObject);
        }
    }

    public List<MorphObject> GetMorphs(int[] ids) => morphs.Where(m => ids.Contains(m.id)).ToList();
    public List<MorphObject> GetMorphs(IReadOnlyCollection<int> ids) => morphs.Where(m => ids.Contains(m.id)).ToList();
    public List<MorphObject> GetMorphs(MorphTarget target) => morphs.Where(m => m.MorphTarget == target).ToList();
    public MorphObject? GetMorph(MorphTarget target) => morphs.FirstOrDefault(m => m.MorphTarget == target);

    /// <summary>The parts grafting <paramref name="morphData"/> replaces: those on its slot it is not compatible with.</summary>
    public List<MorphObject> GetReplacedBy(MorphData morphData)
    {
        var compatible = morphData.GetCompatibleMorphsIDs();
        return morphs.Where(m => m.MorphTarget == morphData.target && !compatible.Contains(m.id)).ToList();
    }

    public MorphSocket? GetSocket(MorphSocketTarget type)
    {
        foreach (var s in GetComponentsInChildren<MorphSocket>())
            if (s.type == type) return s;
        return null;
    }

    /// <summary>The skeleton's joints, collected once on the first graft.</summary>
    public void CollectBones() => bones ??= MorphBind.GetBones(Transform, MorphBind.BonesFilter);
}
