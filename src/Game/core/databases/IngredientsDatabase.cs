/*
 * Holds two separate ingredient lists, each copied once at construction and searched by name with
 * a linear scan.
 */
using System.Collections.ObjectModel;
using SpliceSprint.Game.Laboratory;

namespace SpliceSprint.Game.Core;

public sealed class IngredientsDatabase : Database<IngredientData>
{
    private readonly ReadOnlyCollection<IngredientData> datas;
    private readonly ReadOnlyCollection<IngredientData> epicDatas;

    public IngredientsDatabase(IEnumerable<IngredientData> all, IEnumerable<IngredientData> epic)
    {
        datas = all.ToList().AsReadOnly();
        epicDatas = epic.ToList().AsReadOnly();
    }

    public override IReadOnlyList<IngredientData> Datas => datas;
    public IReadOnlyList<IngredientData> EpicDatas => epicDatas;

    /// <summary>
    /// The match is exact and case-sensitive; the first of several equal names wins, no match gives
    /// null, and epicDatas is not searched.
    /// </summary>
    public IngredientData? Find(string name) => datas.FirstOrDefault(d => d.name == name);
    public IngredientData? FindEpic(string name) => epicDatas.FirstOrDefault(d => d.name == name);
}
