using System.Globalization;
using Longshot.Engine.Scene;
using Longshot.Framework.Sound;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Core.Services;

/// <summary>
/// The one way the game plays audio — music, game sounds and UI sounds, each by the row id of its table —
/// and sets the three sound groups' mute and volume. Plays return the sound component's serial id, or
/// null when nothing was asked to play. It tracks one music at a time.
/// </summary>
public static class SoundHelper
{
    public const string MusicGroup = "Music";
    public const string SoundGroup = "Sound";
    public const string UISoundGroup = "UISound";

    public const float MusicFadeInSeconds = 1f;
    public const float MusicFadeOutSeconds = 1f;
    public const int MusicPriority = 64;
    public const int MusicLoadPriority = 20;
    public const int SoundLoadPriority = 30;

    private const string MuteKeyFormat = "Setting.{0}Muted";
    private const string VolumeKeyFormat = "Setting.{0}Volume";

    // Paths by asset name, so a shot does not format its path again.
    private static readonly Dictionary<(string Name, bool IsMp3), string> s_MusicPaths = new();
    private static readonly Dictionary<(string Name, bool IsMp3), string> s_SoundPaths = new();
    private static readonly Dictionary<(string Name, bool IsMp3), string> s_UISoundPaths = new();

    /// <summary>The serial id of the music now playing; null at start and after <see cref="StopMusic"/>.</summary>
    public static int? MusicSerialId { get; private set; }

    /// <summary>
    /// Stands in for the remote switch that silences game sounds (not music or UI sounds); when null,
    /// the remote switches decide.
    /// </summary>
    public static Func<bool>? IsGameSoundOff { get; set; }

    /// <summary>
    /// Stops the tracked music (with its fade-out), then plays the music row of the id, looping, fading
    /// in, and tracks it. A float user data is its volume within the group; any other user data leaves
    /// the row's volume. Null when no row has the id.
    /// </summary>
    public static int? PlayMusic(SoundService sound, int musicId, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(sound);
        StopMusic(sound);
        var row = GameManager.DataTable?.GetDataTable<DRMusic>()?.GetDataRow(musicId);
        if (row is null)
        {
            return null;
        }

        var p = PlaySoundParams.Create();
        p.FadeInSeconds = MusicFadeInSeconds;
        p.Loop = true;
        p.Priority = MusicPriority;
        p.VolumeInSoundGroup = userData is float volume ? volume : row.Volume;
        p.SpatialBlend = 0f;
        string path = CachedPath(s_MusicPaths, row.AssetName, row.IsMp3, AssetKind.Music);
        MusicSerialId = sound.PlaySound(path, MusicGroup, MusicLoadPriority, p, bindingNode: null, userData);
        return MusicSerialId;
    }

    /// <summary>The entry every caller uses; the same as <see cref="PlayMusic"/>.</summary>
    public static int? PlayMusicForward(SoundService sound, int musicId, object? userData = null) => PlayMusic(sound, musicId, userData);

    /// <summary>Stops the tracked music with a 1 s fade-out and forgets it; nothing when none is tracked.</summary>
    public static void StopMusic(SoundService sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        if (MusicSerialId is int serial)
        {
            sound.StopSound(serial, MusicFadeOutSeconds);
            MusicSerialId = null;
        }
    }

    /// <summary>
    /// Plays the game-sound row of the id. A positional row follows <paramref name="bindingEntity"/> while
    /// it lives; a destroyed one plays unbound. Null when the remote switch silences game sounds, the id
    /// is <see cref="SoundId.None"/> or no row has it.
    /// </summary>
    public static int? PlaySound(SoundService sound, SoundId soundId, Node? bindingEntity = null, object? userData = null) =>
        PlayGameSound(sound, soundId, null, bindingEntity, userData);

    /// <summary>The same as <see cref="PlaySound"/>.</summary>
    public static int? PlaySoundForward(SoundService sound, SoundId soundId, Node? bindingEntity = null, object? userData = null) =>
        PlaySound(sound, soundId, bindingEntity, userData);

    /// <summary>As <see cref="PlaySound"/>, at the given pitch (1 is as recorded).</summary>
    public static int? PlaySoundWithPitch(SoundService sound, SoundId soundId, float pitch, Node? bindingEntity = null, object? userData = null) =>
        PlayGameSound(sound, soundId, pitch, bindingEntity, userData);

