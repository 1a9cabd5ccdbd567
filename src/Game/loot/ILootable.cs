namespace SpliceSprint.Game.Loot;

/// <summary>Something a lootbox can hand out: its unique name and the template of what the box shows.</summary>
public interface ILootable
{
    string Name { get; }
    string LootTemplate { get; }
}
