namespace SpliceSprint.Game.Core;

/// <summary>Migrates stored text written by an older version. None exists yet; this is the hook.</summary>
public interface IDataResolver
{
    bool Resolve(string data, out string resolvedData);
}
