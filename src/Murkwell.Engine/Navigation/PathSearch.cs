using System.Numerics;

namespace Murkwell.Engine.Navigation;

/// <summary>The buffers of one polygon search: node costs, parents, the open heap, and the portals of the last corridor.</summary>
/// <remarks>
/// Nodes are reset lazily by a generation number, so starting a search costs nothing however
/// large the mesh. One instance per mesh, used from the main thread only.
/// </remarks>
internal sealed class PathSearch
{
    private const byte Open = 1;
    private const byte Closed = 2;

    private readonly int[] generationOf;
    private readonly byte[] state;
    private readonly int[] heap;
    private readonly int[] heapIndex;
    private int generation;
    private int heapCount;

    public PathSearch(int nodeCount)
    {
        Cost = new float[nodeCount];
        Total = new float[nodeCount];
        Parent = new int[nodeCount];
        ParentLink = new int[nodeCount];
        Position = new Vector2[nodeCount];
        generationOf = new int[nodeCount];
        state = new byte[nodeCount];
        heap = new int[nodeCount];
        heapIndex = new int[nodeCount];
    }

    /// <summary>Cost from the start to the node's entry point.</summary>
    public float[] Cost { get; }

    /// <summary>Cost plus the estimate to the goal; the heap's key.</summary>
    public float[] Total { get; }

    public int[] Parent { get; }

    public int[] ParentLink { get; }

    /// <summary>Where the search enters the node's polygon (XZ).</summary>
    public Vector2[] Position { get; }

    public Vector2[] PortalLeft { get; private set; } = new Vector2[64];

    public Vector2[] PortalRight { get; private set; } = new Vector2[64];

    public void Begin()
    {
        generation++;
        if (generation == int.MaxValue)
        {
            Array.Clear(generationOf);
            generation = 1;
        }

        heapCount = 0;
    }

    public bool IsOpen(int node) => generationOf[node] == generation && state[node] == Open;

    public bool IsClosed(int node) => generationOf[node] == generation && state[node] == Closed;

    public bool IsSeen(int node) => generationOf[node] == generation;

    public void Push(int node)
    {
        generationOf[node] = generation;
        state[node] = Open;
        heap[heapCount] = node;
        heapIndex[node] = heapCount;
        heapCount++;
        SiftUp(heapCount - 1);
    }

    /// <summary>Restores the heap after the node's <see cref="Total"/> went down.</summary>
    public void Decrease(int node) => SiftUp(heapIndex[node]);

    public bool TryPop(out int node)
    {
        if (heapCount == 0)
        {
            node = -1;
            return false;
        }

        node = heap[0];
        state[node] = Closed;
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapIndex[heap[0]] = 0;
            SiftDown(0);
        }

        return true;
    }

    public void EnsurePortals(int count)
    {
        if (PortalLeft.Length < count)
        {
            var size = Math.Max(count, PortalLeft.Length * 2);
            PortalLeft = new Vector2[size];
            PortalRight = new Vector2[size];
        }
    }

    private void SiftUp(int i)
    {
        var node = heap[i];
        var key = Total[node];
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (Total[heap[parent]] <= key)
            {
                break;
            }

            heap[i] = heap[parent];
            heapIndex[heap[i]] = i;
            i = parent;
        }

        heap[i] = node;
        heapIndex[node] = i;
    }

    private void SiftDown(int i)
    {
        var node = heap[i];
        var key = Total[node];
        while (true)
        {
            var child = (i * 2) + 1;
            if (child >= heapCount)
            {
                break;
            }

            if (child + 1 < heapCount && Total[heap[child + 1]] < Total[heap[child]])
            {
                child++;
            }

            if (Total[heap[child]] >= key)
            {
                break;
            }

            heap[i] = heap[child];
            heapIndex[heap[i]] = i;
            i = child;
        }

        heap[i] = node;
        heapIndex[node] = i;
    }
}
