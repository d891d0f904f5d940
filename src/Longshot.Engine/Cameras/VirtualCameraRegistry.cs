/*
 * Virtual cameras join their world's registry when enabled and leave when disabled, and brains
 * scan the list for the shot to show.
 */
using System.Runtime.CompilerServices;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Cameras;

/// <summary>The live virtual cameras of one world, with a counter that orders their activations.</summary>
internal sealed class VirtualCameraRegistry
{
    /// <summary>
    /// Weak keys: an entry doesn't keep its world alive, even though its cameras refer back to it.
    /// </summary>
    private static readonly ConditionalWeakTable<World, VirtualCameraRegistry> s_Registries = new();

    private readonly List<VirtualCamera> m_Cameras = new();
    private long m_Stamp;

    public List<VirtualCamera> Cameras => m_Cameras;

    public static VirtualCameraRegistry For(World world) => s_Registries.GetValue(world, static _ => new VirtualCameraRegistry());

    /// <summary>
    /// Stamps start at 1, so later activations always compare higher.
    /// </summary>
    public long NextStamp() => ++m_Stamp;

    public void Add(VirtualCamera camera)
    {
        if (!m_Cameras.Contains(camera))
        {
            m_Cameras.Add(camera);
        }
    }

    public void Remove(VirtualCamera camera) => m_Cameras.Remove(camera);
}
