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

    private GameOption(Option symbol, string usage, string error, Apply apply)
    {
        Symbol = symbol;
        UsageLine = usage;
        Error = error;
        ApplyValue = apply;
    }

    public Option Symbol { get; }
    public string UsageLine { get; }
    public string Error { get; }
    private Apply ApplyValue { get; }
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

    /// <summary>Folds what the parser found for this option into <paramref name="options"/>; on a bad value returns null with the message.</summary>
    public GameOptions? Read(ParseResult result, GameOptions options, out string? error)
    {
        error = null;
        var found = result.GetResult(Symbol);
        if (found == null || found.Implicit) return options;
        if (IsFlag) return ApplyValue(options, "");
        if (found.Tokens.Count == 0) { error = Error; return null; }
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
