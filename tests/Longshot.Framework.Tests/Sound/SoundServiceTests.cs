/*
 * Tests the sound service from request to freed voice, using SoundFixture's host, temporary WAV
 * clips and recording backend. PlaySound only returns a serial; the clip is read on a worker
 * thread, and success or failure arrives as an event in a later Step, so tests call
 * StepUntilLoaded before they look at results. Time moves only through Step at 1/60 s a frame,
 * which makes fades and clip ends countable in frames. What the listener would hear is read from
 * the backend's record, and what the service believes from TryGetSoundInfo. The last test checks
 * the WAV header reader on its own, without a host.
 */
using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Framework.Pooling;
using Longshot.Framework.Sound;

namespace Longshot.Framework.Tests.Sound;

public class SoundServiceTests
{
    /// <summary>
    /// The result is good for one play: PlaySound releases it to the pool and its values are reset,
    /// so a second play needs a new call.
    /// </summary>
    private static PlaySoundParams Params(int priority = PlaySoundParams.DefaultPriority, bool loop = false, float volume = 1f, float spatialBlend = 0f, float maxDistance = 100f)
    {
        var p = PlaySoundParams.Create();
        p.Priority = priority;
        p.Loop = loop;
        p.VolumeInSoundGroup = volume;
        p.SpatialBlend = spatialBlend;
        p.MaxDistance = maxDistance;
        return p;
    }

    [Fact]
    public void PlayStartsInALaterFrameReportsTheUserDataAndEndsAfterTheClip()
    {
        using var f = new SoundFixture();
        f.Sound.AddSoundGroup("Sound");
        f.Step();
        long askedIn = f.Host.Time.FrameCount;
        var tag = new object();
        int serial = f.Sound.PlaySound("short.wav", "Sound", 0, null, bindingNode: null, userData: tag);

        Assert.True(serial > 0);
        Assert.True(f.Sound.IsLoadingSound(serial));
        Assert.Equal([serial], f.Sound.GetAllLoadingSoundSerialIds());
        // Pumps the event bus by hand without stepping the host, which shows that the request
        // itself has queued no success event.
        f.Events.Bus.Update();
        Assert.Empty(f.Successes);

        f.StepUntilLoaded();
        var success = Assert.Single(f.Successes);
        Assert.Equal(serial, success.Serial);
        Assert.Same(tag, success.UserData);
        // Strictly later, so a clip that loads quickly still may not start in the frame that asked
        // for it.
        Assert.True(success.Frame > askedIn);
        Assert.Equal(SoundState.Playing, f.Info(serial).State);

        // The silent output plays the 0.25 s clip through, then the voice is free again.
        f.Step(20);
        // The clip lasts 15 frames at 1/60 s, so the 20 frames stepped, about 0.33 s, are past its
        // end.
        Assert.False(f.Sound.TryGetSoundInfo(serial, out _));
        Assert.Equal(0, f.Sound.GetSoundGroup("Sound")!.PlayingCount);
        Assert.Equal(0, f.Backend.VoiceCount);
    }

    /// <summary>
    /// The rows cover an unknown group, a missing file, a file that does not decode and an empty
    /// name. The last three share one code.
    /// </summary>
    [Theory]
    [InlineData("short.wav", "Nope", PlaySoundErrorCode.SoundGroupNotExist)]
    [InlineData("missing.wav", "Sound", PlaySoundErrorCode.LoadAssetFailure)]
    [InlineData("broken.wav", "Sound", PlaySoundErrorCode.LoadAssetFailure)]
    [InlineData("", "Sound", PlaySoundErrorCode.LoadAssetFailure)]
    public void FailuresArriveAsEventsWithTheirCode(string asset, string group, PlaySoundErrorCode code)
    {
        using var log = new LogCapture();
        using var f = new SoundFixture();
        f.Sound.AddSoundGroup("Sound");
        int serial = f.Sound.PlaySound(asset, group, userData: "mine");
        // Even an unknown group, which needs no file read to detect, is reported through the event
        // and not during the call.
        Assert.Empty(f.Failures);

        f.StepUntilLoaded();
        Assert.Equal((serial, code, (object?)"mine"), Assert.Single(f.Failures));
        Assert.Empty(f.Successes);
        Assert.Equal(0, f.Backend.VoiceCount);
    }

