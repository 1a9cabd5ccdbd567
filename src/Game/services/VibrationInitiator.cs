using System.Collections;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Services;

/// <summary>
/// Haptics for the whole game: short taps on events and a continuous pulse whose rhythm follows the
/// situation. Every buzz goes to the world's <see cref="IRumble"/>; the player's switch gates them all.
/// </summary>
public sealed class VibrationInitiator : Singleton<VibrationInitiator>
{
    public enum HapticTypes { LightImpact }

    /// <summary>The one haptic every vibration plays: a light impact.</summary>
    public const float LightImpactSeconds = 0.04f;
    public const float LightImpactIntensity = 0.3f;

    public bool isActive = true;
    public bool isOnAndroidEnabled = true;
    public bool isOnIosEnabled = true;
    public HapticTypes _hapticType = HapticTypes.LightImpact;
    public bool _isActive;
    public bool _isInDoubleVibrateProcess;
    public VibrationPallete? currentVibrationPallete;
    public List<VibrationPallete> vibrationPalletes = new();

    private RoutineHandle? pulse;
    private IRumble? rumble;
    private bool warnedNoPalette;
    private int pulsesAtStart;

    public IReadOnlyList<VibrationPallete> VibrationPalletes => vibrationPalletes;

    /// <summary>Buzzes sent, taps and pulses alike; kept for tests and the debug view.</summary>
    public int Haptics { get; private set; }
    /// <summary>Of those, the continuous pulse's.</summary>
    public int Pulses { get; private set; }
    public bool IsPulsing => pulse != null;
    /// <summary>The running pulse's period in seconds, or 0.</summary>
    public float PulsePeriod { get; private set; }

    /// <summary>Where the buzzes go: the world's rumble, else a counter (logged once).</summary>
    public IRumble Rumble
    {
        get
        {
            if (rumble != null) return rumble;
            rumble = World.FindService<IRumble>();
            if (rumble != null) return rumble; // the host named it when it opened it
            rumble = new CountingRumble();
            World.SetService(rumble);
            Log.Info($"haptics: no gamepad; counting haptics");
            return rumble;
        }
    }

    public override void Setup()
    {
        if (vibrationPalletes.Count == 0 && World.GetService<GameDatabases>().Collection is { } db) vibrationPalletes.AddRange(db.Palettes);
        SetCurrentPalleteByType(VibrationPalleteType.Default);
    }

    private static bool SettingOn => PlayerData.Instance.settings.m_Value.isVibrationEnable;

    /// <summary>The master switch, the player's setting (read each time, so a switch acts at once) and the platform's.</summary>
    public bool Allowed => isActive && SettingOn && isOnAndroidEnabled;

    public void QuickVibrate()
    {
        if (Allowed) Haptic(LightImpactIntensity);
    }

    // Intensity and sharpness are not passed on: every tap is the same light impact.
    public void QuickVibrate(float intetns, float sharpnes) => QuickVibrate();

    public void Vibrate(float intensity, float sharpness)
    {
        if (Allowed) Haptic(LightImpactIntensity);
    }

    public void VibrateByType(HapticTypes hapticType)
    {
        if (Allowed) Haptic(LightImpactIntensity);
    }

    public void AmountOfQuickVibrate(int amount, float delay)
    {
        if (!_isInDoubleVibrateProcess) StartRoutine(DoubleVibrate(amount, delay));
    }

    private IEnumerator DoubleVibrate(int amount, float delay)
    {
        _isInDoubleVibrateProcess = true;
        for (var i = 0; i < amount; i++)
        {
            QuickVibrate();
            yield return Wait.Seconds(delay);
        }
        _isInDoubleVibrateProcess = false;
    }

    public void UpdateVibrationByType(VibrationPalleteType type)
    {
        if (!isActive || !SettingOn) return;
        SetCurrentPalleteByType(type);
        if (isOnAndroidEnabled) InitiateVibration();
    }

    /// <summary>The first palette of the type, else the first Default one, else none.</summary>
    public void SetCurrentPalleteByType(VibrationPalleteType type) =>
        currentVibrationPallete = vibrationPalletes.Find(p => p.vibrationPalleteType == type)
            ?? vibrationPalletes.Find(p => p.vibrationPalleteType == VibrationPalleteType.Default);

    // A pulse already running keeps its period: a later palette only shapes a pulse started afterwards.
    private void InitiateVibration()
    {
        if (!Allowed || pulse != null || _isActive) return;
        if (currentVibrationPallete == null)
        {
            // Without a palette there is no rhythm to pulse at.
            if (!warnedNoPalette) Log.Warning("haptics: no vibration palette, no pulse");
            warnedNoPalette = true;
            return;
        }
        Log.Info("upd");
        pulsesAtStart = Pulses;
        pulse = StartRoutine(Pulse(currentVibrationPallete));
    }

    private IEnumerator Pulse(VibrationPallete palette)
    {
        _isActive = true;
        var period = GetFrameDelay();
        PulsePeriod = period;
        Log.Info($"haptics: pulse every {period:0.###} s");
        // One wait for every buzz: the pulse runs through the race and the win screen.
        var wait = Wait.Seconds(period);
        while (true)
        {
            if (Allowed)
            {
                Pulses++;
                Haptic(palette.Intensity);
            }
            yield return wait;
        }
    }

    public void StopVibration()
    {
        if (pulse != null)
        {
            StopRoutine(pulse);
            Log.Info($"haptics: pulse stopped after {Pulses - pulsesAtStart} buzzes");
        }
        pulse = null;
        PulsePeriod = 0f;
        _isActive = false;
    }

    /// <summary>The current frame time times the palette's frame delay, in seconds.</summary>
    // The unscaled frame, and the tick's step outside a tick: a period of zero would buzz every tick.
    public float GetFrameDelay() => (Time.UnscaledDeltaTime > 0f ? Time.UnscaledDeltaTime : Time.FixedStep) * (currentVibrationPallete?.FrameDelay ?? 1);

    private void Haptic(float intensity)
    {
        Haptics++;
        Rumble.Rumble(intensity, LightImpactSeconds);
    }
}
