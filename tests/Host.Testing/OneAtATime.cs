// The engine's state is static and each host owns it while it runs: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
