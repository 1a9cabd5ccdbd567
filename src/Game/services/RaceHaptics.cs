using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Services;

/// <summary>The player's pulse follows the road: each new segment stops the last pulse and starts its own.</summary>
public static class RaceHaptics
{
    public static VibrationPalleteType? PaletteOf(RoadKind kind) => kind switch
    {
        RoadKind.Pool => VibrationPalleteType.Swim,
        RoadKind.Wall => VibrationPalleteType.Climbing,
        RoadKind.Fly => VibrationPalleteType.Flying,
        _ => null,
    };

    public static void OnPlayerEnter(PathSegment segment)
    {
        var haptics = VibrationInitiator.Instance;
        haptics.StopVibration();
        if (segment.GetComponent<RoadSegment>() is { } road && PaletteOf(road.kind) is { } palette) haptics.UpdateVibrationByType(palette);
    }
}
