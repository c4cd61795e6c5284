using Platform.Logging;

namespace Platform.Debugging;

/// <summary>One log entry as the debug console keeps it: its level and its message with the colour markup left in.</summary>
public readonly record struct DebugConsoleLine(LogLevel Level, string Message);