    /// <summary>Plays the UI-sound row of the id, flat and once. Null when the id is <see cref="UISoundId.None"/> or no row has it.</summary>
    public static int? PlayUISound(SoundService sound, UISoundId uiSoundId, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(sound);
        if (uiSoundId == UISoundId.None)
        {
            return null;
        }

        var row = GameManager.DataTable?.GetDataTable<DRUISound>()?.GetDataRow((int)uiSoundId);
        if (row is null)
        {
            return null;
        }

        var p = PlaySoundParams.Create();
        p.Loop = false;
        p.Priority = row.Priority;
        p.VolumeInSoundGroup = row.Volume;
        p.SpatialBlend = 0f;
        string path = CachedPath(s_UISoundPaths, row.AssetName, row.IsMp3, AssetKind.UISound);
        return sound.PlaySound(path, UISoundGroup, SoundLoadPriority, p, bindingNode: null, userData);
    }

    /// <summary>Forgets the tracked music without stopping it, for a new start-up (tests, a restarted hub).</summary>
    internal static void ResetTracking() => MusicSerialId = null;

    private static int? PlayGameSound(SoundService sound, SoundId soundId, float? pitch, Node? bindingEntity, object? userData)
    {
        ArgumentNullException.ThrowIfNull(sound);
        if (soundId == SoundId.None || GameSoundOff())
        {
            return null;
        }

        var row = GameManager.DataTable?.GetDataTable<DRSound>()?.GetDataRow((int)soundId);
        if (row is null)
        {
            return null;
        }

        var p = PlaySoundParams.Create();
        p.Loop = row.Loop;
        p.Priority = row.Priority;
        p.VolumeInSoundGroup = row.Volume;
        p.SpatialBlend = row.SpatialBlend;
        if (pitch is float value)
        {
            p.Pitch = value;
        }

        string path = CachedPath(s_SoundPaths, row.AssetName, row.IsMp3, AssetKind.Sound);
        var binding = Node.IsAlive(bindingEntity) ? bindingEntity : null;
        return sound.PlaySound(path, SoundGroup, SoundLoadPriority, p, binding, userData);
    }

    /// <summary>
    /// Reads every game and interface sound's clip, and every music track, and makes its path while a level loads:
    /// the first shot of an enemy, the first impact of a kind, the battle screen's first kill tally or a change of
    /// music in the middle of play then starts no read and makes no string. The clips are few and small.
    /// </summary>
    public static void PreloadGameSounds(SoundService sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        if (GameManager.DataTable?.GetDataTable<DRSound>() is { } table)
        {
            foreach (var row in table.GetAllDataRows())
            {
                sound.PreloadClip(CachedPath(s_SoundPaths, row.AssetName, row.IsMp3, AssetKind.Sound));
            }
        }

        if (GameManager.DataTable?.GetDataTable<DRUISound>() is { } ui)
        {
            foreach (var row in ui.GetAllDataRows())
            {
                sound.PreloadClip(CachedPath(s_UISoundPaths, row.AssetName, row.IsMp3, AssetKind.UISound));
            }
        }

        // A level changes its music as it goes on: the tense tracks started unread in the middle of play.
        if (GameManager.DataTable?.GetDataTable<DRMusic>() is { } music)
        {
            foreach (var row in music.GetAllDataRows())
            {
                sound.PreloadClip(CachedPath(s_MusicPaths, row.AssetName, row.IsMp3, AssetKind.Music));
            }
        }
    }

    private static bool GameSoundOff() => IsGameSoundOff?.Invoke() ?? ServerSwitches.Instance.IsGameSoundOff();

    private static string CachedPath(Dictionary<(string Name, bool IsMp3), string> cache, string assetName, bool isMp3, AssetKind kind)
    {
        if (!cache.TryGetValue((assetName, isMp3), out var path))
        {
            path = kind switch
            {
                AssetKind.Music => AssetPathUtility.GetMusicAsset(assetName, isMp3),
                AssetKind.UISound => AssetPathUtility.GetUISoundAsset(assetName, isMp3),
                _ => AssetPathUtility.GetSoundAsset(assetName, isMp3),
            };
            cache.Add((assetName, isMp3), path);
        }

        return path;
    }

    private enum AssetKind
    {
        Music,
        Sound,
        UISound,
    }

    public static string GetMuteKey(string groupName) => string.Format(CultureInfo.InvariantCulture, MuteKeyFormat, groupName);

    public static string GetVolumeKey(string groupName) => string.Format(CultureInfo.InvariantCulture, VolumeKeyFormat, groupName);

    /// <summary>
    /// Sets a group's mute and, unless <paramref name="save"/> is false (several set together, saved once after), saves
    /// it at once; an empty or unknown group does nothing.
    /// </summary>
    public static void Mute(SoundService sound, string? groupName, bool mute, bool save = true)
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
        if (save)
        {
            GameManager.Setting.Save();
        }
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
