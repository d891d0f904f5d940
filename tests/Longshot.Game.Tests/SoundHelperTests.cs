/*
 * Runs SoundHelper against a booted game whose sound tables hold the few rows of SoundTables, and
 * checks what reaches the sound service. Most tests play something, get back a nullable serial id
 * and pass it to Info, which turns it into the service's live record with its asset, group, volume
 * and state. Clips load while the game steps, so tests that depend on loading or fading step the
 * boot first. The last test swaps in the full tables and plays through them one sound at a time.
 */
using Longshot.Engine.Settings;
using Longshot.Framework.Events;
using Longshot.Framework.Sound;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Tests.Shared;

namespace Longshot.Game.Tests;

public sealed class SoundHelperTests : IDisposable
{
    private readonly GameBoot m_Boot;

    public SoundHelperTests()
    {
        m_Boot = new GameBoot();
        m_Boot.Step();
        SoundTables.AddAll();
    }

    private static SoundService Sound => GameManager.Sound;

    public void Dispose()
    {
        // The switch is static, so a test that left it set would silence game sounds in the tests
        // after it.
        SoundHelper.IsGameSoundOff = null;
        m_Boot.Dispose();
    }

    private void StepUntilLoaded()
    {
        // The sleep gives loads real time between steps. The deadline turns a stuck load into a
        // failure of the assertion below instead of an endless loop.
        for (var wait = PollDeadline.Start(); Sound.LoadingSoundCount > 0 && !wait.Passed;)
        {
            m_Boot.Step();
            Thread.Sleep(1);
        }

        Assert.Equal(0, Sound.LoadingSoundCount);
    }

    /// <summary>
    /// Needs a sound the service still holds: a null serial means nothing was played, and a sound
    /// that has ended can no longer be looked up.
    /// </summary>
    private static SoundInfo Info(int? serial)
    {
        Assert.NotNull(serial);
        Assert.True(Sound.TryGetSoundInfo(serial.Value, out var info));
        return info;
    }

    [Fact]
    public void AnUnknownMusicIdStopsTheCurrentMusicAndReturnsNothing()
    {
        int? first = SoundHelper.PlayMusicForward(Sound, SoundTables.MainMusic);
        StepUntilLoaded();
        int? second = SoundHelper.PlayMusicForward(Sound, SoundTables.ShopMusic);
        // The old track is already fading here, before the new one's clip has been waited for.
        Assert.Equal(SoundState.Stopping, Info(first).State);
        Assert.Equal(second, SoundHelper.MusicSerialId);
        StepUntilLoaded();

        // No music row has id 999, yet the call still stops the shop music before it returns null.
        Assert.Null(SoundHelper.PlayMusicForward(Sound, 999));
        Assert.Null(SoundHelper.MusicSerialId);
        Assert.Equal(SoundState.Stopping, Info(second).State);

        // Nothing is tracked now: a second stop does nothing, and the track ends after its 1 s fade.
        SoundHelper.StopMusic(Sound);
        m_Boot.Step(30);
        Assert.True(Info(second).Volume > 0f);
        m_Boot.Step(40);
        // After 70 steps in all the fade is over and the service has dropped the sound, so its
        // serial no longer resolves.
        Assert.False(Sound.TryGetSoundInfo(second!.Value, out _));
    }

    /// <summary>
    /// Only a boxed float counts as a volume: 0.3f is used as it is, while the int 2, the string
    /// and null fall back to the row's 0.7.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData("loud", SoundTables.MainMusicVolume)]
    [InlineData(2, SoundTables.MainMusicVolume)]
    [InlineData(null, SoundTables.MainMusicVolume)]
    public void MusicVolumeIsAFloatUserDataElseTheRows(object? userData, float expected)
    {
        var info = Info(SoundHelper.PlayMusic(Sound, SoundTables.MainMusic, userData));

        Assert.Equal(expected, info.VolumeInSoundGroup, 4);
        Assert.Equal(("Music/bgm_main.wav", SoundHelper.MusicGroup, true, SoundHelper.MusicPriority, 0f), (info.AssetName, info.GroupName, info.Loop, info.Priority, info.SpatialBlend));
        // The user data reaches the sound unchanged even when it was not usable as a volume.
        Assert.Equal(userData, info.UserData);
    }

