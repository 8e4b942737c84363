// The managers' single instances are static, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
