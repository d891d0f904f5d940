using System.Numerics;
using Longshot.Engine.Cameras;
using Longshot.Engine.Mathx;
using Longshot.Engine.Particles;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Engine.Tweening;
using Longshot.Game.Arsenal;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities.Rendering;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Level.Camera;

using Camera = Longshot.Engine.Rendering.Camera;

/// <summary>
/// The kill camera: replays a deciding shot as a bullet leaving the muzzle and flying to the hit point. The
/// game starts nearly frozen and ramps to full speed while a muzzle flash fires and the camera move begins;
/// the bullet flies with a smoke trail and a radial blur, and drops into slow motion for a quarter second of
/// real time when it is a few metres from the point. On arrival the bullet disappears, the level is told, and
/// a virtual camera pulls back and widens for a last look before the sequence reports its end.
/// </summary>
/// <remarks>
/// The sequence runs in game time, so its times are game seconds: with a clip of length L the bullet leaves at
/// 0.035, lands at L, and the pull-back runs from L + 0.035 for <see cref="FinishTime"/>. It changes the game
/// speed during the intro and the slow motion and puts it back to 1 after each.
/// </remarks>
public sealed class SniperKill : Behaviour
{
    public const string ObjectName = "KillCamera";

    /// <summary>Brain and virtual-camera channel of the kill view, apart from the level's.</summary>
    public const int KillChannel = 2;

    /// <summary>Name of the camera move clip whose length times the whole flight.</summary>
    public const string CameraClipName = "KillShot";

    /// <summary>Length of the camera move of the built kill camera, in game seconds.</summary>
    public const float DefaultClipLength = 2f;

    public const float BulletLeaveTime = 0.035f;

    public const float IntroStartSpeed = 0.075f;

    /// <summary>Drawn over the level's cameras while the kill runs.</summary>
    public const float RunningDepth = 2f;

    /// <summary>Pull-back offset when the shot cleared the level's targets: high and far, over the scene.</summary>
    public static readonly Vector3 ClearTargetOffset = new(10f, 25f, -50f);

    /// <summary>Pull-back offset of the built kill camera: behind, above and to the right of the bullet.</summary>
    public static readonly Vector3 PullBackOffset = new(1.6f, 1.2f, -5.5f);

    private VirtualCamera? m_KillVirtualCamera;
    private CameraBrain? m_KillCameraBrain;
    private VirtualCamera? m_FollowBody;
    private KillTimeBlur? m_KillTime_Blur;
    private DeferredNightVisionEffect? m_NightVision;
    private Camera? m_KillMainCamera;
    private Node? m_BulletTrans;
    private Node? m_BulletObj;
    private SpinAnimator? m_BulletAnim;
    private Node? m_EffBulletSmoke;
    private ParticleSystem? m_EffOpenFire;
    private KillCameraAnimator? m_CameraAnim;
    private float m_IntroTime;
    private float m_FlightTime;
    private float m_FinishTime = 2.5f;
    private Sequence? m_Sequence;

    // The intro, the blur, the flight, the smoke and the pull-back's two.
    private const int TimelineParts = 6;
    // The intro's speed, the pull-back's field of view and the slow motion's two, with room for a kill that starts
    // while the last one's are still handed back.
    private const int FloatTweenRoom = 8;
    // The bullet flies from the muzzle, read as it starts, to the target point.
    private const int FlightPoints = 1;
    private KillTimeData m_KillTimeData = new() { m_FinishTweenData = new FinishTweenData { BodyOffset = PullBackOffset } };
    private BlurData m_BlurData = new();
    private float m_SlowSpeed = 0.3f;
    private float m_SlowDistance = 5f;
    private float m_SlowTime = 0.25f;
    private Vector3 m_TargetPoint;
    private bool m_IsBulletFlying;
    private bool m_IsSlowDone;
    private TweenHandle m_SlowTween;
    private float m_ClipLength;
    private float m_AnimSpeed = 1f;
    private float m_AnimSpeedScale = 1f;
    private int? m_SoundSerial;
    private double m_StartTime;

