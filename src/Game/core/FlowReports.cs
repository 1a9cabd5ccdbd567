namespace SpliceSprint.Game.Core;

/// <summary>The analytics marks of the level loop, in one place.</summary>
internal static class FlowReports
{
    public static int StoredLevel => 1;
    public static void LevelStarted(int level) { }
    public static void LevelFailed(int level, int score) { }
    public static void ChunkStarted(string name, int number) { }
    public static void ChunkCompleted() { }
    public static void ChunkFailed() { }
}

/// <summary>What start-up reads from the SDK and the stored settings.</summary>
internal static class StartupServices
{
    public static bool SdkInitialized => true;
    public static float SdkProgress => 1f;
    public static (bool sound, bool music) Settings => (true, true);
}
