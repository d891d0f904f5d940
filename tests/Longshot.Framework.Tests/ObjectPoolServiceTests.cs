/*
 * Checks how a single-spawn object pool hands out, takes back and releases its entries. A
 * MarkerEntry carries a Marker as its target, and its Release override appends the isShutdown flag
 * to that marker's list. The tests therefore read from the list whether an entry was released, how
 * often, and whether shutdown caused it. Spawning returns the entry, while returning and looking
 * up go by the target.
 */
using Longshot.Framework.ObjectPool;
using Longshot.Framework.Pooling;

namespace Longshot.Framework.Tests;

public class ObjectPoolServiceTests
{
    private sealed class Marker
    {
        public readonly List<bool> Releases = new();
    }

    private sealed class MarkerEntry : PooledObject
    {
        public static MarkerEntry Create(Marker marker)
        {
            // The entry comes from ReferencePool and gets its target from Initialize. That has to
            // happen before a pool can release it, since Release casts Target to Marker.
            var entry = ReferencePool.Acquire<MarkerEntry>();
            entry.Initialize("marker", marker);
            return entry;
        }

        protected internal override void Release(bool isShutdown) => ((Marker)Target!).Releases.Add(isShutdown);
    }

    [Fact]
    public void SpawnHandsOutFreeEntriesOnlyUntilTheyComeBack()
    {
        var (_, service) = TestHost.With<ObjectPoolService>();
        var pool = service.CreateSingleSpawnObjectPool<MarkerEntry>("markers", 4);
        // An empty pool answers null; it does not create an entry.
        Assert.Null(pool.Spawn());

        var a = new Marker();
        var b = new Marker();
        pool.Register(MarkerEntry.Create(a), spawned: false);
        // Registered as already in use, so a is the one entry the next Spawn can return.
        pool.Register(MarkerEntry.Create(b), spawned: true);

        var first = pool.Spawn();
        Assert.Same(a, first?.Target);
        Assert.True(first!.IsInUse);
        Assert.Null(pool.Spawn());

        Assert.True(pool.Unspawn(b));
        // True is given once per return: a target that is already free, or one the pool does not
        // know, gives false.
        Assert.False(pool.Unspawn(b));
        Assert.False(pool.Unspawn(new Marker()));
        Assert.Same(b, pool.Spawn()?.Target);
        // A target can be registered once, so a second entry for a is refused and the count below
        // stays at 2.
        Assert.Throws<InvalidOperationException>(() => pool.Register(MarkerEntry.Create(a), spawned: false));
        Assert.Equal((2, 0), (pool.Count, pool.FreeCount));
        Assert.Empty(a.Releases);
    }

    [Fact]
    public void EntriesBeyondCapacityAreReleasedOnlyOnceFreeOldestFirst()
    {
        var (_, service) = TestHost.With<ObjectPoolService>();
        var pool = service.CreateSingleSpawnObjectPool<MarkerEntry>("markers", 2);
        var markers = new[] { new Marker(), new Marker(), new Marker() };
        foreach (var m in markers)
        {
            pool.Register(MarkerEntry.Create(m), spawned: true);
        }

        // All in use: the pool grows past its capacity and drops nothing.
        Assert.Equal(3, pool.Count);
        Assert.All(markers, m => Assert.Empty(m.Releases));

        pool.Unspawn(markers[1]);
        // Three entries against a capacity of 2 leave one too many, so the first to come free is
        // released at once, with false because this is no shutdown.
        Assert.Equal([false], markers[1].Releases);
        Assert.False(pool.Contains(markers[1]));

        pool.Unspawn(markers[2]);
        pool.Unspawn(markers[0]);
        // Both entries are free now and one must go. markers[2] came back first, so it is
        // released, although markers[0] was registered earlier.
        pool.Capacity = 1;
        Assert.Equal([false], markers[2].Releases);
        Assert.Empty(markers[0].Releases);
        Assert.Same(markers[0], pool.Spawn()?.Target);
    }

    [Fact]
    public void PoolNamesAreUniqueAndTheServiceReleasesEverythingWhenItGoes()
    {
        var (host, service) = TestHost.With<ObjectPoolService>();
        var pool = service.CreateSingleSpawnObjectPool<MarkerEntry>("markers", 4);
        Assert.Throws<InvalidOperationException>(() => service.CreateSingleSpawnObjectPool<MarkerEntry>("markers", 4));
        Assert.Same(pool, service.GetObjectPool<MarkerEntry>("markers"));

        var used = new Marker();
        var free = new Marker();
        pool.Register(MarkerEntry.Create(used), spawned: true);
        pool.Register(MarkerEntry.Create(free), spawned: false);

        // Takes effect without a frame step. Entries in use are released along with free ones, and
        // the pool reference stays callable, answering null from Spawn.
        host.World.DestroyImmediate(service.Node);
        Assert.Equal([true], used.Releases);
        Assert.Equal([true], free.Releases);
        Assert.True(pool.IsDestroyed);
        Assert.Null(pool.Spawn());
    }
}