    // The slow motion's own record.
    private float m_SlowGameSpeed;
    private float m_SlowTimer;

    private readonly Vector3[] m_PathPoint = new Vector3[FlightPoints];
    private Action m_OnIntroStart = null!;
    private Action m_OnFlightStart = null!;
    private Action m_ShowSmoke = null!;
    private Action m_OnSlowEnd = null!;
    private Action m_ApplyIntroSpeed = null!;
    private Action m_EndIntro = null!;
    private Action m_OnBlurStart = null!;
    private Action m_OnArrive = null!;
    private Action m_OnFinish = null!;
    private Func<Vector3> m_GetBulletPosition = null!;
    private Action<Vector3> m_SetBulletPosition = null!;

    // One record for every kill: a kill started while one plays stops the old one's timeline first.
    private readonly KillRecord m_Record = new();
    private static readonly FinishTweenData s_NoFinishData = new();

    public VirtualCamera? KillVirtualCamera => m_KillVirtualCamera;

    public CameraBrain? KillCameraBrain => m_KillCameraBrain;

    public Camera? KillMainCamera => m_KillMainCamera;

    public KillTimeBlur? Blur => m_KillTime_Blur;

    /// <summary>The level camera's night look on the kill view, on for a kill in a night level.</summary>
    public DeferredNightVisionEffect? NightVision => m_NightVision;

    public Node? BulletTrans => m_BulletTrans;

    public Node? BulletObj => m_BulletObj;

    public Node? BulletSmoke => m_EffBulletSmoke;

    public ParticleSystem? MuzzleFlash => m_EffOpenFire;

    /// <summary>
    /// Largest share of the flash's size the kill camera shows: the camera sits just behind the muzzle and the flash
    /// plays in the nearly frozen start, so at full size it would white out the screen for a second.
    /// </summary>
    public const float OpenFireFlashScale = 0.3f;

    /// <summary>
    /// Share of the camera's height over the line of flight that the flash's largest sprite may reach as a radius.
    /// Everything on that line, the target too, shows that height above the flash's sprites seen from the camera's
    /// start, at any distance along it, so a flash kept under it never covers the target.
    /// </summary>
    public const float FlashClearance = 0.6f;

    /// <summary>The flash's scale that keeps it under the target as seen from the camera's start offset.</summary>
    public static float FlashScaleFor(Vector3 cameraStartOffset, float largestSpriteSize)
    {
        float height = MathF.Sqrt(cameraStartOffset.X * cameraStartOffset.X + cameraStartOffset.Y * cameraStartOffset.Y);
        if (largestSpriteSize <= 1e-6f)
        {
            return OpenFireFlashScale;
        }

        return MathF.Min(OpenFireFlashScale, FlashClearance * height / (0.5f * largestSpriteSize));
    }

    private static void ShrinkFlash(Node node, Vector3 cameraStartOffset)
    {
        var systems = new List<ParticleSystem>();
        node.GetComponentsInChildren(systems);
        float largest = 0f;
        foreach (var system in systems)
        {
            largest = MathF.Max(largest, system.StartSize.Max);
        }

        float scale = FlashScaleFor(cameraStartOffset, largest);
        foreach (var system in systems)
        {
            var size = system.StartSize;
            system.StartSize = new ParticleRange(size.Min * scale, size.Max * scale);
        }
    }

    public KillCameraAnimator? CameraAnimator => m_CameraAnim;

    public KillTimeData KillTimeData
    {
        get => m_KillTimeData;
        set => m_KillTimeData = value ?? new KillTimeData();
    }

    public BlurData BlurData
    {
        get => m_BlurData;
        set => m_BlurData = value ?? new BlurData();
    }

    public float FinishTime
    {
        get => m_FinishTime;
        set => m_FinishTime = MathF.Max(0f, value);
    }

    public float SlowSpeed
    {
        get => m_SlowSpeed;
        set => m_SlowSpeed = MathF.Max(0f, value);
    }

    public float SlowDistance
    {
        get => m_SlowDistance;
        set => m_SlowDistance = value;
    }

