// Test classes run side by side: each game keeps its state in its own engine, and a test hears only its own log
// lines. The few that change what the whole process shares, start the real window or count allocations run alone,
// after the others (see ProcessWide and AllocationCounts).
[assembly: CollectionBehavior(DisableTestParallelization = false)]
