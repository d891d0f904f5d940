/*
 * Checks that the registries a world keeps of its rendering components agree with its node tree.
 * The first test makes 400 seeded random edits to a tree and, after each, flushes pending destroys
 * and has Same compare six registries with a fresh walk. The second hides a subtree of 300
 * prepared nodes, then measures that showing it allocates no bytes on the calling thread. A seed
 * fixes the whole sequence of edits, so a failing run can be repeated.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Particles;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Xunit;

namespace Longshot.Engine.Tests;

public class RenderRegistryTests
{
    // Seeded runs of random edits: after each, every registry holds exactly what a walk of the tree finds.
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void RegistriesMatchTheTreeThroughAddsMovesSwitchesAndDestroys(int seed)
    {
        var host = new GameHost();
        var world = host.World;
        var rng = new Random(seed);
        var nodes = new List<Node> { world.CreateNode("root") };
        for (int step = 0; step < 400; step++)
        {
            // The list keeps destroyed nodes, so the edits draw from this filtered copy. It can
            // come out empty only when one Destroy takes several nodes, since that case needs more
            // than three live ones.
            var live = nodes.FindAll(n => !n.IsDestroyed);
            if (live.Count == 0)
            {
                live.Add(world.CreateNode("again" + step));
                nodes.Add(live[0]);
            }

            var pick = live[rng.Next(live.Count)];
            switch (rng.Next(8))
            {
                case 0:
                case 1:
                    // One node in four gets no parent, so the edits work on several roots.
                    nodes.Add(world.CreateNode("n" + step, rng.Next(4) == 0 ? null : pick));
                    break;
                case 2:
                    switch (rng.Next(6))
                    {
                        case 0: pick.AddComponent<MeshRenderer>(); break;
                        case 1: pick.AddComponent<Camera>(); break;
                        case 2: pick.AddComponent<Light>(); break;
                        case 3: pick.AddComponent<Outline>(); break;
                        case 4: pick.AddComponent<ProjectedShadow>(); break;
                        default: pick.AddComponent<ParticleSystem>(); break;
                    }

                    break;
                case 3:
                case 4:
                    pick.SetActive(!pick.ActiveSelf);
                    break;
                case 5:
                    var parent = live[rng.Next(live.Count)];
                    // Rejects the picked node itself and its descendants as the new parent; either
                    // would close a loop in the tree.
                    if (!IsUnder(parent, pick))
                    {
                        pick.SetParent(rng.Next(5) == 0 ? null : parent);
                    }

                    break;
                case 6:
                    if (pick.GetComponent<Component>() is { } c)
                    {
                        c.DestroyComponent();
                    }

                    break;
                default:
                    if (live.Count > 3)
                    {
                        pick.Destroy();
                    }

                    break;
            }

            // Pending destroys must be settled before the comparison, which runs after each single
            // edit so that a mismatch points at the step that caused it.
            world.FlushDestroyed();
            Same(world, world.Rendering.Renderers);
            Same(world, world.Rendering.Cameras);
            Same(world, world.Rendering.Lights);
            Same(world, world.Rendering.Outlines);
            Same(world, world.Rendering.Shadows);
            Same(world, world.Rendering.Particles);
        }
    }

    [Fact]
    public void PreparedComponentsShownTheFirstTimeGrowNoList()
    {
        // A level builds its later areas' vehicles and people under a hidden root; showing them in play used to
        // grow the registries as more were live than ever before.
        var host = new GameHost();
        var pool = host.World.CreateNode("pool");
        pool.SetActive(false);
        for (int i = 0; i < 300; i++)
        {
            var n = host.World.CreateNode("prepared", pool);
            n.AddComponent<MeshRenderer>();
            n.AddComponent<Outline>();
            n.AddComponent<ProjectedShadow>();
            n.AddComponent<Light>();
            n.AddComponent<ParticleSystem>();
        }

        host.Step(1f / 60f);
        // The counter covers this thread alone, and the step above has already run with the pool
        // hidden.
        long before = GC.GetAllocatedBytesForCurrentThread();
        pool.SetActive(true);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Shows that the components really were registered; zero bytes would prove nothing if the
        // switch had done no work.
        Assert.Equal(300, host.World.Rendering.Outlines.Count);
        Assert.Equal(0L, bytes);
    }

    private static bool IsUnder(Node node, Node ancestor)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (n == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static void Same<T>(World world, ComponentRegistry<T> registry) where T : Component
    {
        var walked = new List<T>();
        world.CollectActive(walked);
        var held = new HashSet<T>(registry.Items);
        // The set below would hide a component registered twice: two entries for one camera make a
        // count of 2 against 1 walked.
        Assert.Equal(walked.Count, registry.Count);
        Assert.True(held.SetEquals(walked), $"{typeof(T).Name}: the registry differs from the tree");
    }
}