    /// <summary>Real seconds of the slow motion.</summary>
    public float SlowTime
    {
        get => m_SlowTime;
        set => m_SlowTime = MathF.Max(0f, value);
    }

    public float ClipLength => m_ClipLength;

    public float IntroTime => m_IntroTime;

    public float FlightTime => m_FlightTime;

    public Vector3 TargetPoint => m_TargetPoint;

    public bool IsBulletFlying => m_IsBulletFlying;

    public bool IsSlowDone => m_IsSlowDone;

    /// <summary>The sequence of the running kill; null before the first.</summary>
    public Sequence? Sequence => m_Sequence;

    /// <summary>Multiplies the camera move's speed, with a scale the scene may set.</summary>
    public float AnimSpeed
    {
        get => m_AnimSpeed;
        set => m_AnimSpeed = value;
    }

    // ---- building ----

    /// <summary>
    /// Builds the kill-camera object, left inactive: the kill view's camera (brain on its own channel, blur,
    /// camera move), the virtual camera of the pull-back, the bullet with its spinning model and smoke trail,
    /// and the muzzle flash.
    /// </summary>
    public static SniperKill Create(World world, Node? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateNode(ObjectName, parent);
        var kill = root.AddComponent<SniperKill>();

        var cameraNode = world.CreateNode("KillMainCamera", root);
        kill.m_KillMainCamera = cameraNode.AddComponent<Camera>();
        kill.m_KillMainCamera.Depth = RunningDepth;
        kill.m_KillMainCamera.FieldOfView = 28f;
        kill.m_KillMainCamera.NearClip = 0.02f;
        kill.m_KillCameraBrain = cameraNode.AddComponent<CameraBrain>();
        kill.m_KillCameraBrain.ChannelMask = KillChannel;
        kill.m_KillCameraBrain.Enabled = false;
        kill.m_KillTime_Blur = cameraNode.AddComponent<KillTimeBlur>();
        kill.m_KillTime_Blur.Enabled = false;

        // After the blur, so the blurred frame takes the night look as the level's own view does.
        kill.m_NightVision = cameraNode.AddComponent<DeferredNightVisionEffect>();
        kill.m_NightVision.Material = DeferredNightVisionEffect.CreateMaterial();
        kill.m_NightVision.Enabled = false;

        var virtualNode = world.CreateNode("KillVirtualCamera", root);
        var vcam = virtualNode.AddComponent<VirtualCamera>();
        vcam.ChannelMask = KillChannel;
        vcam.FieldOfView = 35f;
        vcam.NearClip = 0.02f;
        vcam.FollowSpace = CameraOffsetSpace.TargetLocal;
        vcam.FollowOffset = new Vector3(0.25f, 0.12f, -1.1f);
        kill.m_KillVirtualCamera = vcam;
        kill.m_FollowBody = vcam;

        kill.m_BulletTrans = world.CreateNode("Bullet", root);
        kill.m_BulletObj = world.CreateNode("BulletModel", kill.m_BulletTrans);
        var model = world.CreateNode("Shape", kill.m_BulletObj);
        model.LocalRotation = MathUtil.FromEuler(90f, 0f, 0f);
        model.LocalScale = new Vector3(0.012f, 0.03f, 0.012f);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Capsule;
        renderer.Material = new Material("KillBullet", new Color(0.78f, 0.6f, 0.28f)) { Emission = new Color(0.12f, 0.09f, 0.03f) };
        renderer.CastShadows = false;
        kill.m_BulletAnim = kill.m_BulletObj.AddComponent<SpinAnimator>();
        kill.m_BulletAnim.Enabled = false;
        kill.m_BulletObj.SetActive(false);

        var smoke = CreateSmokeTrail(world, kill.m_BulletTrans);
        kill.m_EffBulletSmoke = smoke.Node;
        kill.m_EffBulletSmoke.LocalPosition = new Vector3(0f, 0f, -0.05f);
        kill.m_EffBulletSmoke.SetActive(false);

        var animator = cameraNode.AddComponent<KillCameraAnimator>();
        animator.Subject = kill.m_BulletTrans;
        animator.Lens = kill.m_KillMainCamera;
        var clip = new KillCameraClip(CameraClipName, DefaultClipLength)
        {
            // The move ends where the pull-back's virtual camera starts, so the hand-over does not jump.
            EndOffset = vcam.FollowOffset,
            EndFieldOfView = vcam.FieldOfView,
        };
        animator.Clips.Add(clip);
        animator.Enabled = false;
        kill.m_CameraAnim = animator;

        kill.m_EffOpenFire = ParticlePresets.Create(world, ParticlePresets.MuzzleFlash, root);
        kill.m_EffOpenFire.Node.SetActive(false);
        ShrinkFlash(kill.m_EffOpenFire.Node, clip.StartOffset);

        // Made with room for its parts now, so the level's first kill builds it without growing it.
        kill.m_Sequence = world.Host.Tweens.Sequence(TimelineParts);

        // The battle gun is held here while a kill plays.
        root.EnsureChildCapacity(root.ChildCount + 1);
        root.SetActive(false);
        return kill;
    }

