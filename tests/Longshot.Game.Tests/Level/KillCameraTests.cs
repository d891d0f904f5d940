/*
 * Plays the sniper kill camera frame by frame and checks its timing, time scale, blur and views.
 * PlayKillCamera starts the sequence, then each host step advances the intro, the bullet's flight,
 * the slow motion, the arrival and the pull-back, and a kill camera event marks the end. Most
 * timing checks go through Play, which records one sample per frame so that a callback's frame
 * number is also an index into the samples. The shooter's muzzle must be in the player data before
 * a kill is played, since the bullet starts there.
 */
using System.Numerics;
using Longshot.Engine.Scene;
using Longshot.Framework.Events;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Camera;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Tests.Level;

public sealed class KillCameraTests : IDisposable
{
    private const float Frame = GameBoot.Frame;
    private static readonly Vector3 Muzzle = new(0f, 1.5f, 0f);
    /// <summary>
    /// Same height as the muzzle and 60 units straight ahead, so the flight runs along the z axis.
    /// </summary>
    private static readonly Vector3 Hit = new(0f, 1.5f, 60f);

    private readonly LevelBoot m_Boot = new();
    private readonly SniperKill m_Kill;
    private readonly List<bool> m_KillEvents = new();
    /// <summary>
    /// Held in a field so that Dispose unsubscribes the same delegate that was subscribed.
    /// </summary>
    private readonly EventHandler<GameEventArgs> m_OnKillCamera;
    /// <summary>
    /// Stays -1 until the callback runs; used as an index, it then makes a test fail if the bullet
    /// never arrives.
    /// </summary>
    private int m_ArriveFrame = -1;
    private int m_FinishFrame = -1;

    public KillCameraTests()
    {
        var world = m_Boot.Boot.Host.World;
        var muzzle = world.CreateNode("Muzzle");
        muzzle.Position = Muzzle;
        GameManager.Data.GetData<DataPlayer>()!.m_EntityPlayer = new Shooter(muzzle);
        m_Kill = SniperKill.Create(world);
        m_OnKillCamera = (_, e) => m_KillEvents.Add(((KillCameraEventArgs)e).IsStart);
        GameManager.Event.Subscribe(KillCameraEventArgs.EventId, m_OnKillCamera);
    }

    public void Dispose()
    {
        GameManager.Event.Unsubscribe(KillCameraEventArgs.EventId, m_OnKillCamera);
        // A kill changes the game speed, so it is put back even when a test fails in the middle of
        // slow motion.
        GameManager.Base.GameSpeed = 1f;
        m_Boot.Dispose();
    }

    private sealed class Shooter(Node muzzle) : IBattlePlayer
    {
        public Node? GunMuzzle => muzzle;
    }

    private readonly record struct Sample(float Sequence, float Real, float TimeScale, float Blur, bool BlurOn, bool Flying, float Distance);

    /// <summary>Plays a kill to its end and samples every frame; sequence time is the game time the kill's sequence has played.</summary>
    private List<Sample> Play(int maxFrames = 600)
    {
        var host = m_Boot.Boot.Host;
        int frame = 0;
        // The lambdas capture the variable, not its value, so each stores the number of the frame
        // being stepped when it is called. That is why frame is declared outside the loop.
        m_Kill.PlayKillCamera(Hit, Vector3.Zero, () => m_ArriveFrame = frame, () => m_FinishFrame = frame);
        var samples = new List<Sample>();
        float sequence = 0f;
        float real = 0f;
        for (frame = 0; frame < maxFrames && m_KillEvents.Count == 0; frame++)
        {
            host.Step(Frame);
            // The scaled delta gives the sequence time and the unscaled one the real time; the two
            // drift apart whenever the time scale is below 1.
            sequence += host.Time.DeltaTime;
            real += host.Time.UnscaledDeltaTime;
            var blur = m_Kill.Blur!;
            samples.Add(new Sample(sequence, real, host.Time.TimeScale, blur.Strength, blur.Effect?.Enabled ?? false, m_Kill.IsBulletFlying, m_Kill.GetBulletDistance()));
        }

        return samples;
    }

