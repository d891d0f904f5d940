// The hub's references, the dispatcher's queue and the reference pool are process-wide, so game tests
// run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
