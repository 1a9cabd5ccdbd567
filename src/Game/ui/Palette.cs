/*
 * Holds shared interface colours, parsed from hex strings once when the class is initialised, so
 * changing one here changes it for each screen reading it.
 */
using SpliceSprint.Engine;

namespace SpliceSprint.Game.UI;

/// <summary>The few colours the game's own screens share.</summary>
public static class Palette
{
    public static readonly Color Ink = Color.FromHex("#2B2D42");
    public static readonly Color InkSoft = Color.FromHex("#5C6079");
    public static readonly Color BarTrack = Color.FromHex("#FFFFFFB0");
    public static readonly Color BarFill = Color.FromHex("#FF6F91");
    public static readonly Color Panel = Color.FromHex("#FFFFFFD8");
}
