/*
 * Holds one immutable log record, compared by value; Context may be null.
 */
namespace Engine;

public readonly record struct LogEntry(LogType Type, string Message, EngineObject? Context, int Frame);
