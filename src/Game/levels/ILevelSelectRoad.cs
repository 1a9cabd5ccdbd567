using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Levels;

/// <summary><paramref name="turn"/>: 0 left, 1 right (the values of <see cref="RoadDirection"/>).</summary>
public interface ILevelSelectRoad : ILevelCallback, IEventListener { void OnLevelSelectRoad(Level level, int turn); }
