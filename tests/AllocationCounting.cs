namespace TidyTide.Tests;

/// <summary>
/// Tests that count the bytes their thread allocates run alone. A collection set off by another
/// thread's allocations counts the measuring thread's unused allocation buffer (up to 8 KB) as
/// allocated, so a steady frame that allocates nothing could read as one that does.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounting
{
    public const string Name = "Allocation counting";
}