    [Fact]
    public void GameSoundsPlayTheirRowAndTheRemoteSwitchSilencesOnlyThem()
    {
        var shot = Info(SoundHelper.PlaySoundForward(Sound, SoundId.fire_01, null, "u"));
        Assert.Equal(("Sounds/fire_01.wav", SoundHelper.SoundGroup, false, 9, 0.9f, 1f, (object?)"u"),
            (shot.AssetName, shot.GroupName, shot.Loop, shot.Priority, shot.VolumeInSoundGroup, shot.Pitch, shot.UserData));
        var wind = Info(SoundHelper.PlaySoundWithPitch(Sound, SoundId.wind, 1.5f));
        Assert.Equal((true, 1f, 1.5f), (wind.Loop, wind.SpatialBlend, wind.Pitch));
        // Both give null: None is no sound, and headshot has no row in the small fixture tables.
        Assert.Null(SoundHelper.PlaySound(Sound, SoundId.None));
        Assert.Null(SoundHelper.PlaySound(Sound, SoundId.headshot));

        // The switch is a callback. While it returns true both ways of playing a game sound return
        // null, but interface sounds and music still get a serial.
        SoundHelper.IsGameSoundOff = () => true;
        Assert.Null(SoundHelper.PlaySound(Sound, SoundId.fire_01));
        Assert.Null(SoundHelper.PlaySoundWithPitch(Sound, SoundId.fire_01, 1.2f));
        Assert.NotNull(SoundHelper.PlayUISound(Sound, UISoundId.ui_button));
        Assert.NotNull(SoundHelper.PlayMusic(Sound, SoundTables.MainMusic));
    }

    [Fact]
    public void UISoundsPlayFlatAndOnceFromTheirRow()
    {
        // The 4 is plain user data here, not a volume: the row's 0.5 still applies.
        var click = Info(SoundHelper.PlayUISound(Sound, UISoundId.tab, 4));
        Assert.Equal(("UISounds/ui_tab.wav", SoundHelper.UISoundGroup, false, 128, 0.5f, 0f, (object?)4),
            (click.AssetName, click.GroupName, click.Loop, click.Priority, click.VolumeInSoundGroup, click.SpatialBlend, click.UserData));
        Assert.Null(SoundHelper.PlayUISound(Sound, UISoundId.None));
        Assert.Null(SoundHelper.PlayUISound(Sound, UISoundId.getreward));
    }

    [Fact]
    public void ADestroyedBindingEntityPlaysUnbound()
    {
        var live = m_Boot.Host.World.CreateNode("enemy");
        var dead = m_Boot.Host.World.CreateNode("drum");
        dead.Destroy();
        m_Boot.Step();

        // A destroyed node is not an error: the sound still gets a serial, but its record holds no
        // binding node.
        Assert.Same(live, Info(SoundHelper.PlaySound(Sound, SoundId.wind, live)).BindingNode);
        Assert.Null(Info(SoundHelper.PlaySound(Sound, SoundId.wind, dead)).BindingNode);
    }

