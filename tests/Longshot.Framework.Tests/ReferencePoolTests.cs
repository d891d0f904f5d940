/*
 * Checks ReferencePool, which keeps released objects per type for reuse and counts acquires and
 * releases. The pool is static, so its state outlives a test; those that could meet leftovers call
 * ClearAll first, and the private nested types keep their counts apart from other users. Two tests
 * also prove that a prepared pool allocates nothing, by comparing the bytes allocated on the
 * current thread before and after.
 */
using Longshot.Framework.Pooling;

namespace Longshot.Framework.Tests;

public class ReferencePoolTests
{
    private sealed class Record : IReference
    {
        public int Value;

        public void Clear() => Value = 0;
    }

    private sealed class Other : IReference
    {
        public void Clear()
        {
        }
    }

    [Fact]
    public void AcquireAfterReleaseReturnsTheSameClearedObject()
    {
        ReferencePool.ClearAll();
        var first = ReferencePool.Acquire<Record>();
        first.Value = 42;
        ReferencePool.Release(first);

        var again = ReferencePool.Acquire<Record>();
        Assert.Same(first, again);
        Assert.Equal(0, again.Value);
        // The free list is empty again here, so the pool has to make a second object.
        Assert.NotSame(again, ReferencePool.Acquire<Record>());

        var info = ReferencePool.GetInfo<Record>();
        // Three acquires less one release leave two in use, and none is free.
        Assert.Equal((0, 2, 3L, 1L), (info.UnusedCount, info.UsingCount, info.AcquiredCount, info.ReleasedCount));
    }

    [Fact]
    public void ReserveTopsTheFreeObjectsUpToTheCountSoABurstOfThatManyMakesNone()
    {
        ReferencePool.ClearAll();
        ReferencePool.Reserve<Other>(6);
        // Reserve fills up to the count and does not add to it, so the second call leaves 6 free
        // objects, not 12.
        ReferencePool.Reserve<Other>(6);
        Assert.Equal(6, ReferencePool.GetInfo<Other>().UnusedCount);

        // Created before the baseline is read, so that the array does not count as an allocation.
        var taken = new Other[6];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < taken.Length; i++)
        {
            taken[i] = ReferencePool.Acquire<Other>();
        }

        for (int i = 0; i < taken.Length; i++)
        {
            ReferencePool.Release(taken[i]);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);

        // Objects in use do not count: the free ones are made up to the count again.
        var held = ReferencePool.Acquire<Other>();
        // With one object held, 5 are free, so Reserve makes one more: 6 free plus 1 in use.
        ReferencePool.Reserve<Other>(6);
        Assert.Equal(6, ReferencePool.GetInfo<Other>().UnusedCount);
        ReferencePool.Release(held);
    }

    /// <summary>
    /// Used by one test alone, so the acquire measured there is the first for this type.
    /// </summary>
    private sealed class Readied : IReference
    {
        public void Clear()
        {
        }
    }

    [Fact]
    public void ATypeReadiedOnAnotherThreadIsFirstAcquiredAndReleasedWithoutAllocating()
    {
        // As the start-up's warm-up does it, off the thread that plays.
        var warm = new Thread(() => ReferencePool.Ready(typeof(Readied)));
        warm.Start();
        // The pool must be filled before it is measured. What the other thread allocated does not
        // show in this thread's counter.
        warm.Join();
        Assert.Equal(1, ReferencePool.GetInfo<Readied>().UnusedCount);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var taken = ReferencePool.Acquire<Readied>();
        ReferencePool.Release(taken);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // A type that does not implement IReference is refused.
        Assert.Throws<ArgumentException>(() => ReferencePool.Ready(typeof(string)));
    }

    [Fact]
    public void ReleasingTwiceThrowsAndKeepsOneCopy()
    {
        ReferencePool.ClearAll();
        var r = ReferencePool.Acquire<Record>();
        ReferencePool.Release(r);

        // If the second release were accepted, the object would be free twice and two later
        // callers would share it. The two acquires below prove that it is handed out once.
        Assert.Throws<InvalidOperationException>(() => ReferencePool.Release(r));
        Assert.Equal(1, ReferencePool.GetInfo<Record>().UnusedCount);
        Assert.Same(r, ReferencePool.Acquire<Record>());
        Assert.NotSame(r, ReferencePool.Acquire<Record>());
    }

    [Fact]
    public void PoolsAreKeptPerTypeAndClearAllEmptiesThem()
    {
        ReferencePool.ClearAll();
        // Release also takes objects that did not come from the pool.
        ReferencePool.Release(new Record());
        ReferencePool.Release(new Other());
        Assert.Equal(1, ReferencePool.GetInfo<Record>().UnusedCount);
        Assert.Equal(1, ReferencePool.GetInfo<Other>().UnusedCount);

        ReferencePool.ClearAll();
        // ClearAll resets the counters as well as dropping the free objects.
        Assert.Equal((0, 0L), (ReferencePool.GetInfo<Record>().UnusedCount, ReferencePool.GetInfo<Other>().ReleasedCount));
    }

    [Fact]
    public void ConcurrentAcquireAndReleaseLoseNothing()
    {
        ReferencePool.ClearAll();
        Parallel.For(0, 8, _ =>
        {
            for (int i = 0; i < 2000; i++)
            {
                ReferencePool.Release(ReferencePool.Acquire<Record>());
            }
        });

        var info = ReferencePool.GetInfo<Record>();
        Assert.Equal(16000, info.AcquiredCount);
        Assert.Equal(16000, info.ReleasedCount);
        Assert.Equal(0, info.UsingCount);
        // Each of the 8 loop bodies holds at most one object at a time, so no more than 8 are ever
        // needed, however the threads interleave. The totals are 8 times 2000.
        Assert.InRange(info.UnusedCount, 1, 8);
    }
}
