using Longshot.Framework.Sound;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Core.Services;

/// <summary>The one way the game plays audio and sets the three sound groups' mute and volume.</summary>
public static class SoundHelper
{
    public const string MusicGroup = "Music";
    public const string SoundGroup = "Sound";
    public const string UISoundGroup = "UISound";

    private const string MuteKeyFormat = "Setting.{0}Muted";
    private const string VolumeKeyFormat = "Setting.{0}Volume";

    public static string GetMuteKey(string groupName) => string.Format(MuteKeyFormat, groupName);

    public static string GetVolumeKey(string groupName) => string.Format(VolumeKeyFormat, groupName);

    /// <summary>Sets a group's mute and saves it at once; an empty or unknown group does nothing.</summary>
    public static void Mute(SoundService sound, string? groupName, bool mute)
    {
        if (string.IsNullOrEmpty(groupName))
        {
            return;
        }

        var group = sound.GetSoundGroup(groupName);
        if (group is null)
        {
            return;
        }

        group.Mute = mute;
        GameManager.Setting.SetBool(GetMuteKey(groupName), mute);
        GameManager.Setting.Save();
    }

    /// <summary>True for an empty or unknown group, else the group's mute.</summary>
    public static bool IsMuted(SoundService sound, string? groupName)
    {
        if (string.IsNullOrEmpty(groupName))
        {
            return true;
        }

        var group = sound.GetSoundGroup(groupName);
        return group is null || group.Mute;
    }

    public static void SetVolume(SoundService sound, string? groupName, float volume)
    {
        if (string.IsNullOrEmpty(groupName))
        {
            return;
        }

        var group = sound.GetSoundGroup(groupName);
        if (group is null)
        {
            return;
        }

        group.Volume = volume;
        GameManager.Setting.SetFloat(GetVolumeKey(groupName), volume);
        GameManager.Setting.Save();
    }

    public static float GetVolume(SoundService sound, string? groupName)
    {
        if (string.IsNullOrEmpty(groupName))
        {
            return 0f;
        }

        return sound.GetSoundGroup(groupName)?.Volume ?? 0f;
    }
}
