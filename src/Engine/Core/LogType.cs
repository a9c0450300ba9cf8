/*
 * Orders log severities by rising number, with plain Log as the default value.
 */
namespace Engine;

public enum LogType { Log = 0, Warning = 1, Error = 2 }