    // More plays a frame than the group has voices, so later ones take the voices of earlier ones.
    [Theory]
    [InlineData(SoundId.fire_01, 1f, false)]
    [InlineData(SoundId.fire_01, 1.2f, false)]
    [InlineData(SoundId.wind, 1f, true)]
    public void WarmGameSoundPlaysAllocateNothingEvenWhenTheyTakeBusyVoices(SoundId id, float pitch, bool bound)
    {
        var enemy = bound ? m_Boot.Host.World.CreateNode("enemy") : null;
        void Frame(int i)
        {
            for (int k = 0; k < 20; k++)
            {
                // The non-null check proves that each of the 20 plays gets a serial, so the
                // measurement cannot pass merely because plays were refused.
                Assert.NotNull(pitch == 1f ? SoundHelper.PlaySound(Sound, id, enemy) : SoundHelper.PlaySoundWithPitch(Sound, id, pitch, enemy));
            }

            m_Boot.Step();
        }

        // The first frame starts the clip load, which may allocate. Waiting for it here keeps that
        // cost out of the measured frames.
        Frame(0);
        StepUntilLoaded();
        long bytes = SteadyAllocation.Measure(Frame, warmUp: 10, framesPerWindow: 10, windows: 5);
        Assert.Equal(0, bytes);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Voice")]
    public void AnEmptyOrUnknownGroupIsMutedHasNoVolumeAndSavesNothing(string? group)
    {
        Assert.True(SoundHelper.IsMuted(Sound, group));
        Assert.Equal(0f, SoundHelper.GetVolume(Sound, group));
        SoundHelper.Mute(Sound, group, false);
        SoundHelper.SetVolume(Sound, group, 0.5f);
        // The setters must ignore such a group, so no key appears in the settings. Null becomes an
        // empty string only to build a key to look up.
        Assert.False(GameManager.Setting.HasSetting(SoundHelper.GetMuteKey(group ?? string.Empty)));
        Assert.False(GameManager.Setting.HasSetting(SoundHelper.GetVolumeKey(group ?? string.Empty)));
    }

    [Fact]
    public void MuteAndVolumeAreOnDiskWhenTheCallReturns()
    {
        SoundHelper.Mute(Sound, SoundHelper.SoundGroup, true);
        SoundHelper.SetVolume(Sound, SoundHelper.UISoundGroup, 0.25f);

        // A second store opened on the same file sees only what was written to disk, so a value
        // held just in the running game's memory would fail here.
        var onDisk = new SettingsStore(m_Boot.SettingsPath);
        Assert.True(onDisk.GetBool(SoundHelper.GetMuteKey(SoundHelper.SoundGroup)));
        Assert.Equal(0.25f, onDisk.GetFloat(SoundHelper.GetVolumeKey(SoundHelper.UISoundGroup)));
        Assert.True(SoundHelper.IsMuted(Sound, SoundHelper.SoundGroup));
        Assert.Equal(0.25f, SoundHelper.GetVolume(Sound, SoundHelper.UISoundGroup));
    }

    [Fact]
    public void EveryRowOfTheSoundTablesHasACheckedInClip()
    {
        // Replaces the small fixture rows with the full tables, since each table is destroyed and
        // created again before it is filled.
        SoundTables.AddShipped();
        var failures = new List<string>();
        int successes = 0;
        GameManager.Event.Subscribe(PlaySoundFailureEventArgs.EventId, (_, e) => failures.Add(((PlaySoundFailureEventArgs)e).ErrorMessage));
        GameManager.Event.Subscribe(PlaySoundSuccessEventArgs.EventId, (_, e) => successes++);

        // One at a time: a full group would turn later plays away by priority.
        int asked = 0;
        // Sees one play through to its result before the next starts. A null serial, as for None,
        // is not counted as asked.
        void Settle(int? serial)
        {
            if (serial is null)
            {
                return;
            }

            asked++;
            // An empty loading count is not enough: the success or failure event may still be
            // queued, and the totals below need it delivered.
            for (var wait = PollDeadline.Start(); (Sound.LoadingSoundCount > 0 || GameManager.Event.QueuedCount > 0) && !wait.Passed;)
            {
                m_Boot.Step();
                Thread.Sleep(1);
            }

            // Frees the voices, so looping sounds and long tracks do not fill a group.
            Sound.StopAllLoadedSounds();
        }

        foreach (var id in Enum.GetValues<SoundId>())
        {
            Settle(SoundHelper.PlaySound(Sound, id));
        }

        foreach (var id in Enum.GetValues<UISoundId>())
        {
            Settle(SoundHelper.PlayUISound(Sound, id));
        }

        foreach (var row in GameManager.DataTable.GetDataTable<Data.Tables.DRMusic>()!)
        {
            Settle(SoundHelper.PlayMusic(Sound, row.Id));
        }

        Assert.Empty(failures);
        // Thirty game sounds, eleven interface sounds and five music tracks. An enum value without
        // a row returns null and lowers this count, so it cannot slip by unnoticed.
        Assert.Equal(30 + 11 + 5, asked);
        Assert.Equal(asked, successes);
    }
}
