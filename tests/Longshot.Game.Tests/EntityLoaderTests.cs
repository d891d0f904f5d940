/*
 * Runs two EntityLoaders against one booted game to pin down who is called back, what each loader
 * holds and what hiding does to attached children. A show returns an id at once but the entity
 * only exists after a later m_Boot.Step, so tests step between asking and reading; Shown does
 * both. Tagged keeps the data it was shown with and adds its id to the static s_Hidden list on
 * hiding, which gives the order of hides. The constructor resets the shared state before each test
 * and Dispose removes the static row lookup.
 */
using Longshot.Engine.Scene;
using Longshot.Framework.Entities;
using Longshot.Framework.Pooling;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;

namespace Longshot.Game.Tests;

public sealed class EntityLoaderTests : IDisposable
{
    /// <summary>
    /// Soldier and Crate have usable rows. Ungrouped has a row whose group is not registered here,
    /// and Missing has no row, which gives two different ways to fail.
    /// </summary>
    private const int Soldier = 1001;
    private const int Crate = 1002;
    private const int Ungrouped = 1003;
    private const int Missing = 1999;

    /// <summary>
    /// Static because the entity system makes Tagged from its type, leaving it no reference to the
    /// running test.
    /// </summary>
    private static readonly List<string> s_Hidden = new();

    private readonly GameBoot m_Boot;
    private readonly EntityLoader m_Loader;
    private readonly EntityLoader m_Other;

    public EntityLoaderTests()
    {
        // Emptied before the loaders are created, so records pooled by an earlier test cannot be
        // handed out in this one.
        ReferencePool.ClearAll();
        s_Hidden.Clear();
        m_Boot = new GameBoot();
        m_Boot.Step();
        // Only "Level" is added. "Nowhere", which the Ungrouped row names, is left out so that
        // showing it fails.
        GameManager.Entity.AddEntityGroup("Level");
        GameManager.Entity.RegisterEntityAsset("Entities/Soldier", h => h.World.CreateNode("soldier"));
        GameManager.Entity.RegisterEntityAsset("Entities/Crate", h => h.World.CreateNode("crate"));
        EntityExtension.FindEntityRow = id => id switch
        {
            Soldier => new EntityRowInfo("Entities/Soldier", "Level"),
            Crate => new EntityRowInfo("Entities/Crate", "Level"),
            Ungrouped => new EntityRowInfo("Entities/Crate", "Nowhere"),
            _ => null,
        };
        m_Loader = EntityLoader.Create("level");
        m_Other = EntityLoader.Create("someone else");
    }

    public void Dispose()
    {
        // The lookup is a static hook and would otherwise outlive this test's boot.
        EntityExtension.FindEntityRow = null;
        m_Boot.Dispose();
    }

    private Entity Shown(EntityLoader loader, int entityTypeId)
    {
        int id = loader.ShowEntity<Tagged>(entityTypeId, null);
        m_Boot.Step();
        return loader.GetEntity(id) ?? throw new Xunit.Sdk.XunitException($"entity {id} was not shown");
    }

    private static void Attach(Entity child, Entity parent) => Assert.True(GameManager.Entity.AttachEntity(child, parent));

    [Fact]
    public void AShowReturnsItsIdAtOnceAndCallsBackOnlyTheLoaderThatAsked()
    {
        var data = new object();
        var mine = new List<Entity>();
        var theirs = new List<Entity>();
        int a = m_Loader.ShowEntity(Soldier, typeof(Tagged), mine.Add, data);
        int b = m_Other.ShowEntityForward<Tagged>(Crate, theirs.Add);

        // Ids are negative and count downwards, for example -1 and then -2.
        Assert.True(a < 0 && b < a, $"ids {a}, {b}");
        // Until a frame has run, the id is known to the entity manager as loading but the loader
        // does not hold it.
        Assert.Null(m_Loader.GetEntity(a));
        Assert.False(m_Loader.HasEntity(a));
        Assert.True(GameManager.Entity.IsLoadingEntity(a));

        m_Boot.Step();

        var entity = Assert.Single(mine);
        Assert.Equal(a, entity.Id);
        Assert.Same(data, ((Tagged)entity.Logic).ShownWith);
        Assert.Same(entity, m_Loader.GetEntity(a));
        Assert.True(m_Loader.HasEntity(a));
        Assert.Equal(b, Assert.Single(theirs).Id);
        Assert.Null(m_Loader.GetEntity(b));
        Assert.Equal([entity], m_Loader.GetAllEntities());

        // Three more frames show that the callback is used once and then dropped.
        m_Boot.Step(3);
        Assert.Single(mine);
    }

    [Fact]
    public void WalkingTheHeldEntitiesAllocatesNothingEvenTheFirstTime()
    {
        // A pause in play walks them: a new loader's first walk must not make the view then.
        var loader = new EntityLoader();
        int count = 0;
        // Read after the loader is built, so only the walk is measured. The second reading is
        // taken before its Assert call runs, which keeps the assert's own allocations out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var entity in loader.GetAllEntities())
        {
            count += entity.Id;
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, count);
    }