    /// <summary>
    /// {0} is the outside file's name and {1} its full path without the leading slash, so the rows
    /// try a direct climb, a climb hidden behind a subfolder, and an absolute path.
    /// </summary>
    [Theory]
    [InlineData("../{0}")]
    [InlineData("sub/../../{0}")]
    [InlineData("/{1}")]
    public void ATableNameOutsideTheAssetsFolderIsRefused(string pattern)
    {
        using var log = new LogCapture();
        using var f = new SoundFixture();
        f.Sound.AddSoundGroup("Sound");

        // A good clip beside the assets folder, where no table may reach.
        var outside = Path.Combine(Path.GetDirectoryName(f.Assets)!, Path.GetFileName(f.Assets) + "-outside.wav");
        // The clip is valid, so a load failure cannot be blamed on its content. Its path also
        // starts with the assets folder's own path, as in "ls-sound-x" and
        // "ls-sound-x-outside.wav", so comparing bare path prefixes would let it through.
        File.WriteAllBytes(outside, TestWav.Bytes(0.25f));
        try
        {
            var name = string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, Path.GetFileName(outside), outside.TrimStart('/'));
            int serial = f.Sound.PlaySound(name, "Sound");
            f.StepUntilLoaded();
            Assert.Equal((serial, PlaySoundErrorCode.LoadAssetFailure, (object?)null), Assert.Single(f.Failures));
            // A missing file gives the same error code, so the log text is what shows that the
            // name was refused for its place.
            Assert.Contains(log.Lines, l => l.Message.Contains("assets folder", StringComparison.Ordinal));
        }
        finally
        {
            // The file lies beside the fixture's folder, so the fixture's Dispose would leave it
            // behind.
            File.Delete(outside);
        }
    }

    [Fact]
    public void APreloadedClipPlaysAndAnAssetMissingAtThePreloadIsLookedForAtItsFirstPlay()
    {
        using var f = new SoundFixture();
        f.Sound.AddSoundGroup("Sound");
        f.Sound.PreloadClip("short.wav");
        // This file does not exist yet. The failed preload must not be remembered as a lasting
        // failure of the asset.
        f.Sound.PreloadClip("late.wav");
        f.Sound.PreloadClip("short.wav");
        f.Step();

        // The asset arrives after the preload, as a download would.
        File.WriteAllBytes(Path.Combine(f.Assets, "late.wav"), TestWav.Bytes(0.25f));
        int early = f.Sound.PlaySound("short.wav", "Sound", 0, Params(), bindingNode: null, userData: null);
        int late = f.Sound.PlaySound("late.wav", "Sound", 0, Params(), bindingNode: null, userData: null);
        f.StepUntilLoaded();

        Assert.Empty(f.Failures);
        // Sorted before comparing, because the reads run on worker threads and may finish in
        // either order.
        Assert.Equal([early, late], f.Successes.Select(s => s.Serial).Order());
    }

    [Fact]
    public void PreloadedClipsAreDecodedOneAFrameBeforeAnyPlayAndTheirPlayDecodesNothingMore()
    {
        using var f = new SoundFixture();
        f.Sound.AddSoundGroup("Sound");
        f.Sound.PreloadClip("short.wav");
        f.Sound.PreloadClip("long.wav");
        f.Sound.PreloadClip("broken.wav");
        // Gives the largest number of decodes seen in a single step, so 1 below means the work was
        // spread over frames even when several reads were ready together.
        int most = f.StepUntilDecoded(3);
        Assert.Equal(3, f.Backend.LoadedClipCount);
        Assert.Equal(1, most);

        f.Sound.PlaySound("short.wav", "Sound", 0, Params(), bindingNode: null, userData: null);
        int broken = f.Sound.PlaySound("broken.wav", "Sound", 0, Params(), bindingNode: null, userData: null);
        f.StepUntilLoaded();

        // The good clip plays as decoded; the broken one was forgotten, so its play reads and tries it again.
        Assert.Single(f.Successes);
        Assert.Equal(broken, Assert.Single(f.Failures).Serial);
        // Three decodes came from the preloads and one from the retry of the broken clip; playing
        // the short clip added none.
        Assert.Equal(4, f.Backend.LoadedClipCount);
    }

    [Fact]
    public void ABusyFramesPlaysOfAReadClipAllocateNothingTheFirstTime()
    {
        using var f = new SoundFixture();
        // The group gets as many voices as there are plays, so none is turned away or has to
        // replace another.
        f.Sound.AddSoundGroup("Sound", SoundService.KeptPending);
        f.Sound.PreloadClip("short.wav");
        // The clip must be read and decoded before measuring, or the loop would also pay for the
        // load.
        f.StepUntilDecoded(1);

        // Every record such a frame needs is made with the service, not at the first frame that needs that many.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < SoundService.KeptPending; i++)
        {
            f.Sound.PlaySound("short.wav", "Sound", 0, null, bindingNode: null, userData: null);
        }

        // Taken before the steps and asserts, which may allocate themselves. The counter covers
        // this thread only, so worker threads do not disturb it.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        f.StepUntilLoaded();
        Assert.Equal(0L, bytes);
        Assert.Equal(SoundService.KeptPending, f.Successes.Count);
    }

    [Fact]
    public void StopWithFadeReachesSilenceThenFreesTheVoice()
    {
        using var f = new SoundFixture();
        f.Sound.AddSoundGroup("Music");
        // Looping rules out the clip's own end as the reason the voice goes away.
        int serial = f.Sound.PlaySound("long.wav", "Music", 0, Params(loop: true, volume: 0.8f));
        f.StepUntilLoaded();
        Assert.Equal(0.8f, f.Backend.Only.Volume, 3);

        Assert.True(f.Sound.StopSound(serial, 0.5f));
        f.Step(15);
        Assert.Equal(SoundState.Stopping, f.Info(serial).State);
        // The 0.5 s fade takes 30 frames. After 15 of them half of 0.8 is left, about 0.4, and the
        // range allows for a frame or two either way.
        Assert.InRange(f.Backend.Only.Volume, 0.3f, 0.5f);

        f.Step(20);
        // 35 frames have passed since the stop, more than the 30 of the fade, so the voice is free
        // and its serial unknown.
        Assert.False(f.Sound.TryGetSoundInfo(serial, out _));
        Assert.Equal(0, f.Backend.VoiceCount);
        Assert.False(f.Sound.StopSound(serial));
    }

    [Fact]
    public void StoppingALoadingSoundDropsItWithoutAnEvent()
    {
        using var f = new SoundFixture();
        f.Sound.AddSoundGroup("Sound");
        int serial = f.Sound.PlaySound("short.wav", "Sound");
        Assert.True(f.Sound.StopSound(serial));
        Assert.False(f.Sound.IsLoadingSound(serial));

        f.Step(5);
        Assert.Empty(f.Successes);
        Assert.Empty(f.Failures);
        // Counts voices ever started, so it would also catch one that started and was stopped
        // again within the five frames.
        Assert.Equal(0, f.Backend.PlayedVoiceCount);
    }

    [Fact]
    public void GroupMuteAndVolumeApplyToPlayingSoundsAtOnce()
    {
        using var f = new SoundFixture();
        f.Sound.AddSoundGroup("Sound");
        var group = f.Sound.GetSoundGroup("Sound")!;
        f.Sound.PlaySound("long.wav", "Sound", 0, Params(loop: true, volume: 0.5f));
        f.StepUntilLoaded();

        group.Volume = 0.5f;
        // The sound's 0.5 times the group's 0.5 gives 0.25. No Step lies between, so the group's
        // setter itself must reach the playing voices.
        Assert.Equal(0.25f, f.Backend.Only.Volume, 3);
        group.Mute = true;
        Assert.Equal(0f, f.Backend.Only.Volume);
        // The per-frame update sends volumes again, and must not bring a muted sound back.
        f.Step(3);
        Assert.Equal(0f, f.Backend.Only.Volume);
        group.Mute = false;
        Assert.Equal(0.25f, f.Backend.Only.Volume, 3);
    }

    // Lower numbers matter more: the group holds one sound of priority 200 and one of 16.
    [Theory]
    [InlineData(false, 100, true)]
    [InlineData(false, 200, true)]
    [InlineData(true, 200, false)]
    [InlineData(false, 201, false)]
    public void AFullGroupGivesTheLeastImportantVoiceToANewSoundThatMattersAsMuch(bool avoidSame, int newPriority, bool replaces)
    {
        using var log = new LogCapture();
        using var f = new SoundFixture();
        f.Sound.AddSoundGroup("Sound", 2);
        f.Sound.GetSoundGroup("Sound")!.AvoidBeingReplacedBySamePriority = avoidSame;
        // This sound, at 200, is the only candidate for replacement. A newcomer at 100 takes its
        // voice, one at 200 does so unless avoidSame is set, and one at 201 is refused.
        int low = f.Sound.PlaySound("long.wav", "Sound", 0, Params(priority: 200));
        int high = f.Sound.PlaySound("long.wav", "Sound", 0, Params(priority: 16));
        // Both sounds must hold their voices before the third asks, or the group would not be full
        // yet.
        f.StepUntilLoaded();

        int next = f.Sound.PlaySound("long.wav", "Sound", 0, Params(priority: newPriority));
        f.StepUntilLoaded();

        Assert.True(f.Sound.TryGetSoundInfo(high, out _));
        // Exactly one of low and next survives, and the voice count stays at two either way.
        Assert.Equal(!replaces, f.Sound.TryGetSoundInfo(low, out _));
        Assert.Equal(replaces, f.Sound.TryGetSoundInfo(next, out _));
        Assert.Equal(2, f.Backend.VoiceCount);
        if (!replaces)
        {
            Assert.Equal(PlaySoundErrorCode.IgnoredDueToLowPriority, Assert.Single(f.Failures).Code);
        }
    }

    [Fact]
    public void PauseFadesOutThenHoldsAndResumeFadesBackIn()
    {
        using var f = new SoundFixture();
        f.Sound.AddSoundGroup("Sound");
        int serial = f.Sound.PlaySound("long.wav", "Sound");
        f.StepUntilLoaded();

        Assert.True(f.Sound.PauseSound(serial, 0.1f));
        // The 0.1 s fade takes 6 frames, so after 10 the sound is past Stopping its volume change
        // and is held at exactly zero.
        f.Step(10);
        Assert.Equal(SoundState.Paused, f.Info(serial).State);
        Assert.Equal(0f, f.Backend.Only.Volume);

        // Paused far longer than the clip: it does not end.
        f.Step(180);
        // The 180 frames are 3 s against a 2 s clip, so a clock that ran on during the pause would
        // have ended the sound by now.
        Assert.True(f.Sound.ResumeSound(serial, 0.1f));
        f.Step(10);
        Assert.Equal(SoundState.Playing, f.Info(serial).State);
        Assert.Equal(1f, f.Backend.Only.Volume, 3);
        // The backend's set is emptied by ResumeVoice, so this shows that the voice itself was
        // resumed and not only turned up again.
        Assert.Empty(f.Backend.Paused);
    }

    [Fact]
    public void PositionalSoundFadesWithDistanceAndPansToItsSide()
    {
        using var f = new SoundFixture();
        f.Sound.AddSoundGroup("Sound");
        var camera = f.Host.World.CreateNode("camera");
        camera.AddComponent<Camera>();
        var target = f.Host.World.CreateNode("target");
        // The expected volumes follow 1 - distance / maxDistance: 50 of 100 gives 0.5 here, and 75
        // of 100 gives 0.25 after the move. Pan is 1 on the positive X side and -1 on the other.
        target.Position = new Vector3(50f, 0f, 0f);
        int bound = f.Sound.PlaySound("long.wav", "Sound", 0, Params(loop: true, spatialBlend: 1f, maxDistance: 100f), target);
        var gone = f.Host.World.CreateNode("gone");
        // The node is destroyed and a frame stepped before the play, so the sound is asked to bind
        // to something already gone. It then plays unbound at full volume, although its spatial
        // blend is 1.
        gone.Destroy();
        f.Step();
        int unbound = f.Sound.PlaySound("long.wav", "Sound", 0, Params(loop: true, spatialBlend: 1f, maxDistance: 100f), gone);
        f.StepUntilLoaded();

        Assert.Null(f.Info(unbound).BindingNode);
        Assert.Equal(1f, f.Info(unbound).Volume, 3);
        Assert.Same(target, f.Info(bound).BindingNode);
        Assert.Equal(0.5f, f.Info(bound).Volume, 2);
        Assert.Equal(1f, f.Info(bound).Pan, 2);

        // Following the node; once it is destroyed the sound stays where it was last.
        target.Position = new Vector3(-75f, 0f, 0f);
        f.Step();
        Assert.Equal(0.25f, f.Info(bound).Volume, 2);
        Assert.Equal(-1f, f.Info(bound).Pan, 2);
        target.Destroy();
        f.Step(2);
        Assert.Null(f.Info(bound).BindingNode);
        Assert.Equal(0.25f, f.Info(bound).Volume, 2);
    }

    [Fact]
    public void PooledParamsGoBackToThePoolWhenThePlayHasReadThem()
    {
        using var f = new SoundFixture();
        f.Sound.AddSoundGroup("Sound");
        // The pool is shared by the whole process, so only the difference between two readings
        // means anything.
        var before = ReferencePool.GetInfo<PlaySoundParams>();
        var p = Params(priority: 7, volume: 0.3f);
        f.Sound.PlaySound("short.wav", "Sound", 0, p);
        var after = ReferencePool.GetInfo<PlaySoundParams>();

        Assert.Equal(before.ReleasedCount + 1, after.ReleasedCount);
        // The object is read after its release only to show that it was reset; 7 has become the
        // default again.
        Assert.Equal(PlaySoundParams.DefaultPriority, p.Priority);
        // The sound is still loading, yet it reports 7 and 0.3, so the play took its own copy of
        // the values before the release.
        var info = f.Info(f.Sound.GetAllLoadingSoundSerialIds()[0]);
        Assert.Equal((7, 0.3f), (info.Priority, info.VolumeInSoundGroup));
    }

    [Theory]
    [InlineData(1, 8000, 16, 0.5f)]
    [InlineData(2, 22050, 16, 1f)]
    public void WavHeaderGivesTheLength(int channels, int rate, int bits, float seconds)
    {
        // The second row gives 22050 frames of 2 channels at 2 bytes each, which is 88200 data
        // bytes for one second.
        int frames = (int)(rate * seconds);
        var bytes = TestWav.Bytes(0f, rate);
        // Patch a stereo or longer layout into the header and grow the data chunk.
        var wav = new byte[44 + frames * channels * bits / 8];
        bytes.CopyTo(wav, 0);
        // Offsets 22, 34 and 40 hold the channel count, the bits per sample and the data length.
        // The byte rate at 28 keeps its mono value, so the expected length has to come from rate,
        // channels and bits.
        BitConverter.TryWriteBytes(wav.AsSpan(22), (short)channels);
        BitConverter.TryWriteBytes(wav.AsSpan(34), (short)bits);
        BitConverter.TryWriteBytes(wav.AsSpan(40), wav.Length - 44);

        Assert.True(WavClipInfo.TryRead(wav, out var info, out _));
        Assert.Equal(seconds, info.LengthSeconds, 3);
        // These 16 bytes stop right after the "fmt " tag, so the reader must report an error and
        // not read past the end.
        Assert.False(WavClipInfo.TryRead("RIFF....WAVEfmt "u8, out _, out var error));
        Assert.NotNull(error);
    }
}
