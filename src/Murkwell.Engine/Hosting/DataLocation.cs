namespace Murkwell.Engine.Hosting;

/// <summary>The run's data folder (progress store, settings, log, notifications).</summary>
public sealed record DataLocation(string Folder);
