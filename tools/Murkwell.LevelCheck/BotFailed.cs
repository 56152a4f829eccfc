namespace Murkwell.LevelCheck;

/// <summary>The bot could not go on; the message says where the player was and what was in the way.</summary>
internal sealed class BotFailed(string message) : Exception(message);
