using Longshot.Engine.Particles;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Rendering;

/// <summary>What a frame draws, by kind: each kind's live components on active nodes (see <see cref="ComponentRegistry{T}"/>).</summary>
public sealed class RenderRegistry
{
    public ComponentRegistry<Camera> Cameras { get; } = new();

    public ComponentRegistry<MeshRenderer> Renderers { get; } = new(RendererRoom);

    // A busy level's scenery, people and vehicles together.
    private const int RendererRoom = 4096;

    public ComponentRegistry<Light> Lights { get; } = new();

    public ComponentRegistry<Outline> Outlines { get; } = new();

    public ComponentRegistry<ProjectedShadow> Shadows { get; } = new();

    public ComponentRegistry<ParticleSystem> Particles { get; } = new();

    /// <summary>Model instances on active nodes: what the desktop draws a model's parts together from.</summary>
    public ComponentRegistry<Models.ModelInstance> Models { get; } = new();
}
