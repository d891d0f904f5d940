/*
 * Checks the life of entities in EntityService: requested, shown, attached, hidden, kept for reuse
 * and prepared ahead. ShowEntity only queues a request, and the next Step builds or reuses an
 * instance and raises a success or failure event, which the constructor's handlers collect. Probe
 * logics write their callbacks into the shared Journal, so tests can compare the exact order of
 * calls. m_Builds tells whether a soldier was built or taken from the group's free instances.
 * Counter logics serve the tests that measure allocations.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Scene;
using Longshot.Framework.Entities;
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Framework.Tests;

public class EntityServiceTests
{
    private const string Group = "Targets";
    private const string Soldier = "Entities/Soldier";
    private const string Crate = "Entities/Crate";

    private readonly GameHost m_Host;
    private readonly EntityService m_Entities;
    private readonly EventService m_Events;
    private readonly List<ShowEntitySuccessEventArgs> m_Shown = new();
    private readonly List<(int Id, string Asset, string Group, string Error, object? UserData)> m_Failed = new();
    /// <summary>
    /// Counts soldiers only, since the crate factory does not touch it.
    /// </summary>
    private int m_Builds;

    public EntityServiceTests()
    {
        ReferencePool.ClearAll();
        // The journal is static and would otherwise still hold the lines of the test that ran
        // before.
        Journal.Clear();
        m_Host = new GameHost();
        var node = m_Host.World.CreateNode("fw");

        // Same order as the start scene: entities update before the bus delivers.
        m_Entities = node.AddComponent<EntityService>();
        m_Events = node.AddComponent<EventService>();
        m_Entities.AddEntityGroup(Group);
        m_Entities.RegisterEntityAsset(Soldier, BuildSoldier);
        m_Entities.RegisterEntityAsset(Crate, h => h.World.CreateNode("crate"));
        m_Events.Subscribe(ShowEntitySuccessEventArgs.EventId, (_, e) =>
        {
            // Args go back to the pool after delivery; keep a copy of what is checked.
            var s = (ShowEntitySuccessEventArgs)e;
            m_Shown.Add(ShowEntitySuccessEventArgs.Create(s.Entity, s.EntityLogicType, s.Duration, s.UserData));
        });
        m_Events.Subscribe(ShowEntityFailureEventArgs.EventId, (_, e) =>
        {
            var f = (ShowEntityFailureEventArgs)e;
            m_Failed.Add((f.EntityId, f.EntityAssetName, f.EntityGroupName, f.ErrorMessage, f.UserData));
        });
        Step();
    }

    private static List<string> Journal { get; } = new();

    /// <summary>
    /// Builds soldier, Arm and Hand as a chain, so that attaching by name and by path can be
    /// tested. The root starts at height 1 and not at the origin, which lets the reuse test tell a
    /// restored position from a zeroed one.
    /// </summary>
    private Node BuildSoldier(GameHost host)
    {
        m_Builds++;
        var root = host.World.CreateNode("soldier");
        root.LocalPosition = new Vector3(0, 1, 0);
        var arm = host.World.CreateNode("Arm", root);
        host.World.CreateNode("Hand", arm);
        return root;
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            m_Host.Step(TestHost.Frame);
        }
    }

    /// <summary>
    /// Requests an entity and runs the one frame it needs to appear. It throws when the entity is
    /// missing, so a test stops here with a clear message and not later on a null.
    /// </summary>
    private Entity Show<T>(int id, string asset = Soldier, object? userData = null) where T : EntityLogic
    {
        m_Entities.ShowEntity<T>(id, asset, Group, 0, userData);
        Step();
        return m_Entities.GetEntity(id) ?? throw new Xunit.Sdk.XunitException($"entity {id} was not shown");
    }

    [Fact]
    public void ShowArrivesInTheNextFrameWithTheSuccessEventAndUserData()
    {
        var data = new object();
        m_Entities.ShowEntity(7, typeof(Probe), Soldier, Group, 60, data);

        // Between the call and the next frame the entity counts as loading, cannot be found as
        // shown, and its factory has not run.
        Assert.True(m_Entities.IsLoadingEntity(7));
        Assert.False(m_Entities.HasEntity(7));
        Assert.Equal(0, m_Builds);

        Step();

        var entity = m_Entities.GetEntity(7);
        Assert.NotNull(entity);
        Assert.False(m_Entities.IsLoadingEntity(7));
        var shown = Assert.Single(m_Shown);
        Assert.Same(entity, shown.Entity);
        Assert.Equal(typeof(Probe), shown.EntityLogicType);
        Assert.Same(data, shown.UserData);
        Assert.True(shown.Duration > 0f);
        Assert.IsType<Probe>(entity.Logic);
        Assert.Equal(60, entity.Priority);
        Assert.True(entity.Node.ActiveInHierarchy);
        Assert.Same(m_Entities.GetEntityGroup(Group)!.Root, entity.Node.Parent);
        Assert.Equal(["init 7", "show 7"], Journal);
    }

    [Fact]
    public void PreparedInstancesAreBuiltAheadWithinTheGroupsCapacityAndTakenByLaterShows()
    {
        m_Entities.GetEntityGroup(Group)!.InstanceCapacity = 3;
        // The count is a target for free instances and not a number to add. Two soldiers are
        // built, the same call then finds them and builds none, and of five crates only one fits
        // into the capacity of 3. An unknown group gives 0 without an exception.
        Assert.Equal(2, m_Entities.PrepareEntities(typeof(Probe), Soldier, Group, 2));
        Assert.Equal(0, m_Entities.PrepareEntities(typeof(Probe), Soldier, Group, 2));
        Assert.Equal(1, m_Entities.PrepareEntities(typeof(Probe), Crate, Group, 5));
        Assert.Equal(0, m_Entities.PrepareEntities(typeof(Probe), Soldier, "NoSuchGroup", 1));
        Assert.Equal(2, m_Builds);

        // The first two shows use up the prepared soldiers, so only the third has to call the
        // factory.
        Show<Probe>(1);
        Show<Probe>(2);
        Assert.Equal(2, m_Builds);
        Show<Probe>(3);
        Assert.Equal(3, m_Builds);
    }

    [Fact]
    public void APreparationWithABudgetBuildsNoMoreThanItInEachCallUntilTheCountIsReached()
    {
        int[] builtPerCall = new int[4];
        for (int i = 0; i < builtPerCall.Length; i++)
        {
            // With a target of 5 and a budget of 2 the calls build 2, 2, 1 and then 0, which lets
            // a caller spread the work over several frames.
            builtPerCall[i] = m_Entities.PrepareEntities(typeof(Probe), Soldier, Group, 5, maxBuilt: 2);
        }

        Assert.Equal([2, 2, 1, 0], builtPerCall);
        Assert.Equal(5, m_Builds);
    }

    [Fact]
    public void DroppedFreeInstancesOfAnAssetAreBuiltAnewAndOtherAssetsKeepTheirs()
    {
        var group = m_Entities.GetEntityGroup(Group)!;
        group.InstanceCapacity = 4;
        Assert.Equal(2, m_Entities.PrepareEntities(typeof(Probe), Soldier, Group, 2));
        Assert.Equal(1, m_Entities.PrepareEntities(typeof(Probe), Crate, Group, 1));
        var shown = Show<Probe>(1);
        Assert.Equal(2, m_Builds);

        // Two soldiers were prepared and one of them is shown, so one free soldier is dropped. The
        // free crate and the shown soldier stay.
        Assert.Equal(1, m_Entities.DropFreeInstances(Soldier));
        Assert.Equal(1, group.FreeInstanceCount);
        Assert.True(m_Entities.HasEntity(1));
        Assert.False(shown.Node.IsDestroyed);
        // No free soldier is left, so this show must build the third one.
        Show<Probe>(2);
        Assert.Equal(3, m_Builds);
        Assert.Equal(0, m_Entities.DropFreeInstances("NoSuchAsset"));
    }

    [Fact]
    public void AnEntityTakesItsFirstChildWithoutAllocating()
    {
        // Warm: the same calls on another pair.
        Show<Counter>(1);
        Show<Counter>(2, Crate);
        Assert.True(m_Entities.AttachEntity(2, 1));
        m_Entities.DetachEntity(2);
        var parent = Show<Counter>(3);
        var child = Show<Counter>(4, Crate);
        // The node tree's own room, which is not the entity's: the parent node has held a child before.
        var group = child.Node.Parent;
        child.Node.SetParent(parent.Node, keepWorld: true);
        child.Node.SetParent(group, keepWorld: true);

        // The counter covers this thread only, and nothing but AttachEntity runs between the two
        // readings. The asserts wait until after the second, because they may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool attached = m_Entities.AttachEntity(4, 3);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(attached);
        Assert.Equal(0, bytes);
        Assert.Same(child, Assert.Single(parent.Children));
    }

    [Fact]
    public void AReusedInstanceIsRecycledAndShownAfreshWithNothingLeftFromBefore()
    {
        var first = Show<Probe>(1, userData: "first");
        var crate = Show<Probe>(2, Crate);
        Assert.True(m_Entities.AttachEntity(2, 1, "Hand"));
        first.Node.LocalPosition = new Vector3(5, 5, 5);
        first.Node.LocalScale = new Vector3(2, 2, 2);
        // Hiding the soldier also hides the crate attached to its hand, so the group ends up with
        // two free instances.
        m_Entities.HideEntity(1);

        Assert.False(m_Entities.HasEntity(1));
        Assert.False(m_Entities.HasEntity(2));
        Assert.False(first.Node.ActiveSelf);
        Assert.Equal(2, m_Entities.GetEntityGroup(Group)!.FreeInstanceCount);

        Journal.Clear();
        var again = Show<Probe>(3, userData: "second");

        Assert.Same(first, again);
        Assert.Equal(1, m_Builds);
        Assert.Equal(3, again.Id);
        // No init line appears, since the instance was set up at its first show. Recycling runs
        // before the new id is assigned and therefore still reports 1.
        Assert.Equal(["recycle 1", "show 3"], Journal);
        Assert.Equal("second", ((Probe)again.Logic).ShownWith);
        // The position returns to what the factory set and the scale to one, although the test
        // changed both while the entity was shown.
        Assert.Equal(new Vector3(0, 1, 0), again.Node.LocalPosition);
        Assert.Equal(Vector3.One, again.Node.LocalScale);
        Assert.Empty(again.Children);
        Assert.Null(again.Parent);
        Assert.False(crate.IsShown);
        Assert.Same(again, m_Entities.GetEntity(3));
        Assert.Null(m_Entities.GetEntity(1));

        // One update slot: the reused instance is updated once a frame, not once per past show.
        int before = ((Probe)again.Logic).Updates;
        Step();
        Assert.Equal(before + 1, ((Probe)again.Logic).Updates);
    }

    /// <summary>
    /// The first value only labels the case in the test output. Ids 1 and 2 rely on the test
    /// showing entity 1 and leaving entity 2 loading before it makes the bad request.
    /// </summary>
    public static TheoryData<string, int, string, string, Type> BadShows => new()
    {
        { "id shown", 1, Soldier, Group, typeof(Probe) },
        { "id loading", 2, Soldier, Group, typeof(Probe) },
        { "no group", 3, Soldier, "Nowhere", typeof(Probe) },
        { "no asset", 4, "Entities/Ghost", Group, typeof(Probe) },
        { "not a logic", 5, Soldier, Group, typeof(string) },
        { "factory throws", 6, "Entities/Broken", Group, typeof(Probe) },
    };

    [Theory]
    [MemberData(nameof(BadShows))]
    public void ABadShowFailsWithTheFailureEventAndLeavesTheFrameRunning(string _, int id, string asset, string group, Type logicType)
    {
        m_Entities.RegisterEntityAsset("Entities/Broken", _ => throw new InvalidOperationException("no mesh"));
        var shown = Show<Probe>(1);
        // Entity 2 is left loading on purpose. Clearing m_Shown removes the event of entity 1, so
        // the only success left to come is that of entity 2.
        m_Entities.ShowEntity<Probe>(2, Soldier, Group);
        m_Shown.Clear();
        var data = new object();

        using var log = new LogCapture();
        m_Entities.ShowEntity(id, logicType, asset, group, 0, data);
        Step();

        var failure = Assert.Single(m_Failed);
        Assert.Equal((id, asset, group), (failure.Id, failure.Asset, failure.Group));
        Assert.Same(data, failure.UserData);
        Assert.NotEmpty(failure.Error);
        Assert.Contains(log.Errors, l => l.Contains(id.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));

        // What was shown or loading before is untouched.
        Assert.Same(shown, m_Entities.GetEntity(1));
        // Entity 2 still arrives in the same frame in which the bad request fails, even when that
        // request used its id.
        Assert.Equal(2, Assert.Single(m_Shown).Entity.Id);
    }

    [Fact]
    public void HidingAShowStillLoadingCancelsIt()
    {
        m_Entities.ShowEntity<Probe>(4, Soldier, Group, 0, null);
        // A cancelled show is silent: neither event is raised, and the factory is not called in
        // the following frames.
        m_Entities.HideEntity(4);

        Assert.False(m_Entities.IsLoadingEntity(4));
        Step(3);
        Assert.False(m_Entities.HasEntity(4));
        Assert.Empty(m_Shown);
        Assert.Empty(m_Failed);
        Assert.Equal(0, m_Builds);

        // The id is free again.
        Show<Probe>(4);
        Assert.Single(m_Shown);

        m_Entities.ShowEntity<Probe>(5, Soldier, Group);
        m_Entities.ShowEntity<Probe>(6, Soldier, Group);
        m_Entities.HideAllLoadingEntities();
        Step(2);
        // The one entry is still the show of entity 4, so both requests cancelled together left no
        // event.
        Assert.Single(m_Shown);
    }

    [Fact]
    public void AttachParentsTheNodeAndHidingAParentHidesItsChildrenDepthFirst()
    {
        var a = Show<Probe>(1);
        var b = Show<Probe>(2);
        var c = Show<Probe>(3, Crate);
        var d = Show<Probe>(4, Crate);
        var outsider = Show<Probe>(5, Crate);
        Journal.Clear();

        // Builds a family in which 1 holds 2 at its hand and 4 at its root, and 2 holds 3. Without
        // a path the child goes to the parent's root node.
        Assert.True(m_Entities.AttachEntity(2, 1, "Arm/Hand"));
        Assert.True(m_Entities.AttachEntity(3, 2));
        Assert.True(m_Entities.AttachEntity(4, 1));
        // Entity 3 already sits below 1 by way of 2. Both refused calls, this one and the unknown
        // node "Tail", leave no line in the journal.
        Assert.False(m_Entities.AttachEntity(1, 3)); // would close a loop
        Assert.False(m_Entities.AttachEntity(5, 1, "Tail"));

        // For each pair the child hears of the attachment first and the parent second, and both
        // are given the node that was chosen.
        Assert.Equal(["attach-to 2 1 Hand", "attached 1 2 Hand", "attach-to 3 2 soldier", "attached 2 3 soldier", "attach-to 4 1 soldier", "attached 1 4 soldier"], Journal);
        Assert.Same(a.Node.FindDescendant("Hand"), b.Node.Parent);
        Assert.Same(b.Node, c.Node.Parent);
        Assert.Same(a, m_Entities.GetParentEntity(2));
        Assert.Equal([b, d], m_Entities.GetChildEntities(1));
        Assert.Null(outsider.Parent);

        Journal.Clear();
        m_Entities.HideEntity(1);

        // Children go before their parent, in the order they were attached, and a child's own
        // children go before it. Each child is detached, with the child told first, before it is
        // hidden.
        Assert.Equal(
            ["detach-from 3 2", "detached 2 3", "hide 3", "detach-from 2 1", "detached 1 2", "hide 2", "detach-from 4 1", "detached 1 4", "hide 4", "hide 1"],
            Journal);
        Assert.All([a, b, c, d], e => Assert.False(e.IsShown));
        // The children's nodes go back under the group root, so hidden instances do not remain
        // inside the soldier they were attached to.
        Assert.All([b, c, d], e => Assert.Same(e.Group.Root, e.Node.Parent));
        Assert.True(outsider.IsShown);
    }

    [Fact]
    public void HideAllTakesFamiliesDepthFirstAndDetachLeavesTheChildShown()
    {
        Show<Probe>(1);
        var b = Show<Probe>(2, Crate);
        Show<Probe>(3, Crate);
        m_Entities.AttachEntity(2, 1);
        m_Entities.AttachEntity(3, 2);

        // Detaching ends only the link to the parent. The entity stays shown, and it is attached
        // again so that the hide below meets a chain of three.
        m_Entities.DetachEntity(3);
        Assert.Null(m_Entities.GetParentEntity(3));
        Assert.True(m_Entities.HasEntity(3));
        m_Entities.AttachEntity(3, 2);

        Journal.Clear();
        m_Entities.HideAllLoadedEntities();

        // The filter drops the detach lines, which leaves the order of hiding: the deepest child
        // first.
        Assert.Equal(["hide 3", "hide 2", "hide 1"], Journal.Where(l => l.StartsWith("hide", StringComparison.Ordinal)));
        Assert.Equal(0, m_Entities.EntityCount);
        Assert.Empty(m_Entities.GetAllLoadedEntities());
        Assert.Empty(b.Children);
    }

    [Fact]
    public void TheUpdatePassStaysSoundWhenEntitiesHideAndShowOthersDuringIt()
    {
        var first = Show<Probe>(1);
        var second = Show<Probe>(2);
        var third = Show<Probe>(3);
        var p1 = (Probe)first.Logic;
        var p2 = (Probe)second.Logic;
        var p3 = (Probe)third.Logic;
        // The counters are read beforehand because the three entities were shown in different
        // frames and have different totals.
        int u2 = p2.Updates;
        int u3 = p3.Updates;

        // Entity 1 hides 2 (later in the list) and itself, and asks for a new one.
        p1.DuringUpdate = () =>
        {
            m_Entities.HideEntity(2);
            m_Entities.HideEntity(1);
            m_Entities.ShowEntity<Probe>(4, Crate, Group);
        };
        Step();

        // Entity 2 was hidden before its turn and must miss this pass, while entity 3 behind it
        // must be updated exactly once despite the two removals.
        Assert.Equal(u2, p2.Updates);
        Assert.Equal(u3 + 1, p3.Updates);
        Assert.False(first.IsShown);
        Assert.True(m_Entities.IsLoadingEntity(4));

        // OnRecycle does not reset this callback, so the test clears it by hand.
        p1.DuringUpdate = null;
        Step();
        var fourth = m_Entities.GetEntity(4)!;
        // A new entity gets its first update in the same frame in which it is shown.
        Assert.Equal(1, ((Probe)fourth.Logic).Updates);
        Assert.Equal(u3 + 2, p3.Updates);
        Assert.Equal([third, fourth], m_Entities.GetAllLoadedEntities());
    }

    [Fact]
    public void TheGroupKeepsNoMoreHiddenInstancesThanItsCapacity()
    {
        m_Entities.AddEntityGroup("Small", instanceCapacity: 1);
        m_Entities.ShowEntity<Probe>(1, Crate, "Small");
        m_Entities.ShowEntity<Probe>(2, Crate, "Small");
        Step();
        var oldest = m_Entities.GetEntity(1)!;
        // Entity 1 is hidden first and fills the single place. When entity 2 follows, the instance
        // that was hidden earlier is the one destroyed.
        m_Entities.HideEntity(1);
        m_Entities.HideEntity(2);
        Step();

        Assert.Equal(1, m_Entities.GetEntityGroup("Small")!.FreeInstanceCount);
        Assert.True(oldest.Node.IsDestroyed);
    }

    [Fact]
    public void SteadyFramesOfShownEntitiesAllocateNothing()
    {
        for (int i = 1; i <= 20; i++)
        {
            m_Entities.ShowEntity<Counter>(i, i % 2 == 0 ? Crate : Soldier, Group);
        }

        // These frames show the twenty entities and let first-time allocations happen before the
        // measurement starts.
        Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // The entities were shown and updated in the first frame, so 30 and 300 frames give 330
        // updates. This proves that the frames without allocation did real work.
        Assert.Equal(330, ((Counter)m_Entities.GetEntity(20)!.Logic).Updates);
    }

    /// <summary>
    /// Logs each callback with the id the entity has at that moment. OnRecycle resets the update
    /// count and the user data, so after reuse they describe the current show only. User data that
    /// is not a string is kept as null.
    /// </summary>
    private sealed class Probe : EntityLogic
    {
        public int Updates;
        public string? ShownWith;
        public Action? DuringUpdate;

        protected internal override void OnInit(object? userData) => Journal.Add($"init {Entity.Id}");

        protected internal override void OnRecycle()
        {
            Journal.Add($"recycle {Entity.Id}");
            Updates = 0;
            ShownWith = null;
        }

        protected internal override void OnShow(object? userData)
        {
            ShownWith = userData as string;
            Journal.Add($"show {Entity.Id}");
        }

        protected internal override void OnHide(bool isShutdown, object? userData) => Journal.Add($"hide {Entity.Id}");

        protected internal override void OnAttached(EntityLogic childEntity, Node parentTransform, object? userData) =>
            Journal.Add($"attached {Entity.Id} {childEntity.Entity.Id} {parentTransform.Name}");

        protected internal override void OnDetached(EntityLogic childEntity, object? userData) => Journal.Add($"detached {Entity.Id} {childEntity.Entity.Id}");

        protected internal override void OnAttachTo(EntityLogic parentEntity, Node parentTransform, object? userData) =>
            Journal.Add($"attach-to {Entity.Id} {parentEntity.Entity.Id} {parentTransform.Name}");

        protected internal override void OnDetachFrom(EntityLogic parentEntity, object? userData) => Journal.Add($"detach-from {Entity.Id} {parentEntity.Entity.Id}");

        protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
        {
            // Counts before running the callback, so an entity that hides itself in the callback
            // still has this update counted.
            Updates++;
            DuringUpdate?.Invoke();
        }
    }

    /// <summary>
    /// Only counts updates, because building journal lines as Probe does would allocate and spoil
    /// the measurements.
    /// </summary>
    private sealed class Counter : EntityLogic
    {
        public int Updates;

        protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds) => Updates++;
    }
}