    private static ParticleSystem CreateSmokeTrail(World world, Node parent)
    {
        var node = world.CreateNode("BulletSmoke", parent);
        var trail = node.AddComponent<ParticleSystem>();
        trail.Duration = 1f;
        trail.Looping = true;
        trail.MaxParticles = 160;
        trail.EmitRate = 120f;
        trail.Space = ParticleSpace.World;
        trail.Sprite = ParticleSprite.Puff;
        trail.Shape = ParticleEmitShape.Sphere;
        trail.ShapeRadius = 0.01f;
        trail.Lifetime = new ParticleRange(0.5f, 0.8f);
        trail.StartSpeed = new ParticleRange(0f, 0.05f);
        trail.StartSize = new ParticleRange(0.02f, 0.04f);
        trail.StartRotation = new ParticleRange(0f, 360f);
        trail.StartColor = new ColorRange(new Color(0.75f, 0.75f, 0.78f), new Color(0.9f, 0.9f, 0.92f));
        trail.SizeOverLife = new Curve(CurveInterpolation.Smooth, new CurveKey(0f, 1f), new CurveKey(1f, 4f));
        trail.ColorOverLife = new ColorGradient(
            new GradientKey(0f, Color.White.WithAlpha(0.5f)),
            new GradientKey(1f, Color.White.WithAlpha(0f)));
        return trail;
    }

