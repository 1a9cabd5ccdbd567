/*
 * Carries one log message, its text already cut and indented by Log.Write.
 */
namespace SpliceSprint.Engine;

public readonly record struct LogEntry(LogLevel Level, string Text);
