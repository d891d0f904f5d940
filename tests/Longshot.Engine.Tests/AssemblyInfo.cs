// The allocation checks read the bytes their own thread allocated, and they failed at random by a few kilobytes
// of one-off runtime work while other tests ran beside them; the suite is quick run one test at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
