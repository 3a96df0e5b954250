// One engine runtime exists at a time, so tests that boot one run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
