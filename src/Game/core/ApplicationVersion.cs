using System.Reflection;

namespace SpliceSprint.Game.Core;

/// <summary>The version text written with every stored value; a world's (<c>world.GetService&lt;ApplicationVersion&gt;()</c>).</summary>
public sealed class ApplicationVersion
{
    /// <summary>The game assembly's informational version unless set (tests pin one).</summary>
    public string Text { get; set; } = BuiltIn;

    public static readonly string BuiltIn =
        typeof(ApplicationVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ApplicationVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";
}