    /// <summary>
    /// Makes ahead, as ended tweens, what a kill's timeline and its slow motion take from the tweens: the level's
    /// first kill then makes none of them in play.
    /// </summary>
    public static void KeepTimelineTweens(TweenManager tweens)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        tweens.KeepEnded<SniperKill>(FloatTweenRoom);
        tweens.KeepEndedPlaces<SniperKill>(1);
        tweens.KeepEnded<KillTimeBlur>(1);
        tweens.KeepEndedPlaces<Node>(1);
        tweens.KeepEndedPaths(1, FlightPoints);
    }

    protected override void Awake()
    {
        m_FollowBody = m_KillVirtualCamera;
        m_OnIntroStart = OnIntroStart;
        m_OnFlightStart = OnFlightStart;
        m_ShowSmoke = ShowSmoke;
        m_OnSlowEnd = OnSlowEnd;
        m_ApplyIntroSpeed = () => GameSpeed = m_Record.GameSpeed;
        m_EndIntro = () => GameSpeed = 1f;
        m_OnBlurStart = () =>
        {
            if (m_KillTime_Blur is { } blur)
            {
                blur.m_SampleStrength = KillTimeBlur.FullSampleStrength;
            }
        };
        m_OnArrive = () => OnArrive(m_Record);
        m_OnFinish = () => OnFinish(m_Record);
        m_GetBulletPosition = () => m_BulletTrans!.Position;
        m_SetBulletPosition = p => m_BulletTrans!.Position = p;
    }

    protected override void Start() => m_FollowBody = m_KillVirtualCamera;

    // ---- playing ----

    /// <summary>
    /// Replays the shot to the point. The on-arrive callback runs when the bullet lands, the on-finish callback
    /// when the pull-back has ended, just before <see cref="KillCameraEventArgs"/> (false); either may be null.
    /// </summary>
    public void PlayKillCamera(Vector3 targetPoint, Vector3 unused, Action? onArrive, Action? onFinish)
    {
        _ = unused;
        var record = m_Record;
        record.OnArrive = onArrive;
        record.OnFinish = onFinish;

        m_StartTime = CommonUtility.GetUnixSeconds();
        AnalyticsReporter.Instance.ReportKillCamStart();
        m_SoundSerial = GameManager.Sound is { } sound ? SoundHelper.PlaySound(sound, SoundId.BulletFollowSFX) : null;

        m_FollowBody = m_KillVirtualCamera;
        if (m_KillVirtualCamera is not null)
        {
            m_KillVirtualCamera.Follow = m_BulletTrans;
            m_KillVirtualCamera.LookAt = m_BulletTrans;
        }

        if (m_BulletAnim is not null)
        {
            m_BulletAnim.Enabled = false;
        }

        if (m_CameraAnim is not null)
        {
            m_CameraAnim.Enabled = false;
        }

        m_TargetPoint = targetPoint;
        var muzzle = GameManager.Data?.GetData<DataPlayer>()?.m_EntityPlayer?.GunMuzzle;
        var start = Node.IsAlive(muzzle) ? muzzle!.Position : Node.Position;
        if (m_BulletTrans is not null)
        {
            m_BulletTrans.Position = start;

            // The bullet's frame carries the camera offsets, so it faces along its flight.
            var along = targetPoint - start;
            if (along.LengthSquared() > 1e-8f)
            {
                m_BulletTrans.Rotation = MathUtil.LookRotation(along, Vector3.UnitY);
            }
        }

        if (m_EffOpenFire is not null)
        {
            m_EffOpenFire.Node.Position = start;
        }

        if (m_KillTime_Blur is not null)
        {
            m_KillTime_Blur.Enabled = true;
            m_KillTime_Blur.ClearBlur();
        }

        ApplyFarClip();
        ApplyNightVision();
        m_ClipLength = GetClipLength(m_CameraAnim, CameraClipName);
        m_IntroTime = 0.1f * m_ClipLength;
        m_FlightTime = m_ClipLength - m_IntroTime;

        if (!Node.ActiveInHierarchy)
        {
            Node.SetActive(true);
            if (m_KillCameraBrain is not null)
            {
                m_KillCameraBrain.Enabled = false;
            }

            m_KillVirtualCamera?.Node.SetActive(true);
            m_BulletObj?.SetActive(false);
            m_EffOpenFire?.Node.SetActive(false);
        }

        if (m_KillMainCamera is not null)
        {
            m_KillMainCamera.Depth = RunningDepth;
        }

        m_CameraAnim?.PoseAtStart();

        // Every kill replays the same timeline: the kept sequence is built again from lent parts.
        var tweens = World.Host.Tweens;
        var sequence = (m_Sequence is null ? tweens.Sequence() : tweens.Rebuild(m_Sequence)).SetTarget(this);
        m_Sequence = sequence;
        record.FollowOffset = m_FollowBody?.FollowOffset ?? Vector3.Zero;
        record.FieldOfView = m_KillVirtualCamera?.FieldOfView ?? 35f;
        record.GameSpeed = IntroStartSpeed;
        float length = m_ClipLength;

        // Intro: nearly frozen, then up to full speed.
        sequence.Insert(0f, tweens.Part(this, static k => k.m_Record.GameSpeed, static (k, v) => k.m_Record.GameSpeed = v, 1f, m_IntroTime)
            .SetEase(Ease.InOutQuad)
            .SetIgnoreTimeScale()
            .OnPlay(m_OnIntroStart)
            .OnUpdate(m_ApplyIntroSpeed)
            .OnComplete(m_EndIntro));

        ScheduleBlur(sequence);

        m_PathPoint[0] = targetPoint;
        if (m_BulletTrans is not null)
        {
            sequence.Insert(BulletLeaveTime, tweens.PathPart(m_GetBulletPosition, m_SetBulletPosition, m_PathPoint, length - BulletLeaveTime, PathShape.Linear)
                .SetEase(Ease.InOutSine)
                .OnPlay(m_OnFlightStart)
                .OnComplete(m_OnArrive));
        }

        ScheduleSmoke(sequence);

        bool cleared = GameManager.Data?.GetData<DataLevel>()?.IsClearTarget ?? false;
        var finish = m_KillTimeData.m_FinishTweenData ?? s_NoFinishData;
        var endOffset = cleared ? ClearTargetOffset : finish.BodyOffset;
        sequence.Insert(length + BulletLeaveTime, tweens.Part(this, static k => k.m_Record.FollowOffset, static (k, v) => k.PullBack(v), endOffset, m_FinishTime)
            .OnComplete(m_OnFinish));
        sequence.Insert(length + BulletLeaveTime, tweens.Part(this, static k => k.m_Record.FieldOfView, static (k, v) => k.Widen(v), finish.CameraFov, m_FinishTime));
    }

    private void PullBack(Vector3 offset)
    {
        m_Record.FollowOffset = offset;
        if (m_FollowBody is not null)
        {
            m_FollowBody.FollowOffset = offset;
        }
    }

    private void Widen(float fieldOfView)
    {
        m_Record.FieldOfView = fieldOfView;
        if (m_KillVirtualCamera is not null)
        {
            m_KillVirtualCamera.FieldOfView = fieldOfView;
        }
    }

    private void ScheduleBlur(Sequence sequence)
    {
        var blur = m_KillTime_Blur;
        if (blur is null)
        {
            return;
        }

        sequence.Insert(m_BlurData.m_GaussianBlurTime, World.Host.Tweens.Part(blur, static b => b.m_SampleDist, static (b, v) => b.m_SampleDist = v, m_BlurData.m_BulrDist, m_BlurData.m_GaussianBlurBlendTime)
            .OnPlay(m_OnBlurStart));
    }

    private void ScheduleSmoke(Sequence sequence)
    {
        var smoke = m_EffBulletSmoke;
        if (smoke is null)
        {
            return;
        }

        sequence.Insert(0.1f * m_IntroTime, World.Host.Tweens.Part(smoke, static n => n.LocalPosition, static (n, v) => n.LocalPosition = v, Vector3.Zero, 0.01f)
            .OnComplete(m_ShowSmoke));
    }

    /// <summary>Length of the first clip of the name among the animator's clips; 0 without an animator or a clip.</summary>
    public static float GetClipLength(KillCameraAnimator? animator, string clipName) => animator?.GetClipLength(clipName) ?? 0f;

    private void ApplyFarClip()
    {
        int far = GameManager.Data?.GetData<DataLevel>()?.CurrentLevel?.GetSceneData()?.KillTimeFarClipPlane ?? 0;
        if (far <= 0)
        {
            return;
        }

        if (m_KillMainCamera is not null)
        {
            m_KillMainCamera.FarClip = far;
        }

        // The brain copies the lens of the virtual camera once it drives the view.
        if (m_KillVirtualCamera is not null)
        {
            m_KillVirtualCamera.FarClip = far;
        }
    }

    // The kill view stays up behind the result, so it keeps the level's look until the level is left.
    private void ApplyNightVision()
    {
        if (m_NightVision is not null)
        {
            m_NightVision.Enabled = (GameManager.Data?.GetData<DataLevel>()?.CurrentLevel?.LevelData?.IsNight() ?? 0) > 0;
        }
    }

    private void OnIntroStart()
    {
        if (m_CameraAnim is not null)
        {
            m_CameraAnim.Enabled = true;
            m_CameraAnim.SetFloat(KillCameraAnimator.SpeedParameter, m_AnimSpeed * m_AnimSpeedScale);
        }

        if (m_EffOpenFire is not null)
        {
            m_EffOpenFire.Node.SetActive(true);
            m_EffOpenFire.UseUnscaledTime = false;
            m_EffOpenFire.Play();
        }
    }

    private void OnFlightStart()
    {
        m_BulletObj?.SetActive(true);
        if (m_BulletAnim is not null)
        {
            m_BulletAnim.Enabled = true;
        }

        m_IsBulletFlying = true;
    }

    private void ShowSmoke() => m_EffBulletSmoke?.SetActive(true);

    private void OnArrive(KillRecord record)
    {
        m_BulletTrans?.SetParent(Node, keepWorld: true);
        m_EffOpenFire?.Node.SetParent(Node, keepWorld: true);
        record.FieldOfView = m_KillMainCamera?.FieldOfView ?? record.FieldOfView;

        // The brain takes the lens from the virtual camera from now on; start it where the view is.
        if (m_KillVirtualCamera is not null)
        {
            m_KillVirtualCamera.FieldOfView = record.FieldOfView;
        }

        if (m_KillCameraBrain is not null)
        {
            m_KillCameraBrain.Enabled = true;
        }

        HideBullet();
        CommonUtility.SafeInvoke(record.OnArrive);
        m_IsBulletFlying = false;
        m_IsSlowDone = false;
    }

    private void HideBullet()
    {
        if (m_KillTime_Blur is not null)
        {
            m_KillTime_Blur.Enabled = false;
        }

        if (m_BulletAnim is not null)
        {
            m_BulletAnim.Enabled = false;
        }

        m_BulletObj?.SetActive(false);
    }

    private void OnFinish(KillRecord record)
    {
        StopKillSound();
        if (m_KillMainCamera is not null)
        {
            m_KillMainCamera.Depth = 1f;
        }

        CommonUtility.SafeInvoke(record.OnFinish);
        GameManager.Event?.Fire(this, KillCameraEventArgs.Create(false));
        AnalyticsReporter.Instance.ReportKillCamEnd(CommonUtility.GetUnixSeconds() - m_StartTime);
    }

    private void StopKillSound()
    {
        if (m_SoundSerial is int serial)
        {
            GameManager.Sound?.StopSound(serial);
            m_SoundSerial = null;
        }
    }

    // ---- slow motion ----

    protected override void Update()
    {
        if (m_IsBulletFlying && !m_IsSlowDone && GetBulletDistance() <= m_SlowDistance)
        {
            m_IsSlowDone = true;
            StartSlowMotion();
            m_KillTime_Blur?.ClearBlur();
        }
    }

    public float GetBulletDistance() => m_BulletTrans is null ? float.PositiveInfinity : Vector3.Distance(m_TargetPoint, m_BulletTrans.Position);

    private void StartSlowMotion()
    {
        m_SlowGameSpeed = GameSpeed;
        m_SlowTimer = 0f;
        var tweens = World.Host.Tweens;
        m_SlowTween.Kill();
        m_SlowTween = tweens.Play(this, static k => k.m_SlowGameSpeed, static (k, v) => k.SetSlowSpeed(v), m_SlowSpeed, 0.05f);
        tweens.Play(this, static k => k.m_SlowTimer, static (k, v) => k.m_SlowTimer = v, m_SlowTime, m_SlowTime, ignoreTimeScale: true, onComplete: m_OnSlowEnd);
    }

    private void SetSlowSpeed(float speed)
    {
        m_SlowGameSpeed = speed;
        GameSpeed = speed;
    }

    private void OnSlowEnd()
    {
        m_SlowTween.Kill();
        m_SlowTween = default;
        m_EffBulletSmoke?.SetActive(false);
        GameSpeed = 1f;
    }

    /// <summary>The framework's game speed (the host's time scale without the framework).</summary>
    private float GameSpeed
    {
        get => GameManager.Base is { } b ? b.GameSpeed : World.Time.TimeScale;
        set
        {
            if (GameManager.Base is { } b)
            {
                b.GameSpeed = value;
            }
            else
            {
                World.Time.TimeScale = value;
            }
        }
    }

    /// <summary>What the callbacks of one kill share.</summary>
    private sealed class KillRecord
    {
        public float GameSpeed;
        public float FieldOfView;
        public Vector3 FollowOffset;
        public Action? OnArrive;
        public Action? OnFinish;
    }
}
