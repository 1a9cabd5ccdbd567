namespace SpliceSprint.Desktop;

/// <summary>Opens the game window. Arrives with the window host.</summary>
internal static class DesktopRunner
{
    public static int Run(GameOptions options, string dataFolder, TextWriter stderr)
    {
        stderr.WriteLine("error: the window is not available in this build; use --headless");
        return Program.ExitNoDisplay;
    }
}
