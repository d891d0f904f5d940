using Longshot.Engine.Core;
using Longshot.Framework.Events;
using Longshot.Framework.Sound;
using Longshot.Tests.Shared;

namespace Longshot.Framework.Tests.Sound;

/// <summary>A host with the event bus and the sound component, an assets folder of short WAV clips and a recording output.</summary>
internal sealed class SoundFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public SoundFixture()
    {
        Assets = Path.Combine(Path.GetTempPath(), "ls-sound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Assets);
        File.WriteAllBytes(Path.Combine(Assets, "short.wav"), TestWav.Bytes(0.25f));
        File.WriteAllBytes(Path.Combine(Assets, "long.wav"), TestWav.Bytes(2f));
        File.WriteAllBytes(Path.Combine(Assets, "broken.wav"), "not a wave file"u8.ToArray());
        Host = new GameHost(assetsDirectory: Assets);
        var node = Host.World.CreateNode("fw");
        Events = node.AddComponent<EventService>();
        Sound = node.AddComponent<SoundService>();
        Sound.SetBackend(Backend);
        Events.Subscribe(PlaySoundSuccessEventArgs.EventId, OnSuccess);
        Events.Subscribe(PlaySoundFailureEventArgs.EventId, OnFailure);
    }

    public GameHost Host { get; }

    public string Assets { get; }

    public EventService Events { get; }

    public SoundService Sound { get; }

    public RecordingSoundBackend Backend { get; } = new();

    /// <summary>Serial id, user data and frame of each success.</summary>
    public List<(int Serial, object? UserData, long Frame)> Successes { get; } = new();

    public List<(int Serial, PlaySoundErrorCode Code, object? UserData)> Failures { get; } = new();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(Frame);
        }
    }

    /// <summary>Steps until nothing is loading and the events are out; the reads run on worker threads.</summary>
    public void StepUntilLoaded()
    {
        for (var wait = PollDeadline.Start(); (Sound.LoadingSoundCount > 0 || Events.QueuedCount > 0) && !wait.Passed;)
        {
            Host.Step(Frame);
            if (Sound.LoadingSoundCount > 0)
            {
                Thread.Sleep(2);
            }
        }

        Step();
        Assert.Equal(0, Sound.LoadingSoundCount);
    }

    /// <summary>Steps until the output has decoded that many clips (the reads run on worker threads); gives the most decoded in one step.</summary>
    public int StepUntilDecoded(int clips)
    {
        int most = 0;
        for (var wait = PollDeadline.Start(); Backend.LoadedClipCount < clips && !wait.Passed;)
        {
            int before = Backend.LoadedClipCount;
            Host.Step(Frame);
            most = Math.Max(most, Backend.LoadedClipCount - before);
            Thread.Sleep(1);
        }

        return most;
    }

    public SoundInfo Info(int serial)
    {
        Assert.True(Sound.TryGetSoundInfo(serial, out var info), $"sound {serial} is gone");
        return info;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Assets, true);
        }
        catch (IOException)
        {
        }
    }

    private void OnSuccess(object? sender, GameEventArgs e)
    {
        var s = (PlaySoundSuccessEventArgs)e;
        Successes.Add((s.SerialId, s.UserData, Host.Time.FrameCount));
    }

    private void OnFailure(object? sender, GameEventArgs e)
    {
        var f = (PlaySoundFailureEventArgs)e;
        Failures.Add((f.SerialId, f.ErrorCode, f.UserData));
    }
}
