using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;

namespace Longshot.Framework.Sound;

// Positional sound: distance gain and pan against the listener, and finding the listener.
public sealed partial class SoundService
{

    private long m_ListenerFrame = -1;
    private Node? m_FrameListener;

    /// <summary>Distance gain and pan of a positional sound; flat sounds keep gain 1 and their stereo pan.</summary>
    private void UpdateSpatial(SoundAgent agent)
    {
        var s = agent.Settings;
        if (s.SpatialBlend <= 0f)
        {
            agent.SpatialGain = 1f;
            agent.SpatialPan = s.PanStereo;
            return;
        }

        if (agent.Binding is not null)
        {
            if (agent.Binding.IsDestroyed)
            {
                // Keeps sounding where the target was last seen.
                agent.Binding = null;
            }
            else
            {
                agent.Position = agent.Binding.Position;
                agent.HasPosition = true;
            }
        }

        float distanceGain = 1f;
        float sidePan = 0f;
        var listener = ResolveListener();
        if (agent.HasPosition && listener is not null)
        {
            var offset = agent.Position - listener.Position;
            float distance = offset.Length();
            if (s.MaxDistance > 0f)
            {
                distanceGain = Math.Clamp(1f - distance / s.MaxDistance, 0f, 1f);
            }

            if (distance > 1e-4f)
            {
                sidePan = Math.Clamp(Vector3.Dot(offset, listener.Right) / distance, -1f, 1f);
            }
        }

        float blend = s.SpatialBlend;
        agent.SpatialGain = 1f + (distanceGain - 1f) * blend;
        agent.SpatialPan = s.PanStereo * (1f - blend) + sidePan * blend;
    }

    /// <summary>The listener for this frame: the set one, else the window's top camera (looked up once a frame).</summary>
    private Node? ResolveListener()
    {
        if (Node.IsAlive(Listener))
        {
            return Listener;
        }

        long frame = Time.FrameCount;
        if (frame == m_ListenerFrame && Node.IsAlive(m_FrameListener))
        {
            return m_FrameListener;
        }

        m_ListenerFrame = frame;
        m_FrameListener = null;
        var cameras = World.Rendering.Cameras.Items;
        Camera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.Enabled && c.TargetTexture is null && (best is null || c.Depth > best.Depth || (c.Depth == best.Depth && c.CreationOrder < best.CreationOrder)))
            {
                best = c;
            }
        }

        m_FrameListener = best?.Node;
        return m_FrameListener;
    }
}
