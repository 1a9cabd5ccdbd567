using SpliceSprint.Engine;

namespace SpliceSprint.Game.Core.Pooling;

/// <summary>A pooled template listed by key: its own key when set, else the template's name.</summary>
[Serializable]
public sealed class PoolItem<T>
{
    public string customKey = "";
    public Template? item;

    public string Key => !string.IsNullOrEmpty(customKey) ? customKey : item?.Name ?? "";
    public bool IsValid => item != null;
}
