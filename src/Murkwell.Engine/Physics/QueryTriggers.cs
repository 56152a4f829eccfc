namespace Murkwell.Engine.Physics;

/// <summary>Whether a query reports trigger volumes. Every query leaves them out unless told otherwise.</summary>
public enum QueryTriggers
{
    /// <summary>Trigger volumes are invisible to the query.</summary>
    Ignore,

    /// <summary>Trigger volumes are hit like solid colliders.</summary>
    Collide,
}
