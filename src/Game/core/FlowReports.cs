/*
 * Passes level and chunk events straight to the SDK and keeps no state. LevelStarted and
 * LevelFailed report the number they are handed; StoredLevel reads the saved level anew on each
 * access.
 */
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Core;

/// <summary>The analytics marks of the level loop, in one place.</summary>
internal static class FlowReports
{
    public static int StoredLevel => PlayerData.Instance.level.Value;
    public static void LevelStarted(int level) => PelkanSdk.ReportLevelStarted(level);
    public static void LevelFailed(int level, int score) => PelkanSdk.ReportLevelFailed(level, score);
    public static void ChunkStarted(string name, int number) => PelkanSdk.ReportChunkStarted(name, number);
    public static void ChunkCompleted() => PelkanSdk.ReportChunkCompleted();
    public static void ChunkFailed() => PelkanSdk.ReportChunkFailed();
}
