namespace Zelvane.Tests;

/// <summary>
/// Tests that change what the whole process shares (the log file, registered resources, the strictness that code
/// with no engine takes, the reader checks' work folders) or that start the real window: they run one at a time,
/// after the others, which run side by side.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string NAME = "Process-wide state";
}

/// <summary>
/// Tests that count what their thread allocates over some frames: they run one at a time, after the others, so that
/// what the process does once (setting up a type, filling a shared cache) for a test running beside them does not
/// land inside the frames they count.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class AllocationCounts
{
    public const string NAME = "Allocation counts";
}
