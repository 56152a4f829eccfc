namespace Murkwell.Game.Kit;

/// <summary>A behaviour on a scene object that the pointer can take hold of and drag; called once per frame of the drag.</summary>
public interface IWorldDragHandler
{
    void OnWorldDrag();
}
