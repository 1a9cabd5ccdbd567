using System.CommandLine;

namespace SpliceSprint.Desktop;

/// <summary>
/// One command-line option: its name, its line of the usage text, the message shown when its value
/// cannot be read, and how a value lands in <see cref="GameOptions"/>. Adding an option is adding
/// one of these to <see cref="GameOptions.Declared"/>.
/// </summary>
internal sealed class GameOption
{
    /// <summary>Applies one value; null when the text is not a valid value. May throw <see cref="ArgumentException"/> to say something more precise.</summary>
    public delegate GameOptions? Apply(GameOptions options, string value);

    /// <summary>Applies a pair of values, e.g. a file and a length.</summary>
    public delegate GameOptions? ApplyPair(GameOptions options, string first, string second);

    private GameOption(Option symbol, string usage, string error, Apply apply, ApplyPair? pair = null)
    {
        ApplyTwo = pair;
        Symbol = symbol;
        UsageLine = usage;
        Error = error;
        ApplyValue = apply;
    }

    public Option Symbol { get; }
    public string UsageLine { get; }
    public string Error { get; }
    private Apply ApplyValue { get; }
    private ApplyPair? ApplyTwo { get; }
    private bool IsFlag => Symbol.Arity.MaximumNumberOfValues == 0;

    /// <summary>An option without a value, e.g. <c>--headless</c>.</summary>
    public static GameOption Flag(string name, string description, Func<GameOptions, GameOptions> apply, params string[] aliases) =>
        new(new Option<bool>(name, aliases) { Arity = ArgumentArity.Zero }, Line(name, null, description), "", (o, _) => apply(o));

    /// <summary>An option with one value, e.g. <c>--ticks N</c>; given twice, the last one counts.</summary>
    public static GameOption Value(string name, string valueName, string description, string error, Apply apply) =>
        Repeated(name, valueName, description, error, apply);

    /// <summary>An option that may be given many times, each value applied in order, e.g. <c>--tap</c>.</summary>
    public static GameOption Repeated(string name, string valueName, string description, string error, Apply apply) =>
        new(new Option<string[]>(name) { Arity = ArgumentArity.OneOrMore, AllowMultipleArgumentsPerToken = false }, Line(name, valueName, description), error, apply);

    /// <summary>An option with two values, e.g. <c>--render-audio FILE SECONDS</c>; given twice, the last pair counts.</summary>
    public static GameOption Pair(string name, string valueNames, string description, string error, ApplyPair apply) =>
        new(new Option<string[]>(name) { Arity = new ArgumentArity(2, 2), AllowMultipleArgumentsPerToken = true }, Line(name, valueNames, description), error,
            (o, _) => o, apply);

    /// <summary>Folds what the parser found for this option into <paramref name="options"/>; on a bad value returns null with the message.</summary>
    public GameOptions? Read(ParseResult result, GameOptions options, out string? error)
    {
        error = null;
        var found = result.GetResult(Symbol);
        if (found == null || found.Implicit) return options;
        if (IsFlag) return ApplyValue(options, "");
        if (found.Tokens.Count == 0) { error = Error; return null; }
        if (ApplyTwo != null)
        {
            var t = found.Tokens;
            if (t.Count % 2 != 0) { error = Error; return null; }
            for (var i = 0; i < t.Count; i += 2)
            {
                if (t[i].Value.StartsWith("--", StringComparison.Ordinal) || t[i + 1].Value.StartsWith("--", StringComparison.Ordinal)) { error = Error; return null; }
                var two = ApplyTwo(options, t[i].Value, t[i + 1].Value);
                if (two == null) { error = Error; return null; }
                options = two;
            }
            return options;
        }
        foreach (var token in found.Tokens)
        {
            // The parser hands the next word to an option that needs a value even when it is another
            // option ("--scene --headless"); that is a missing value, not a scene called "--headless".
            if (token.Value.StartsWith("--", StringComparison.Ordinal)) { error = Error; return null; }
            GameOptions? next;
            try { next = ApplyValue(options, token.Value); }
            catch (ArgumentException e) { error = e.Message; return null; }
            if (next == null) { error = Error; return null; }
            options = next;
        }
        return options;
    }

    private static string Line(string name, string? valueName, string description)
    {
        var left = valueName == null ? name : $"{name} {valueName}";
        return $"  {left,-18}  {description}";
    }
}
