namespace Murkwell.Game.Enemies;

/// <summary>The player's hub event: health to lose.</summary>
public delegate void PlayerHealthEventHendler(int HealthChange);
