using System.Collections;
using System.Collections.ObjectModel;
using SpliceSprint.Engine;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Levels;

/// <summary>
/// Root of a loaded race track. Knows the racers on it and the player's morphs, and announces
/// begin-load, end-load, run and complete through the global event bus, in registration order.
/// </summary>
public sealed class Level : Component
{
    public const float BeginLoadDelay = 0.3f;

    private readonly List<IDummyController> controllers = new();
    private readonly ReadOnlyCollection<IDummyController> controllersView;

    public Level() { controllersView = controllers.AsReadOnly(); }

    /// <summary>
    /// The racers in registration order: a live read-only view, so a holder sees later changes but
    /// cannot empty the level's own list (a system that wants to clear a list clears its own copy).
    /// </summary>
    public IReadOnlyList<IDummyController> Controllers => controllersView;

    public IDummyController? PlayerController
    {
        get
        {
            foreach (var c in controllers)
                if (c.IsPlayer) return c;
            return null;
        }
    }

    public List<MorphData> PlayerMorphData { get; set; } = new();

    /// <summary>Morphs every bot gets instead of its seeded picks (stress runs); null for the picks.</summary>
    public List<MorphData>? BotMorphData { get; set; }

    public void RegisterContoller(IDummyController dummyController)
    {
        if (controllers.Contains(dummyController)) return;
        controllers.Add(dummyController);
        dummyController.OnRegister(this);
    }

    public void UnregisterContoller(IDummyController dummyController)
    {
        if (!controllers.Remove(dummyController)) return;
        dummyController.OnUnregister(this);
    }

    /// <summary>Hands over the player's morphs, announces begin-load, then gives the racers 0.3 s.</summary>
    public IEnumerator BeginInitialize(List<MorphData> morphDatas)
    {
        PlayerMorphData = morphDatas;
        EventSender.Global.Execute<ILevelBeginLoad>(l => l.OnLevelBeginLoad(this));
        yield return Wait.Seconds(BeginLoadDelay);
    }

    public IEnumerator EndInitialize()
    {
        EventSender.Global.Execute<ILevelEndLoad>(l => l.OnLevelEndLoad(this));
        yield return null;
    }

    public void Run() => EventSender.Global.Execute<ILevelRun>(l => l.OnRunLevel(this));

    public void Complete() => EventSender.Global.Execute<ILevelComplete>(l => l.OnLevelComplete(this));

    /// <summary>The player reached the end of the road before a split.</summary>
    public void SplitRoadEnter(PathSplit pathSplit) =>
        EventSender.Global.Execute<ILevelSplitRoadEnter>(l => l.OnLevelSplitRoadEnter(pathSplit, this));

    public void SelectRoad(int turn) => EventSender.Global.Execute<ILevelSelectRoad>(l => l.OnLevelSelectRoad(this, turn));

    public static void ShowMessage(DummyController controller, RoadSegmentType roadSegmentType) =>
        EventSender.Global.Execute<IGameMessage>(l => l.OnShowMessage(controller, roadSegmentType));
}
