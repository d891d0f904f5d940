namespace Longshot.Engine.Animation;

/// <summary>A named mark at a clip time; the animator tells its listeners each time playback passes it.</summary>
public readonly record struct AnimationEvent(float Time, string Name);
