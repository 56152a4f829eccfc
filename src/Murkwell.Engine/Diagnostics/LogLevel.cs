namespace Murkwell.Engine.Diagnostics;

/// <summary>How serious a debug-log line is. The game's diagnostics know only these three.</summary>
public enum LogLevel
{
    Information,
    Warning,
    Error,
}
