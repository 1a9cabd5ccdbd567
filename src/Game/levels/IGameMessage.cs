/*
 * Hands a listener the racer and the road kind that a message to show concerns.
 */
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Levels;

public interface IGameMessage : ILevelCallback, IEventListener { void OnShowMessage(DummyController controller, RoadSegmentType roadSegmentType); }
