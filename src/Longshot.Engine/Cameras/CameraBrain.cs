using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Cameras;

/// <summary>
/// Sits on the node of an engine <see cref="Rendering.Camera"/> and, each late update, cuts to the live
/// <see cref="VirtualCamera"/> of the highest priority on its channels (ties: the most recently enabled or
/// activated): the node takes the shot's pose, the camera its field of view and clip planes. It runs in the late
/// update pass in behaviour order, so targets moved in the update pass (followers, tweens) are seen where they end up.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private VirtualCameraRegistry? m_Registry;
    private Camera? m_Camera;

    /// <summary>Raised when the shown virtual camera changes: (brain, incoming, outgoing); either may be null.</summary>
    public event Action<CameraBrain, VirtualCamera?, VirtualCamera?>? Activated;

    /// <summary>The engine camera on this node that takes the lens; the pose goes to the node either way.</summary>
    public Camera? Camera
    {
        get
        {
            if (!Component.IsAlive(m_Camera))
            {
                m_Camera = Node.GetComponent<Camera>();
            }

            return m_Camera;
        }
    }

    /// <summary>Virtual cameras shown are those whose channel mask shares a bit with this.</summary>
    public int ChannelMask { get; set; } = -1;

    /// <summary>Copy field of view and clip planes to the camera (off when something else drives the lens).</summary>
    public bool DriveLens { get; set; } = true;

    /// <summary>The virtual camera shown, or null when none is live.</summary>
    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    /// <summary>The live virtual camera this brain would show now.</summary>
    public VirtualCamera? FindBest()
    {
        var cameras = Registry.Cameras;
        VirtualCamera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.IsLive || (c.ChannelMask & ChannelMask) == 0)
            {
                continue;
            }

            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationOrder > best.ActivationOrder))
            {
                best = c;
            }
        }

        return best;
    }

    /// <summary>Picks the shot and applies it now (the late update does this every frame).</summary>
    public void Refresh()
    {
        var best = FindBest();
        var previous = ActiveVirtualCamera;
        if (!ReferenceEquals(best, previous))
        {
            ActiveVirtualCamera = best;
            Activated?.Invoke(this, best, previous);
        }

        if (best is null)
        {
            return;
        }

        best.ComputePose(out Vector3 position, out Quaternion rotation);
        var node = Node;
        node.Position = position;
        node.Rotation = rotation;
        var camera = DriveLens ? Camera : null;
        if (camera is not null)
        {
            camera.FieldOfView = best.FieldOfView;
            camera.NearClip = best.NearClip;
            camera.FarClip = best.FarClip;
        }
    }

    protected internal override void LateUpdate() => Refresh();

    protected internal override void OnDisable() => ActiveVirtualCamera = null;

    private VirtualCameraRegistry Registry => m_Registry ??= VirtualCameraRegistry.For(World);
}
