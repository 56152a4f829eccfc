namespace Murkwell.Desktop.Cli;

/// <summary>Something automation does in a given frame (frames count from 1): press a button, push a key, click at a point, take a picture.</summary>
public readonly record struct FrameAction(FrameActionKind Kind, string Target, int Frame);