    [Fact]
    public void AFailedShowDropsItsCallbackAndAMissingRowKeepsIt()
    {
        using var log = new LogCapture("Nowhere");
        int called = 0;
        int failed = m_Loader.ShowEntity<Tagged>(Ungrouped, _ => called++);
        m_Boot.Step(2);

        Assert.Equal(0, called);
        Assert.Null(m_Loader.GetEntity(failed));
        // The failure removes the request from the pending count although its callback was not
        // called.
        Assert.Equal(0, m_Loader.PendingCount);
        Assert.NotEmpty(log.Lines);

        // A missing row is only logged: no event comes, so the request waits until hidden or hide-all.
        using var rowLog = new LogCapture(Missing.ToString(System.Globalization.CultureInfo.InvariantCulture));
        int lost = m_Loader.ShowEntity<Tagged>(Missing, _ => called++);
        m_Boot.Step(2);
        Assert.Single(rowLog.Lines);
        Assert.Equal(1, m_Loader.PendingCount);
        m_Loader.HideAllEntity();
        Assert.Equal(0, m_Loader.PendingCount);
        Assert.False(GameManager.Entity.HasEntity(lost));
    }

    [Fact]
    public void HidingAParentHidesItsHeldChildAndDetachesAnotherOwnersChild()
    {
        var parent = Shown(m_Loader, Soldier);
        var held = Shown(m_Loader, Crate);
        var foreign = Shown(m_Other, Crate);
        Attach(held, parent);
        Attach(foreign, parent);
        // Both ids are copied while the entities are shown, for the lookups and the hide order
        // checked afterwards.
        int parentId = parent.Id;
        int heldId = held.Id;

        m_Loader.HideEntity(parentId);

        Assert.False(held.IsShown);
        Assert.False(parent.IsShown);
        Assert.Null(m_Loader.GetEntity(heldId));
        Assert.Null(m_Loader.GetEntity(parentId));
        Assert.Empty(m_Loader.GetAllEntities());
        // The other loader's child is only detached: it stays shown, has no parent and is still
        // held by its owner.
        Assert.True(foreign.IsShown);
        Assert.Null(foreign.Parent);
        Assert.Same(foreign, m_Other.GetEntity(foreign.Id));
        // The held child is hidden before its parent.
        Assert.Equal([$"{heldId}", $"{parentId}"], s_Hidden);

        // Not (or no longer) held: one error, nothing else changes.
        var kept = Shown(m_Loader, Crate);
        using var log = new LogCapture($"'{parentId}'");
        m_Loader.HideEntity(parentId);
        Assert.Single(log.Lines);
        Assert.Same(kept, Assert.Single(m_Loader.GetAllEntities()));
    }

    [Fact]
    public void HideAllTakesHeldChildrenDownWithTheirParentsAndFreesOnesOnOthersParents()
    {
        var root = Shown(m_Loader, Soldier);
        var child = Shown(m_Loader, Soldier);
        var grandChild = Shown(m_Loader, Crate);
        var otherParent = Shown(m_Other, Soldier);
        var rider = Shown(m_Loader, Crate);
        Attach(child, root);
        Attach(grandChild, child);
        Attach(rider, otherParent);

        m_Loader.HideAllEntity();

        // Nobody is left shown and owned by no one.
        Assert.All([root, child, grandChild, rider], e => Assert.False(e.IsShown));
        Assert.Empty(m_Loader.GetAllEntities());
        // Of the five entities shown, only the other loader's parent is left; the rider was taken
        // off it and hidden.
        Assert.Equal(1, GameManager.Entity.EntityCount);
        Assert.True(otherParent.IsShown);
        Assert.Empty(otherParent.Children);

        // Depth first within the family.
        var family = s_Hidden.Where(h => h == $"{root.Id}" || h == $"{child.Id}" || h == $"{grandChild.Id}").ToArray();
        Assert.Equal([$"{grandChild.Id}", $"{child.Id}", $"{root.Id}"], family);
    }

    [Fact]
    public void HideAllRightAfterAShowLeavesThatShowUnheldAndUncalled()
    {
        int called = 0;
        int id = m_Loader.ShowEntity<Tagged>(Soldier, _ => called++);
        m_Loader.HideAllEntity();
        m_Boot.Step();

        Assert.Equal(0, called);
        Assert.Null(m_Loader.GetEntity(id));
        // Hiding all forgets the request but does not cancel the load, so the entity still
        // appears, held by no loader.
        Assert.True(GameManager.Entity.HasEntity(id));
    }

    [Fact]
    public void ReleasingTheLoaderStopsItListening()
    {
        // Taken with both loaders listening, so releasing one must lower the count by exactly one,
        // for the failure event as well.
        int before = GameManager.Event.Count(ShowEntitySuccessEventArgs.EventId);
        int called = 0;
        m_Loader.ShowEntity<Tagged>(Soldier, _ => called++);
        ReferencePool.Release(m_Loader);

        Assert.Null(m_Loader.Owner);
        Assert.Equal(before - 1, GameManager.Event.Count(ShowEntitySuccessEventArgs.EventId));
        Assert.Equal(before - 1, GameManager.Event.Count(ShowEntityFailureEventArgs.EventId));
        m_Boot.Step();
        Assert.Equal(0, called);

        // The pool hands back the same object, so creating it again must restore its subscription
        // and start with nothing held.
        var again = EntityLoader.Create("next level");
        Assert.Same(m_Loader, again);
        Assert.Equal(before, GameManager.Event.Count(ShowEntitySuccessEventArgs.EventId));
        Assert.Empty(again.GetAllEntities());
    }

    private sealed class Tagged : EntityLogic
    {
        public object? ShownWith;

        protected override void OnShow(object? userData) => ShownWith = userData;

        protected override void OnHide(bool isShutdown, object? userData) => s_Hidden.Add($"{Entity.Id}");
    }
}
