namespace Longshot.Engine.Particles;

/// <summary>What a system does to its node once it and its child systems have finished.</summary>
public enum ParticleStopAction
{
    None,

    /// <summary>Deactivates the node, so a pooled effect can be shown again by activating it.</summary>
    DisableNode,

    /// <summary>Destroys the node with its children.</summary>
    DestroyNode,

    /// <summary>Only raises <see cref="ParticleSystem.Finished"/>.</summary>
    Callback,
}
