namespace Longshot.Engine.Animation;

/// <summary>What a listener hears when playback passes an event: its name, the state and layer playing it and the clip time.</summary>
public readonly record struct AnimationEventInfo(string Name, string State, int Layer, float Time);
