/*
 * Lets stored values of different types be handled through one list.
 */
namespace SpliceSprint.Game.Core;

public interface IPlayerPrefsData
{
    void Save();
    void Dispose();
}
