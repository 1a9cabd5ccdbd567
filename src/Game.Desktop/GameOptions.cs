using System.CommandLine;
using System.Globalization;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Input;
using SpliceSprint.Game.AutoPlay;

namespace SpliceSprint.Desktop;

/// <summary>Command-line options of the desktop entry point (tests and tools use them).</summary>
public sealed record GameOptions
{
    public bool Headless { get; init; }
    public int? Ticks { get; init; }
    public string? Screenshot { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public string? Scene { get; init; }
    public string? Keys { get; init; }
    /// <summary>Gamepad presses played into the game on a schedule (headless play with a pad).</summary>
    public string? Pad { get; init; }
    public bool Bench { get; init; }
    public bool Offline { get; init; }
    public bool Help { get; init; }
    /// <summary>The language code asked for with <c>--lang</c>; null: the player's locale decides.</summary>
    public string? Language { get; init; }
    /// <summary>The track scene's player morphs and bot count; null when not given.</summary>
    public IReadOnlyList<string>? Morphs { get; init; }
    public IReadOnlyList<string>? BotMorphs { get; init; }
    public int? Bots { get; init; }
    /// <summary>Presses played into the game as if a finger made them (window tests); null when none.</summary>
    public IReadOnlyList<ScriptedTap>? Taps { get; init; }
    /// <summary>Drags played into the game; null when none.</summary>
    public IReadOnlyList<ScriptedDrag>? Drags { get; init; }
    /// <summary>The level to play instead of the stored one; the stored one is left as it is.</summary>
    public int? Level { get; init; }
    /// <summary>The laboratory with ability bars instead of the road icons (<c>--laboratory ability</c>).</summary>
    public bool AbilityLaboratory { get; init; }
    /// <summary>The debug tools are open from the start.</summary>
    public bool Debug { get; init; }

    /// <summary>A WAV file to write the first <see cref="RenderAudioSeconds"/> of the mix into (headless only).</summary>
    public string? RenderAudio { get; init; }
    public float RenderAudioSeconds { get; init; }

    /// <summary>The longest render: an hour of sound is 690 MB of WAV.</summary>
    public const float MaxRenderAudioSeconds = 3600f;

    /// <summary>Levels the bot plays and wins; null: a person plays.</summary>
    public int? AutoPlay { get; init; }
    /// <summary>The stored level whose first race the bot gives up and retries.</summary>
    public int? GiveUp { get; init; }
    public AutoPlayStop Until { get; init; }

    /// <summary>Every option, in the order of the usage text.</summary>
    internal static readonly IReadOnlyList<GameOption> Declared =
    [
        GameOption.Flag("--headless", "run without a window", o => o with { Headless = true }),
        GameOption.Value("--ticks", "N", "run N ticks (1/60 s each), then exit", "--ticks needs a positive whole number",
            (o, v) => PositiveInt(v) is int n ? o with { Ticks = n } : null),
        GameOption.Value("--screenshot", "FILE", "save a PNG of the window after the last tick (window only)", "--screenshot needs a file name",
            (o, v) => string.IsNullOrWhiteSpace(v) ? null : o with { Screenshot = v }),
        GameOption.Value("--data-dir", "DIR", "keep saves, settings and logs in DIR", "--data-dir needs a folder",
            (o, v) => string.IsNullOrWhiteSpace(v) ? null : o with { DataDir = v }),
        GameOption.Value("--seed", "N", "seed the random source", "--seed needs a whole number",
            (o, v) => int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? o with { Seed = n } : null),
        GameOption.Value("--scene", "NAME", "open a designer scene instead of the game", "--scene needs a scene name",
            (o, v) => string.IsNullOrWhiteSpace(v) ? null : o with { Scene = v }),
        // KeyScript.Parse throws naming the word it does not know, which says more than a fixed text.
        GameOption.Value("--keys", "SCRIPT", "press keys on a schedule, e.g. \"1 +2.5 u\" (+S waits S seconds)", "--keys needs a key script",
            (o, v) => { KeyScript.Parse(v); return o with { Keys = v }; }),
        GameOption.Value("--pad", "SCRIPT", "press gamepad buttons on a schedule, e.g. \"a +2 right a\" (a b x y start left right up down; +S waits S seconds)", "--pad needs a pad script",
            (o, v) => { PadScript.Parse(v); return o with { Pad = v }; }),
        GameOption.Value("--morphs", "NAME,...", "the track scene's player has these morphs (default the plain dummy)", "--morphs needs morph names, e.g. Wings,SpiderArms",
            (o, v) => v.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries) is { Length: > 0 } m ? o with { Morphs = m } : null),
        GameOption.Value("--bot-morphs", "NAME,...", "every bot of the track scene has these morphs (default their seeded picks)", "--bot-morphs needs morph names, e.g. ElephantHead,Wings",
            (o, v) => v.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries) is { Length: > 0 } m ? o with { BotMorphs = m } : null),
        GameOption.Value("--bots", "N", "the track scene races N bots, 1 to 7, instead of the track's own", "--bots needs a whole number from 1 to 7",
            (o, v) => PositiveInt(v) is int n && n <= 7 ? o with { Bots = n } : null),
        GameOption.Flag("--bench", "print frame timings (no frame cap, one tick per frame)", o => o with { Bench = true }),
        GameOption.Flag("--offline", "behave as if there were no internet connection", o => o with { Offline = true }),
        GameOption.Repeated("--tap", "X,Y@TICK", "press at reference pixel X,Y (origin bottom-left), or at the centre of the UI element\n" +
            "                      at a path (--tap \"Canvas/Button@30\"), on tick TICK; release on the next",
            "--tap needs X,Y@TICK (reference pixels, a positive tick)",
            (o, v) => ScriptedTap.Parse(v) is { } tap ? o with { Taps = [.. o.Taps ?? [], tap] } : null),
        GameOption.Repeated("--drag", "X1,Y1>X2,Y2@TICK[:STEPS]", "press at X1,Y1 on tick TICK, move to X2,Y2 over STEPS ticks (10), release",
            "--drag needs X1,Y1>X2,Y2@TICK or X1,Y1>X2,Y2@TICK:STEPS (reference pixels, positive ticks and steps)",
            (o, v) => ScriptedDrag.Parse(v) is { } drag ? o with { Drags = [.. o.Drags ?? [], drag] } : null),
        GameOption.Value("--level", "N", "play level N (from 1) without changing the stored level", "--level needs a positive whole number",
            (o, v) => PositiveInt(v) is int n ? o with { Level = n } : null),
        GameOption.Value("--lang", "CODE", "play in this language (a shipped table, e.g. en, de); else the locale decides", "--lang needs a language code such as en or de",
            (o, v) => IsLanguageCode(v) ? o with { Language = v } : null),
        GameOption.Value("--laboratory", "default|ability", "the laboratory shows the road icons (default) or the ability bars", "--laboratory takes default or ability",
            (o, v) => v switch { "default" => o with { AbilityLaboratory = false }, "ability" => o with { AbilityLaboratory = true }, _ => null }),
        GameOption.Pair("--render-audio", "FILE.wav SECONDS", "write the sound of the first SECONDS of game time to FILE.wav (16-bit 48 kHz stereo; headless)",
            $"--render-audio needs a .wav file and a number of seconds above 0 and up to {MaxRenderAudioSeconds}",
            (o, file, seconds) => !string.IsNullOrWhiteSpace(file) && file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)
                && float.TryParse(seconds, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && s > 0f && s <= MaxRenderAudioSeconds
                ? o with { RenderAudio = file, RenderAudioSeconds = s } : null),
        GameOption.Value("--autoplay", "N", "a bot plays N levels with taps and keys and prints a line per result; headless it runs flat out",
            "--autoplay needs a positive whole number of levels",
            (o, v) => PositiveInt(v) is int n ? o with { AutoPlay = n } : null),
        GameOption.Value("--give-up", "K", "with --autoplay: give up level K's first race from the pause panel, then retry it",
            "--give-up needs a positive whole level number",
            (o, v) => PositiveInt(v) is int n ? o with { GiveUp = n } : null),
        GameOption.Value("--until", "MOMENT", $"with --autoplay: end the run at {AutoPlayStops.NameList} (for --screenshot)",
            $"--until needs one of {AutoPlayStops.NameList}",
            (o, v) => AutoPlayStops.Parse(v) is { } stop ? o with { Until = stop } : null),
        GameOption.Flag("--debug", "open the debug tools (F1 opens and closes them)", o => o with { Debug = true }),
        GameOption.Flag("--help", "show this text", o => o with { Help = true }, "-h"),
    ];

    /// <summary>The usage text, one line per declared option.</summary>
    public static string Usage { get; } = "Usage: SpliceSprint [options]\n" + string.Join("\n", Declared.Select(d => d.UsageLine));

    private static readonly Command Root = MakeRoot();

    private static Command MakeRoot()
    {
        // A plain command rather than a root one: no built-in help, version or directives, so the
        // options above are all there is.
        var root = new Command("SpliceSprint") { TreatUnmatchedTokensAsErrors = false };
        foreach (var d in Declared) root.Add(d.Symbol);
        return root;
    }

    // No "@file" expansion: a path or a key script may start with '@'.
    private static readonly ParserConfiguration Config = new() { ResponseFileTokenReplacer = null, EnablePosixBundling = false };

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says what is wrong.</summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var result = Root.Parse(args, Config);
        if (result.UnmatchedTokens.Count > 0)
        {
            error = $"unknown option '{result.UnmatchedTokens[0]}'";
            return null;
        }
        var o = new GameOptions();
        foreach (var d in Declared)
        {
            var next = d.Read(result, o, out error);
            if (next == null) return null;
            o = next;
        }
        if (o.RenderAudio != null && !o.Headless) { error = "--render-audio runs without a window; add --headless"; return null; }
        if (o.AutoPlay == null && (o.GiveUp != null || o.Until != AutoPlayStop.None)) { error = "--give-up and --until go with --autoplay N"; return null; }
        if (o.AutoPlay != null && o.Scene != null) { error = "--autoplay plays the game itself; leave out --scene"; return null; }
        if (o.Headless && o.Screenshot != null) { error = "--screenshot needs a window; leave out --headless"; return null; }
        return o;
    }

    /// <summary>Puts the scripted presses and keys into the frame loop's script.</summary>
    public void ScriptInto(InputScript script)
    {
        foreach (var tap in Taps ?? []) script.Tap(tap.Target, tap.Tick);
        foreach (var drag in Drags ?? []) script.Drag(PressTarget.At(drag.From), drag.To, drag.Tick, drag.Steps);
        if (Keys != null) script.Keys(Keys);
        if (Pad != null) script.Pad(Pad);
    }

    /// <summary>What the options change in a booted game: the level in play (kept in memory only).</summary>
    public void ApplyAfterBoot()
    {
        if (Level is int level) Game.Core.PlayerData.Instance.level.m_Value = level;
    }

    /// <summary>Puts the bot into a booted game; null when no <c>--autoplay</c> was given.</summary>
    public AutoPlayer StartAutoPlay(Engine.World world, TextWriter output, RaceBench? bench)
    {
        var bot = new AutoPlayer(new AutoPlaySettings
        {
            Levels = AutoPlay ?? 1,
            GiveUpLevel = GiveUp,
            Until = Until,
            Seed = Seed ?? 0,
            Output = line => { output.WriteLine(line); output.Flush(); },
            Bench = bench,
        });
        world.SetService(bot);
        return bot;
    }

    private static bool IsLanguageCode(string v) =>
        v.Length is >= 2 and <= 12 && char.IsAsciiLetter(v[0]) && v.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private static int? PositiveInt(string v) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;
}
