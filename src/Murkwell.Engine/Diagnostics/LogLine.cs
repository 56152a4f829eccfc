namespace Murkwell.Engine.Diagnostics;

/// <summary>
/// One message as the game wrote it, kept by the memory sink of <see cref="GameLog"/>.
/// <see cref="Text"/> is exactly the text passed in, without time stamp or level tag, so tests can
/// compare it with the wording the game promises.
/// </summary>
public readonly record struct LogLine(LogLevel Level, string Text);
