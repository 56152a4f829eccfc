namespace Murkwell.Game.Enemies;

/// <summary>A hub event without arguments.</summary>
public delegate void GeneralEventHandler();
