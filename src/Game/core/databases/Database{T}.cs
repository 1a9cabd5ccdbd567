using System.Collections.ObjectModel;

namespace SpliceSprint.Game.Core;

/// <summary>A typed list of designer records; never written while the game runs.</summary>
public abstract class Database<T> : IDatabase where T : IDatabaseStorable
{
    private readonly ReadOnlyCollection<T> _own = new List<T>().AsReadOnly();

    public virtual IReadOnlyList<T> Datas => _own;
}
