using System.Reflection;

namespace SpliceSprint.Game.Core;

/// <summary>The version text written with every stored value.</summary>
public static class ApplicationVersion
{
    private static string? _override;

    /// <summary>The game assembly's informational version, unless a test has set one.</summary>
    public static string Text
    {
        get => _override ?? BuiltIn;
        set => _override = value;
    }

    /// <summary>Back to the built-in version.</summary>
    public static void Reset() => _override = null;

    public static readonly string BuiltIn =
        typeof(ApplicationVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ApplicationVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";
}
