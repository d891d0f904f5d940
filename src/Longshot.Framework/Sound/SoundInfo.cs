using Longshot.Engine.Scene;

namespace Longshot.Framework.Sound;

/// <summary>A snapshot of one sound, loading or playing.</summary>
public readonly record struct SoundInfo(
    int SerialId,
    string AssetName,
    string GroupName,
    SoundState State,
    bool Loop,
    int Priority,
    float VolumeInSoundGroup,
    bool MuteInSoundGroup,
    float Pitch,
    float SpatialBlend,
    float MaxDistance,
    Node? BindingNode,
    float Volume,
    float Pan,
    object? UserData);
