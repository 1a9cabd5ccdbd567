/*
 * Severity of a log entry, used for prefixes and filtering.
 */
namespace SpliceSprint.Engine;

public enum LogLevel { Message, Warning, Error }
