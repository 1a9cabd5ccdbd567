using System.Runtime.CompilerServices;

namespace SpliceSprint.Game.Tests;

/// <summary>The game registers its templates at boot; tests that read content without booting need them too.</summary>
internal static class TemplateSetup
{
    [ModuleInitializer]
    internal static void RegisterGameTemplates() => GameApp.RegisterTemplates();
}
