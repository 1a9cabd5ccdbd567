using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Services;

/// <summary>
/// Haptic feedback for the whole game. No device is driven yet: every request the player's
/// vibration switch lets through is counted, so the feel of a scene can be checked by what it asked for.
/// </summary>
public sealed class VibrationInitiator : Singleton<VibrationInitiator>
{
    public const string DefaultPalette = "Default";

    public int QuickVibrations { get; private set; }
    public int LightVibrations { get; private set; }
    /// <summary>The palette playing now, or null.</summary>
    public string? PlayingPalette { get; private set; }
    public int PalettesPlayed { get; private set; }

    public override void Setup() { }

    /// <summary>Whether the player lets the game vibrate; read before every vibration, so a switch applies at once.</summary>
    public static bool Allowed => PlayerData.Instance.settings.m_Value.isVibrationEnable;

    /// <summary>A short light tap, for picks and hits.</summary>
    public static void QuickVibrate()
    {
        if (Allowed) Instance.QuickVibrations++;
    }

    /// <summary>One light pulse, for the steps of the win screen.</summary>
    public static void LightVibrate()
    {
        if (Allowed) Instance.LightVibrations++;
    }

    /// <summary>Starts a named pattern that runs until stopped.</summary>
    public void PlayPalette(string palette)
    {
        if (!Allowed) return;
        PlayingPalette = palette;
        PalettesPlayed++;
    }

    public void StopVibration() => PlayingPalette = null;
}
