namespace Murkwell.Engine.Navigation.Building;

/// <summary>Takes the height range a shape covers in one voxel column, as the rasterizer finds it.</summary>
internal interface IColumnSink
{
    void Add(int x, int z, float low, float high);
}
