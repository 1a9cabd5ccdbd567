using System.Collections.ObjectModel;
using SpliceSprint.Game.Dummy;

namespace SpliceSprint.Game.Core;

/// <summary>The per-road properties (speeds and damage) that road segments and morph links name.</summary>
public sealed class PropertiesDatabase : Database<PropertyRecord>
{
    private readonly ReadOnlyCollection<PropertyRecord> datas;

    public PropertiesDatabase(IEnumerable<PropertyData> all) { datas = all.Select(p => new PropertyRecord(p)).ToList().AsReadOnly(); }

    public override IReadOnlyList<PropertyRecord> Datas => datas;

    public PropertyData? Find(string name) => datas.FirstOrDefault(d => d.Data.name == name)?.Data;

    /// <summary>The property of a road kind, or null.</summary>
    public PropertyData? ForRoad(Track.RoadSegmentType type) => datas.FirstOrDefault(d => d.Data.roadType == type)?.Data;
}