    [Fact]
    public void OneKillRunsIntroFlightSlowMotionArrivalAndPullBackOnItsTimes()
    {
        var s = Play();
        float length = m_Kill.ClipLength;
        Assert.Equal(SniperKill.DefaultClipLength, length);
        Assert.Equal(0.1f * length, m_Kill.IntroTime, 1e-5f);

        // Intro: nearly frozen at first, full speed once the intro has played.
        Assert.InRange(s[0].TimeScale, 0.075f, 0.1f);
        // Searched by sequence time, since the slowed intro takes longer in real time than its
        // nominal length.
        int introEnd = s.FindIndex(x => x.Sequence >= m_Kill.IntroTime);
        Assert.Equal(1f, s[introEnd].TimeScale);

        // The blur ramps in from 0.25 s.
        Assert.All(s.FindAll(x => x.Sequence < 0.25f), x => Assert.Equal(0f, x.Blur));
        Assert.Contains(s, x => x.Blur > 0f && x.BlurOn);

        // Slow motion once, when the bullet is within 5 units: 0.3 for a quarter second of real time.
        int slowStart = s.FindIndex(x => x.Flying && x.TimeScale < 0.999f && x.Sequence > m_Kill.IntroTime);
        Assert.True(slowStart > 0);
        // The sample before the slowdown is used, and 2 units are added for the distance the
        // bullet covers between frames.
        Assert.True(s[slowStart - 1].Distance <= 5f + 2f, "slow motion began far from the point");
        int slowEnd = s.FindIndex(slowStart, x => x.TimeScale == 1f);
        // Real time is counted from the last sample at full speed, with two frames of slack for
        // where the start and end fall within a frame.
        Assert.Equal(0.25f, s[slowEnd].Real - s[slowStart - 1].Real, 2f * Frame);
        Assert.Contains(s.GetRange(slowStart, slowEnd - slowStart), x => MathF.Abs(x.TimeScale - 0.3f) < 1e-3f);
        Assert.DoesNotContain(s.GetRange(slowEnd, s.Count - slowEnd), x => x.TimeScale != 1f);

        // From the slow motion on there is no blur.
        Assert.All(s.GetRange(slowStart, s.Count - slowStart), x => Assert.Equal(0f, x.Blur));

        // The bullet lands at L: on-arrive, blur off, bullet gone, the brain drives the view.
        Assert.InRange(s[m_ArriveFrame].Sequence, length - 1e-4f, length + Frame);
        Assert.False(s[m_ArriveFrame].Flying);
        Assert.False(s[m_ArriveFrame].BlurOn);
        Assert.False(m_Kill.BulletObj!.ActiveSelf);
        Assert.True(m_Kill.KillCameraBrain!.Enabled);
        Assert.True(Vector3.Distance(Hit, m_Kill.BulletTrans!.Position) < 1e-3f);

        // The pull-back ends 2.5 s after it began at L + 0.035; then the event, the depth and full speed.
        Assert.InRange(m_FinishFrame, m_ArriveFrame + 1, s.Count - 1);
        // The pull-back starts 0.035 s after the clip length and lasts 2.5 s, so the end is due at
        // length + 2.535.
        Assert.InRange(s[m_FinishFrame].Sequence, length + 0.035f + 2.5f - 1e-4f, length + 0.035f + 2.5f + Frame);
        Assert.Equal([false], m_KillEvents);
        Assert.Equal(1f, m_Kill.KillMainCamera!.Depth);
        Assert.Equal(1f, m_Boot.Boot.Host.Time.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePullBackWidensFromTheViewAtArrivalToItsOffset(bool clearTarget)
    {
        m_Boot.Level.IsClearTarget = clearTarget;
        var vcam = m_Kill.KillVirtualCamera!;
        // A value far from the final one, so the check below shows that the pull-back really set
        // the field of view.
        vcam.FieldOfView = 70f;
        var s = Play();

        Assert.Equal(clearTarget ? SniperKill.ClearTargetOffset : m_Kill.KillTimeData.m_FinishTweenData.BodyOffset, vcam.FollowOffset);
        Assert.Equal(m_Kill.KillTimeData.m_FinishTweenData.CameraFov, vcam.FieldOfView, 1e-3f);
        var camera = m_Kill.KillMainCamera!;
        Assert.Equal(camera.FieldOfView, vcam.FieldOfView);
        var bullet = m_Kill.BulletTrans!;
        // The offset is in the bullet's own space, so it is turned by the bullet's rotation before
        // it is added.
        var expected = bullet.Position + Vector3.Transform(vcam.FollowOffset, bullet.Rotation);
        Assert.True(Vector3.Distance(expected, camera.Node.Position) < 1e-3f);
        Assert.NotEmpty(s);
    }

    [Fact]
    public void TheWideningStartsFromTheKillViewAtArrivalNotFromTheVirtualCameraAtSetUp()
    {
        var vcam = m_Kill.KillVirtualCamera!;
        vcam.FieldOfView = 70f;
        var host = m_Boot.Boot.Host;
        bool arrived = false;
        float arrivalFov = 0f;
        float widest = 0f;
        m_Kill.PlayKillCamera(Hit, Vector3.Zero, () =>
        {
            arrived = true;
            // Read inside the callback, at the moment of arrival, before later frames can widen
            // the view.
            arrivalFov = m_Kill.KillMainCamera!.FieldOfView;
        }, null);
        for (int i = 0; i < 600 && m_KillEvents.Count == 0; i++)
        {
            host.Step(Frame);
            if (arrived)
            {
                widest = MathF.Max(widest, m_Kill.KillMainCamera!.FieldOfView);
            }
        }

        Assert.True(arrived);
        Assert.NotEqual(70f, arrivalFov);
        // A widening that started from the virtual camera's 70 would exceed 40 on its first
        // frames, so the upper bound catches it even though the final view would be right.
        Assert.InRange(widest, arrivalFov, 40f + 1e-3f);
    }

    [Fact]
    public void WithoutTheCameraClipTheFlightIsInstantButThePullBackKeepsItsTime()
    {
        // With no clip the length is 0, so arrival falls at 0.035 s and the end at 0.035 + 2.5 =
        // 2.535 s.
        m_Kill.CameraAnimator!.Clips.Clear();
        var s = Play();

        Assert.Equal(0f, m_Kill.ClipLength);
        Assert.InRange(s[m_ArriveFrame].Sequence, 0.035f - 1e-4f, 0.035f + Frame);
        Assert.InRange(s[m_FinishFrame].Sequence, 2.535f - 1e-4f, 2.535f + Frame);
        Assert.Equal(1f, m_Boot.Boot.Host.Time.TimeScale);
    }

    [Fact]
    public void TheBulletLeavesFromTheMuzzleAndTheKillViewDrawsOnTop()
    {
        var host = m_Boot.Boot.Host;
        // No frame is stepped before the checks that follow, so they see only what the call itself
        // set up. Both callbacks may be null.
        m_Kill.PlayKillCamera(Hit, Vector3.Zero, null, null);
        Assert.True(m_Kill.Node.ActiveSelf);
        Assert.Equal(Muzzle, m_Kill.BulletTrans!.Position);
        Assert.False(m_Kill.KillCameraBrain!.Enabled);
        Assert.True(m_Kill.KillMainCamera!.Depth > 0f);
        Assert.True(m_Kill.KillVirtualCamera!.ChannelMask == SniperKill.KillChannel && m_Kill.KillCameraBrain.ChannelMask == SniperKill.KillChannel);

        // Drawn before any of its behaviours has run, the view is already posed behind the bullet, looking at it.
        var view = m_Kill.KillMainCamera.Node;
        var start = m_Kill.CameraAnimator!.Clips[0].StartOffset;
        Assert.True(Vector3.Distance(Muzzle + Vector3.Transform(start, m_Kill.BulletTrans.Rotation), view.Position) < 1e-4f, $"the first view is at {view.Position}");
        // A dot product above 0.9999 allows less than one degree between the view direction and
        // the bullet.
        Assert.True(Vector3.Dot(view.Forward, Vector3.Normalize(Muzzle - view.Position)) > 0.9999f);

        host.Step(Frame);
        Assert.True(m_Kill.MuzzleFlash!.Node.ActiveSelf);
        Assert.True(m_Kill.CameraAnimator!.Enabled);
        // Stops on the first frame of flight, so the bullet must still be within 1 unit of the
        // muzzle; the limit of 600 keeps a flight that never starts from hanging the test.
        for (int i = 0; i < 600 && !m_Kill.IsBulletFlying; i++)
        {
            host.Step(Frame);
        }

        Assert.True(m_Kill.BulletObj!.ActiveSelf);
        Assert.True(Vector3.Distance(Muzzle, m_Kill.BulletTrans.Position) < 1f);
    }
}
