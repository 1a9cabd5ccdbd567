using System.Collections.ObjectModel;
using SpliceSprint.Game.Dummy;

namespace SpliceSprint.Game.Core;

public sealed class MorphsDatabase : Database<MorphData>
{
    public const string DefaultPrefix = "Human";

    private readonly ReadOnlyCollection<MorphData> datas;

    public MorphsDatabase(IEnumerable<MorphData> all) { datas = all.ToList().AsReadOnly(); }

    public override IReadOnlyList<MorphData> Datas => datas;

    /// <summary>A new list of the plain dummy's parts: records named "Human…" (case-sensitive), in order.</summary>
    public List<MorphData> DefaultMorphs => datas.Where(IsDefault).ToList();

    /// <summary>A new list of every other record, in order, each once.</summary>
    public List<MorphData> CustomMorphs
    {
        get
        {
            var seen = new HashSet<MorphData>(ReferenceEqualityComparer.Instance);
            var list = new List<MorphData>();
            foreach (var m in datas)
                if (!IsDefault(m) && seen.Add(m)) list.Add(m);
            return list;
        }
    }

    public static bool IsDefault(MorphData m) => m.name.StartsWith(DefaultPrefix, StringComparison.Ordinal);

    public MorphData? Find(string name) => datas.FirstOrDefault(d => d.name == name);
}
