namespace Murkwell.Game.Enemies;

/// <summary>A hub event carrying the transform the enemy now sees.</summary>
public delegate void NavTargetEventHandler(Transform targetTransform);
