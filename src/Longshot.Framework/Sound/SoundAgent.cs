using System.Numerics;
using Longshot.Engine.Scene;

namespace Longshot.Framework.Sound;

/// <summary>One voice slot of a sound group; free while its serial id is 0.</summary>
internal sealed class SoundAgent
{
    public SoundAgent(SoundGroup group) => Group = group;

    public SoundGroup Group { get; }

    public int SerialId;
    public string AssetName = string.Empty;
    public int Voice;
    public SoundState State;
    public SoundPlaySettings Settings;
    public Node? Binding;
    public Vector3 Position;
    public bool HasPosition;
    public object? UserData;
    public long StartOrder;

    /// <summary>Fade factor 0 to 1, moving towards its target at its speed per second.</summary>
    public float Fade;
    public float FadeTarget;
    public float FadeSpeed;

    /// <summary>Distance gain and pan from the last spatial update.</summary>
    public float SpatialGain = 1f;
    public float SpatialPan;

    /// <summary>What the output was last told, so unchanged values are not sent again.</summary>
    public float SentVolume = -1f;
    public float SentPitch = -1f;
    public float SentPan = float.NaN;

    public bool IsFree => SerialId == 0;

    public void Reset()
    {
        SerialId = 0;
        AssetName = string.Empty;
        Voice = 0;
        State = SoundState.Playing;
        Settings = default;
        Binding = null;
        Position = default;
        HasPosition = false;
        UserData = null;
        StartOrder = 0;
        Fade = 0f;
        FadeTarget = 0f;
        FadeSpeed = 0f;
        SpatialGain = 1f;
        SpatialPan = 0f;
        SentVolume = -1f;
        SentPitch = -1f;
        SentPan = float.NaN;
    }
}
