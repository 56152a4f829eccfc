namespace Murkwell.Engine.Core;

/// <summary>Told when a watched transform (or one of its ancestors) moves after it was last read.</summary>
internal interface ITransformWatcher
{
    void TransformMoved();
}
