/*
 * Fills the three sound tables, runs the preload once and then asks the sound service for the clip
 * of each row, using the same path helpers for each kind.
 */
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Tests;

/// <summary>What a level's loading reads ahead so that play starts no read.</summary>
public sealed class SoundPreloadTests
{
    [Fact]
    public void EveryGameSoundInterfaceSoundAndMusicTrackIsReadWhileTheLevelLoads()
    {
        using var boot = GameTables.StartWithTables("Sound", "UISound", "Music");
        var sound = GameManager.Sound;
        // No step follows before the checks, so the clips must be present when this call returns.
        SoundHelper.PreloadGameSounds(sound);

        var tables = GameManager.DataTable!;
        var music = tables.GetDataTable<DRMusic>()!.GetAllDataRows();
        // Assert.All passes on an empty list, so an empty music table must fail here first.
        Assert.NotEmpty(music);
        Assert.All(music, row => Assert.True(sound.HasClip(AssetPathUtility.GetMusicAsset(row.AssetName, row.IsMp3)), row.AssetName));
        Assert.All(tables.GetDataTable<DRSound>()!.GetAllDataRows(), row => Assert.True(sound.HasClip(AssetPathUtility.GetSoundAsset(row.AssetName, row.IsMp3)), row.AssetName));
        Assert.All(tables.GetDataTable<DRUISound>()!.GetAllDataRows(), row => Assert.True(sound.HasClip(AssetPathUtility.GetUISoundAsset(row.AssetName, row.IsMp3)), row.AssetName));
    }
}
