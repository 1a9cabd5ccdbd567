namespace SpliceSprint.Game.Core.Pooling;

/// <summary>A designer list of pooled templates.</summary>
public class PoolData<T>
{
    public List<PoolItem<T>> items = new();

    /// <summary>The first valid item with the key, or none.</summary>
    public PoolItem<T>? Find(string key) => items.FirstOrDefault(i => i.IsValid && i.Key == key);

    /// <summary>The first valid item, or none.</summary>
    public PoolItem<T>? First => items.FirstOrDefault(i => i.IsValid);
}
