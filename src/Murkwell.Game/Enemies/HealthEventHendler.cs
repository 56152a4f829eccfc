namespace Murkwell.Game.Enemies;

/// <summary>A hub event carrying an amount of health.</summary>
public delegate void HealthEventHendler(int health);
