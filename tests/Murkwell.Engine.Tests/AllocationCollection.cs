namespace Murkwell.Engine.Tests;

/// <summary>
/// Tests that count this thread's allocations run on their own, after the others: shared pools and
/// caches that a test on another thread has just drained are refilled on the next use, and that
/// refill would be counted against the frame being measured.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "allocation counts";
}
