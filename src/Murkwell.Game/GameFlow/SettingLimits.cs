namespace Murkwell.Game.GameFlow;

/// <summary>How many entries the lists offer: a stored index is kept to them.</summary>
public readonly record struct SettingLimits(int VSyncChoices, int TextureChoices, int AntialiasingChoices, int Resolutions);
