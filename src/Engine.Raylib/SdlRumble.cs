using SDL;
using SpliceSprint.Engine.Input;
using static SDL.SDL3;

namespace SpliceSprint.Engine.Raylib;

/// <summary>
/// Gamepad rumble through SDL's gamepad subsystem alone (no window of its own), because raylib's own
/// vibration call does nothing on the desktop. Without SDL or a pad that rumbles, buzzes are counted.
/// </summary>
public sealed unsafe class SdlRumble : IRumble, IDisposable
{
    // A pad plugged in later is looked for at most this often, not on every buzz.
    private const double LookEverySeconds = 1.0;

    private readonly CountingRumble _counted = new();
    private readonly bool _started;
    private SDL_Gamepad* _pad;
    private string? _padName;
    private long _lookedAt = long.MinValue;

    private SdlRumble(bool started)
    {
        _started = started;
        if (started) FindPad();
    }

    /// <summary>Starts SDL's gamepad subsystem; when it cannot start, every buzz is counted.</summary>
    public static SdlRumble Open()
    {
        bool started;
        try
        {
            started = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
            if (!started) Log.Info($"haptics: gamepad subsystem did not start ({SDL_GetError()}); counting haptics");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info($"haptics: no gamepad library ({e.GetType().Name}); counting haptics");
            started = false;
        }
        var rumble = new SdlRumble(started);
        if (started) Log.Info($"haptics: {rumble.Name}");
        return rumble;
    }

    public string Name => _padName != null ? $"gamepad rumble on '{_padName}'" : "no gamepad that rumbles; counting haptics";

    /// <summary>Buzzes counted because no pad took them.</summary>
    public int Counted => _counted.Count;

    public void Rumble(float intensity, float seconds)
    {
        if (_pad == null && _started) LookAgain();
        if (_pad == null) { _counted.Rumble(intensity, seconds); return; }
        var strength = (ushort)(Math.Clamp(intensity, 0f, 1f) * ushort.MaxValue);
        var ms = (uint)Math.Max(1f, MathF.Round(seconds * 1000f));
        if (!SDL_RumbleGamepad(_pad, strength, strength, ms))
        {
            // Unplugged: let go of it and count until another turns up.
            Log.Info($"haptics: '{_padName}' stopped rumbling; counting haptics");
            SDL_CloseGamepad(_pad);
            _pad = null;
            _padName = null;
            _counted.Rumble(intensity, seconds);
        }
    }

    private void LookAgain()
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_lookedAt != long.MinValue && System.Diagnostics.Stopwatch.GetElapsedTime(_lookedAt, now).TotalSeconds < LookEverySeconds) return;
        _lookedAt = now;
        SDL_UpdateGamepads();
        if (FindPad()) Log.Info($"haptics: {Name}");
    }

    private bool FindPad()
    {
        using var pads = SDL_GetGamepads();
        if (pads == null) return false;
        for (var i = 0; i < pads.Count; i++)
        {
            var pad = SDL_OpenGamepad(pads[i]);
            if (pad == null) continue;
            if (SDL_GetBooleanProperty(SDL_GetGamepadProperties(pad), SDL_PROP_GAMEPAD_CAP_RUMBLE_BOOLEAN, false))
            {
                _pad = pad;
                _padName = SDL_GetGamepadName(pad) ?? "gamepad";
                return true;
            }
            SDL_CloseGamepad(pad);
        }
        return false;
    }

    public void Dispose()
    {
        if (_pad != null) SDL_CloseGamepad(_pad);
        _pad = null;
        if (_started) SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
    }
}
