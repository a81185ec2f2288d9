// The game keeps process-wide singletons (the tuning asset, the sound player, the services),
// so tests run one at a time, each on a fresh headless host.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
