namespace SpliceSprint.Game.Loot;

/// <summary>The model a lootbox shows for one item, dressed for that item.</summary>
public interface ILoot<T>
{
    T? InitializeData { get; }
    void Initialize(T initializeData);
}
