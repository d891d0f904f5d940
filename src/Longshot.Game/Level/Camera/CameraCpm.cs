using System.Numerics;
using Longshot.Engine.Cameras;
using Longshot.Engine.Mathx;
using Longshot.Engine.Paths;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Engine.Tweening;
using Longshot.Framework.Events;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Entities;
using Longshot.Game.Entities.Rendering;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Scenes;
using Longshot.Game.Targets;
namespace Longshot.Game.Level.Camera;

using Camera = Longshot.Engine.Rendering.Camera;

/// <summary>
/// The camera rig of a level scene. Outside the scope the wide camera shows what a virtual camera frames: the
/// player, or the transform travelling the level's start path between firing positions. At a firing position
/// two pivots carry the scope camera: the outer one stands at the position and turns toward the look target,
/// the inner one carries the look angles the player drags. The scope half (look input, sensitivity, sway, zoom,
/// the aim cast under the crosshair, highlighting and recoil) runs each frame once the player stands at the
/// firing position; between positions the rig is inert.
/// </summary>
/// <remarks>
/// Expected hierarchy (see <see cref="Create"/>): the rig root at the world origin; the wide camera with the
/// brain; the path mover; the two virtual cameras; outer pivot → inner pivot → scope camera.
/// </remarks>
public sealed class CameraCpm : Behaviour, IPausable
{
    public const string RigName = "LevelCamera";

    /// <summary>Brain and virtual-camera channel of the level; the kill camera uses its own.</summary>
    public const int LevelChannel = 1;

    public const string NightVisionEffectName = DeferredNightVisionEffect.PassName;

    /// <summary>Length of the aim sweep.</summary>
    public const float AimCastDistance = 10000f;

    /// <summary>Where the bullet goes along the ray when the sweep hits nothing.</summary>
    public const float MissDistance = 120f;

    private static readonly CastHit[] s_NoHit = new CastHit[1];

    // ---- rig ----
    private Camera? m_NormalCamera;
    private Camera? m_ShootCamera;
    private Node? m_TransRotate;
    private Node? m_TransParentRotate;
    private Node? m_LookatPoint;
    private Node? m_TempLookAt;
    private Node? m_StartMoveRotate;
    private CameraBrain? m_CameraBrain;
    private VirtualCamera? m_FollowCamera;
    private VirtualCamera? m_CinematicCamera;
    private DeferredNightVisionEffect? m_NightVision;
    private DeferredNightVisionEffect? m_ShootNightVision;
    private SmoothPath? m_StartPath;
    private bool m_IsPaused;
    private bool m_IsMoving;
    private LevelInstance? m_Level;
    private float m_ShootFov;
    private float m_Yaw;
    private float m_Pitch;
    private float m_DragLerp = 0.07f;
    private Vector3 m_PivotEuler;
    private Vector3 m_PivotEulerOffset;
    private Vector3 m_PivotOffset = DefaultPivotOffset;
    private float m_TargetFov;
    private Tween? m_PathTween;
    private float m_PivotDistance = DefaultPivotDistance;
    private float m_PathTweenValue;
    private float m_DefaultShootFov = 20f;
    private float m_DefaultAimFov = 10f;
    private float m_AimFov;

    // ---- scope ----
    private float m_LookSpeed = 12f;
    private float m_FovLerpRate = 10f;
    private float m_AimFovLerpRate = 5f;
    private bool m_IsShootView;
    private AimSensitivity? m_Sensitivity;
    private float m_ZoomedLookSpeed = 17f;
    private float m_WideLookSpeed = 24f;
    private bool m_IsScopeOpen;
    private bool m_IsAiming;
    private float m_CameraRecoilUpTime = 0.12f;
    private float m_CameraRecoilResetTime = 0.42f;
    private Vector3 m_Recoil = new(-0.25f, 0.02f, 0f);
    private bool m_IsDragEndWait;
    private float m_DragEndTimer;
    private float m_DragEndDelay = 0.12f;
    private bool m_IsSwayOn;
    private float m_SwayYaw;
    private float m_SwayPitch;
    private float m_Accuracy = 0.5f;
    private float m_AimRadius = 0.05f;

    // ---- plumbing ----
    private readonly List<CastHit> m_Hits = new();
    private readonly List<float> m_HitDistances = new();
    private EventHandler<GameEventArgs> m_OnOpenScope = null!;
    private EventHandler<GameEventArgs> m_OnCloseScope = null!;
    private EventHandler<GameEventArgs> m_OnAimDragState = null!;
    private EventHandler<GameEventArgs> m_OnKillCamera = null!;
    private Func<float> m_GetPathValue = null!;
    private Action<float> m_SetPathValue = null!;
    private Action m_ResetRecoil = null!;
    private Tween? m_PathRotateTween;
    private bool m_IsSubscribed;
    private bool m_IsKillCameraOn;

    /// <summary>The kill camera is running: the scope's picture is not what the screen shows.</summary>
    public bool IsKillCameraOn => m_IsKillCameraOn;
    private int m_AimCastMask;
    private int m_AimLayer0 = -1;
    private int m_AimLayer1 = -1;
    private int m_AimLayer2 = -1;
    private ScopeLensOverlay? m_Lens;
    private IAimLookInput? m_LookInput;

    /// <summary>True while the scope camera is the showing camera; the level clock of a timed level runs only then.</summary>
    public bool IsShootCameraOn { get; private set; }

    // ---- accessors ----

    public Camera? NormalCamera => m_NormalCamera;

    public Camera? ShootCamera => m_ShootCamera;

    public VirtualCamera? FollowCamera => m_FollowCamera;

    public VirtualCamera? CinematicCamera => m_CinematicCamera;

    public CameraBrain? CameraBrain => m_CameraBrain;

    /// <summary>The inner pivot: its local rotation carries the look angles.</summary>
    public Node? InnerPivot => m_TransRotate;

    /// <summary>The outer pivot: placed at the firing position and turned toward the look target.</summary>
    public Node? OuterPivot => m_TransParentRotate;

    /// <summary>The transform that travels the start path and that the follow camera follows.</summary>
    public Node? StartMoveRotate => m_StartMoveRotate;

    /// <summary>The night-vision effect of the wide camera, enabled exactly in night levels.</summary>
    public DeferredNightVisionEffect? NightVision => m_NightVision;

    /// <summary>The scope camera's night-vision effect, switched with <see cref="NightVision"/>.</summary>
    public DeferredNightVisionEffect? ShootNightVision => m_ShootNightVision;

    /// <summary>The fire button is held.</summary>
    public bool IsAiming => m_IsAiming;

    /// <summary>The aim sweep runs each frame.</summary>
    public bool IsScopeOpen => m_IsScopeOpen;

    /// <summary>A transition runs (start path, walk to the next firing position); the frame update is idle.</summary>
    public bool IsMoving => m_IsMoving;

    public bool IsPaused => m_IsPaused;

    public LevelInstance? Level => m_Level;

    /// <summary>The current area's player hide point.</summary>
    public Node? PlayerPointTransform => m_Level?.GetCurAreaPlayerHidePoint()?.Node;

    public float Yaw => m_Yaw;

    public float Pitch => m_Pitch;

    public float SwayYaw => m_SwayYaw;

    public float SwayPitch => m_SwayPitch;

    public float ShootFov => m_ShootFov;

    public float AimFov => m_AimFov;

    /// <summary>The field of view the scope camera moves toward.</summary>
    public float TargetFov => m_TargetFov;

    public float FovLerpRate => m_FovLerpRate;

    /// <summary>Look speed of the latest look step.</summary>
    public float LookSpeed => m_LookSpeed;

    public float DragLerp => m_DragLerp;

    public float Accuracy
    {
        get => m_Accuracy;
        set => m_Accuracy = value;
    }

    public AimSensitivity? Sensitivity => m_Sensitivity;

    public float CameraRecoilUpTime
    {
        get => m_CameraRecoilUpTime;
        set => m_CameraRecoilUpTime = MathF.Max(0f, value);
    }

    public float CameraRecoilResetTime
    {
        get => m_CameraRecoilResetTime;
        set => m_CameraRecoilResetTime = MathF.Max(0f, value);
    }

    /// <summary>Local Euler degrees of the recoil kick of the scope camera.</summary>
    public Vector3 Recoil
    {
        get => m_Recoil;
        set => m_Recoil = value;
    }

    /// <summary>Added to the firing position's Euler angles when the outer pivot is placed.</summary>
    public Vector3 PivotEulerOffset
    {
        get => m_PivotEulerOffset;
        set => m_PivotEulerOffset = value;
    }

    /// <summary>Added, in world axes, to the firing position when the outer pivot is placed.</summary>
    public Vector3 PivotOffset
    {
        get => m_PivotOffset;
        set => m_PivotOffset = value;
    }

    /// <summary>Where the follow camera sits behind the player, in the player's frame.</summary>
    public Vector3 PlayerFollowOffset { get; set; } = new(0.7f, 1.9f, -2.8f);

    /// <summary>Where on the player the follow camera looks, above the feet.</summary>
    public Vector3 PlayerLookOffset { get; set; } = new(0f, 1.5f, 0f);

    /// <summary>Radius of the scope lens as a share of the shorter side of the window.</summary>
    public float LensRadius { get; set; } = 0.46f;

    /// <summary>The lens overlay over the scope view; null before the rig wakes and after it is destroyed.</summary>
    public ScopeLensOverlay? Lens => m_Lens;

    /// <summary>The look axes; by default the pointer's drag.</summary>
    public IAimLookInput LookInput
    {
        get => m_LookInput ??= new PointerLookInput(World.Host.Input);
        set => m_LookInput = value;
    }

    // ---- building ----

    /// <summary>
    /// Builds the rig under the parent (at the world root when null): the wide camera with the level's brain, the
    /// start-path mover, the follow and cinematic virtual cameras, and outer pivot → inner pivot → scope camera.
    /// Both cameras carry a night-vision effect with one material; both start off.
    /// </summary>
    public static CameraCpm Create(World world, Node? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateNode(RigName, parent);
        var rig = root.AddComponent<CameraCpm>();

        var normal = world.CreateNode("NormalCamera", root);
        rig.m_NormalCamera = normal.AddComponent<Camera>();
        rig.m_NormalCamera.FieldOfView = 50f;
        rig.m_CameraBrain = normal.AddComponent<CameraBrain>();
        rig.m_CameraBrain.ChannelMask = LevelChannel;

        rig.m_StartMoveRotate = world.CreateNode("StartMoveRotate", root);

        var follow = world.CreateNode("FollowCamera", root);
        rig.m_FollowCamera = follow.AddComponent<VirtualCamera>();
        rig.m_FollowCamera.ChannelMask = LevelChannel;
        rig.m_FollowCamera.FieldOfView = 50f;
        rig.m_FollowCamera.FollowSpace = CameraOffsetSpace.TargetLocal;
        follow.SetActive(false);

        var cinematic = world.CreateNode("CinematicCamera", root);
        rig.m_CinematicCamera = cinematic.AddComponent<VirtualCamera>();
        rig.m_CinematicCamera.ChannelMask = LevelChannel;
        rig.m_CinematicCamera.FieldOfView = 50f;
        cinematic.SetActive(false);

        rig.m_TransParentRotate = world.CreateNode("ParentRotate", root);
        rig.m_TransRotate = world.CreateNode("Rotate", rig.m_TransParentRotate);
        var shoot = world.CreateNode("ShootCamera", rig.m_TransRotate);
        rig.m_ShootCamera = shoot.AddComponent<Camera>();
        rig.m_ShootCamera.FieldOfView = rig.m_DefaultShootFov;
        rig.m_ShootCamera.NearClip = 0.3f;

        // The scope looks from the character's eyes: its own body and gun are never in the picture.
        rig.m_ShootCamera.CullingMask = ~(1 << Longshot.Game.Level.Scenes.GameLayers.Player);
        shoot.SetActive(false);

        var nightMaterial = DeferredNightVisionEffect.CreateMaterial();
        rig.m_NightVision = normal.AddComponent<DeferredNightVisionEffect>();
        rig.m_NightVision.Material = nightMaterial;
        rig.m_NightVision.Enabled = false;
        rig.m_ShootNightVision = shoot.AddComponent<DeferredNightVisionEffect>();
        rig.m_ShootNightVision.Material = nightMaterial;
        rig.m_ShootNightVision.Enabled = false;
        return rig;
    }

    protected override void Awake()
    {
        m_OnOpenScope = OnOpenScope;
        m_OnCloseScope = OnCloseScope;
        m_OnAimDragState = OnAimDragState;
        m_OnKillCamera = OnKillCamera;
        m_GetPathValue = () => m_PathTweenValue;
        m_SetPathValue = v =>
        {
            m_PathTweenValue = v;
            MoveAlongPath(v);
        };
        m_ResetRecoil = ResetRecoil;
        m_Lens = new ScopeLensOverlay(World.Host.Ui);
    }

    protected override void OnDisable() => m_Lens?.Hide();

    protected override void OnDestroy()
    {
        Unsubscribe();
        m_PathTween?.Kill();
        m_PathRotateTween?.Kill();
        m_Lens?.Dispose();
        m_Lens = null;
    }

    // ---- level life ----

    /// <summary>The level procedure entered the level: start path, cameras, events, far clip, night vision, hero.</summary>
    public void InitLevel(LevelInstance level)
    {
        ArgumentNullException.ThrowIfNull(level);
        ResetStartPath(level);
        m_Level = level;
        m_PathTween = null;
        RefreshSniperSensitivity();
        ShowNormalCamera(true);
        Subscribe();
        level.ShootCameraTransform = m_ShootCamera?.Node;

        var scene = level.GetSceneData();
        if (scene is not null && scene.ShootFarClipPlane > 0)
        {
            if (m_FollowCamera is not null)
            {
                m_FollowCamera.FarClip = scene.ShootFarClipPlane;
            }

            // The scope looks as far as the wide view; targets stand hundreds of metres off.
            if (m_ShootCamera is not null)
            {
                m_ShootCamera.FarClip = scene.ShootFarClipPlane;
            }
        }

        bool night = (level.LevelData?.IsNight() ?? 0) > 0;
        if (m_NightVision is not null)
        {
            m_NightVision.Enabled = night;
        }

        if (m_ShootNightVision is not null)
        {
            m_ShootNightVision.Enabled = night;
        }

        var player = DataPlayer;
        if (player?.CurUseHero is { } hero)
        {
            m_Accuracy = hero.AccuracyValue;
        }

        // Until the battle screen places its crosshair, aim through the middle of the window.
        if (player is not null && player.m_CursorScreenpoint == Vector3.Zero)
        {
            var size = World.Host.ScreenSize;
            player.SetCursor(size * 0.5f, size);
        }

        m_AimCastMask = PhysicsLayers.GetMask(GameLayers.AimCastLayerNames);
        RefreshAimLayers();
    }

    /// <summary>The wide camera back at the start of the start path, both virtual cameras off.</summary>
    public void ResetStartPath(LevelInstance level)
    {
        ArgumentNullException.ThrowIfNull(level);
        m_StartPath = level.GetStartCameraMovePath()?.Node?.GetComponent<SmoothPath>();
        var path = m_StartPath;
        if (path is not null)
        {
            path.Settings.Position = 0f;
        }

        SetObjectActive(m_CinematicCamera, false);
        SetObjectActive(m_FollowCamera, false);
        if (path is not null && m_NormalCamera is not null)
        {
            m_NormalCamera.Node.Position = path.EvaluatePosition(0f, path.PositionUnits);
        }

        // The mover waits at the path's start, so a path too short to travel still frames from there.
        if (path is not null && m_StartMoveRotate is not null)
        {
            m_StartMoveRotate.Position = path.EvaluatePosition(0f, path.PositionUnits);
        }

        if (path is not null && !path.Settings.StartFollow && m_StartMoveRotate is not null
            && level.Layout?.GetAreaData(0)?.PlayerPointData?.PlayerHidePointTransform?.Node is { } start)
        {
            m_StartMoveRotate.Rotation = start.Rotation;
        }
    }

    /// <summary>The player is shown: the first follow; ignored while a move runs.</summary>
    public void BeginLevelCamera(Node player)
    {
        if (m_IsMoving)
        {
            return;
        }

        m_IsMoving = true;
        if (m_StartPath is not null)
        {
            m_StartPath.Settings.Position = 0f;
        }

        StartFollow(player);
    }

    /// <summary>The player walks on to the next firing position.</summary>
    public void FollowPlayer(Node player) => StartFollow(player);

    /// <summary>The player stands at the new firing position: pivots placed, look reset, the level told.</summary>
    public void OnPlayerArrived()
    {
        m_IsMoving = false;
        FinishAreaMove();
    }

    public void SetNextLookTarget(Node? target, Node? marker)
    {
        _ = marker;
        m_TempLookAt = target;
    }

    public void RestoreLookTarget() => m_LookatPoint = m_TempLookAt;

    /// <summary>Shows the wide camera (true) or the scope camera (false).</summary>
    public void ShowNormalCamera(bool on)
    {
        IsShootCameraOn = !on;
        m_IsShootView = !on;
        if (m_NormalCamera is not null && m_NormalCamera.Node.ActiveSelf != on)
        {
            m_NormalCamera.Node.SetActive(on);
        }

        if (m_ShootCamera is not null && m_ShootCamera.Node.ActiveSelf == on)
        {
            m_ShootCamera.Node.SetActive(!on);
        }
    }

    public void SetFollowCameraActive(bool active) => SetObjectActive(m_FollowCamera, active);

    /// <summary>A retry: the start path from its start again.</summary>
    public void ResetStartCamera()
    {
        if (m_Level is not null)
        {
            ResetStartPath(m_Level);
        }
    }

    public void Pause()
    {
        m_IsPaused = true;
        m_PathTween?.SetTimeScale(0f);
        m_PathRotateTween?.SetTimeScale(0f);
    }

    public void Resume()
    {
        m_IsPaused = false;
        m_PathTween?.SetTimeScale(1f);
        m_PathRotateTween?.SetTimeScale(1f);
    }

    /// <summary>The level is left: moves stopped, cameras hidden, look targets and events dropped.</summary>
    public void Quit()
    {
        m_PathTween?.Kill();
        m_PathTween = null;
        m_PathRotateTween?.Kill();
        m_PathRotateTween = null;
        m_IsMoving = false;
        HideCameras();
        m_LookatPoint = null;
        m_TempLookAt = null;
        Unsubscribe();
        m_Lens?.Hide();
    }

    public void HideCameras()
    {
        if (Component.IsAlive(m_NormalCamera) && m_NormalCamera!.Node.ActiveSelf)
        {
            m_NormalCamera.Node.SetActive(false);
        }

        if (Component.IsAlive(m_ShootCamera) && m_ShootCamera!.Node.ActiveSelf)
        {
            m_ShootCamera.Node.SetActive(false);
        }
    }

    // ---- following and the start path ----

    private void StartFollow(Node target)
    {
        SetFollowTargets(target);
        ShowFollowCamera(true);
        StartPathMove();
    }

    private void SetFollowTargets(Node target)
    {
        var follow = m_FollowCamera;
        if (follow is null)
        {
            return;
        }

        // Without a start path, or with none of it left for this move, there is nothing to travel, so the camera
        // stays with the player (else it would watch the walk from where the last stretch ended).
        if (m_StartPath is null || m_StartPath.Settings.StartFollow || !HasPathLeftForMove())
        {
            follow.Follow = target;
            follow.LookAt = target;
            follow.FollowOffset = PlayerFollowOffset;
            follow.LookAtOffset = PlayerLookOffset;
            follow.InheritFollowRotation = false;
            return;
        }

        // On the path the camera sits on the mover; riding a carrier it also takes the mover's turn.
        bool carried = m_Level is not null && m_Level.GetCurAreaCarrierType() != CarrierType.None;
        var framing = m_StartPath.Settings.StartCamera;
        follow.Follow = m_StartMoveRotate;
        follow.FollowOffset = Vector3.Zero;
        follow.InheritFollowRotation = true;
        follow.LookAt = carried ? m_StartMoveRotate : target;
        follow.LookAtOffset = carried ? Vector3.Zero : PlayerLookOffset + framing.LookAtOffset;
        follow.FieldOfView = framing.FieldOfView;
    }

    private void ShowFollowCamera(bool on)
    {
        SetObjectActive(m_CinematicCamera, !on);
        SetObjectActive(m_FollowCamera, on);
    }

    /// <summary>Whether the start path has a stretch of its own for the current area's move (the first area's is the intro).</summary>
    public bool HasPathLeftForMove()
    {
        var path = m_StartPath;
        if (path is null || !(path.PathLength > 0f))
        {
            return false;
        }

        int area = m_Level?.CurAreaId ?? -1;
        if (area <= 0)
        {
            return true;
        }

        return path.MaxPosition(path.PositionUnits, area) > path.MaxPosition(path.PositionUnits, area - 1) + PathLeftEpsilon;
    }

    private const float PathLeftEpsilon = 1e-3f;

    private void StartPathMove()
    {
        m_IsMoving = true;
        var path = m_StartPath;
        if (path is null || !(path.PathLength > 0f) || path.Settings.StartFollow || !HasPathLeftForMove())
        {
            return;
        }

        path.Settings.FollowNode = m_StartMoveRotate;
        path.CurrentArea = m_Level?.CurAreaId ?? -1;
        StartPathTween();
    }

    private void StartPathTween()
    {
        var path = m_StartPath!;
        var settings = path.Settings;
        m_PathTween?.Kill();
        m_PathTweenValue = settings.Position;
        float end = path.MaxPosition(path.PositionUnits);
        var tween = World.Host.Tweens.To(m_GetPathValue, m_SetPathValue, end, settings.AnimationTime).SetTarget(this);
        if (settings.UseCustomCurve && settings.CustomCurve is not null)
        {
            tween.SetEase(settings.CustomCurve);
        }
        else
        {
            tween.SetEase(Ease.InOutSine);
        }

        m_PathTween = tween;
        TweenStartRotation();
    }

    private void TweenStartRotation()
    {
        var path = m_StartPath!;
        var mover = path.Settings.FollowNode;
        if (mover is null || path.WaypointCount == 0)
        {
            return;
        }

        int index = (int)path.MaxPosition(PathPositionUnit.PathUnits);
        if (path.Looped)
        {
            index %= path.WaypointCount;
        }

        index = Math.Clamp(index, 0, path.WaypointCount - 1);
        m_PathRotateTween?.Kill();
        m_PathRotateTween = mover.TweenRotation(MathUtil.FromEuler(path.GetWaypoint(index).Angles), path.Settings.AnimationTime);
    }

    private void MoveAlongPath(float value)
    {
        var path = m_StartPath;
        var mover = path?.Settings.FollowNode;
        if (path is null || !Node.IsAlive(mover))
        {
            return;
        }

        var units = path.PositionUnits;
        path.Settings.Position = path.StandardizePosition(value, units);
        mover!.Position = path.EvaluatePosition(path.Settings.Position, units);
    }

    // ---- firing positions ----

    private void FinishAreaMove()
    {
        SetupAreaCamera();
        m_Yaw = 0f;
        m_Pitch = 0f;
        if (!m_IsMoving)
        {
            DataLevel?.MoveCameraFinish();
        }
    }

    private void SetupAreaCamera()
    {
        var level = m_Level;
        if (level is null)
        {
            return;
        }

        float shoot = level.GetCurAreaShootCamFov();
        m_ShootFov = shoot <= -1f ? m_DefaultShootFov : shoot;
        m_TargetFov = m_ShootFov;
        float aim = level.GetCurAreaAimCamFov();
        m_AimFov = aim <= -1f ? m_DefaultAimFov : aim;

        var point = level.GetCurAreaPlayerHidePoint()?.Node;
        if (point is not null)
        {
            m_PivotEuler = point.EulerAngles + m_PivotEulerOffset;
        }

        if (m_TransRotate is not null)
        {
            m_TransRotate.LocalRotation = Quaternion.Identity;
            m_TransRotate.LocalPosition = Vector3.Zero;
        }

        if (m_TransParentRotate is not null && point is not null)
        {
            m_TransParentRotate.Rotation = MathUtil.FromEuler(m_PivotEuler);
            m_TransParentRotate.Position = point.Position + m_PivotOffset + new Vector3(0f, EyeHeight(level.GetCurAreaBlindageType()), 0f);
        }

        m_LookatPoint = m_TempLookAt;
        if (level.GetCurAreaData()?.TargetPointDatas is { Length: > 0 })
        {
            CentreOnFirstTarget();
        }
    }

    /// <summary>Slides the outer pivot along the firing position's line of sight toward the first registered target.</summary>
    public void CentreOnFirstTarget()
    {
        var target = DataTarget?.GetFirstTarget();
        if (target is null || target.IsDestroyed || m_TransParentRotate is null)
        {
            return;
        }

        if (TryGetPivotTarget(target.Node.Position, out var p))
        {
            // The rig root stands at the origin, so world and local positions of the pivot agree.
            m_TransParentRotate.Position = p;
        }
    }

    /// <summary>
    /// The point on the firing position's forward axis level with the look point moved 100 units toward the
    /// firing position: the pivot stays about that far short of what it looks at.
    /// </summary>
    private bool TryGetPivotTarget(Vector3 point, out Vector3 result)
    {
        var p = PlayerPointTransform;
        if (p is null)
        {
            result = default;
            return false;
        }

        result = GetPivotTarget(p, point, m_PivotDistance, m_Level?.GetCurAreaBlindageType() ?? BlindageType.None);
        return true;
    }

    /// <summary>Added, in world axes, to a firing position where the outer pivot is first placed, unless a scene sets another.</summary>
    public static readonly Vector3 DefaultPivotOffset = new(0f, 0f, -0.11f);

    /// <summary>Distance the outer pivot keeps short of what it looks at, unless a scene sets another.</summary>
    public const float DefaultPivotDistance = 100f;

    /// <summary>
    /// Where the scope's eye goes when it centres on a point from the firing position <paramref name="hidePoint"/>:
    /// on the position's forward axis, level with the point moved <paramref name="distance"/> toward the position,
    /// at the eye height of the cover posture. The scene generator checks its sight lines from here too.
    /// </summary>
    public static Vector3 GetPivotTarget(Node hidePoint, Vector3 point, float distance, BlindageType cover)
    {
        ArgumentNullException.ThrowIfNull(hidePoint);
        var q = Longshot.Game.Core.Services.CommonUtility.MoveTowards(point, hidePoint.Position, distance);
        float z = hidePoint.InverseTransformPoint(q).Z;
        return hidePoint.TransformPoint(new Vector3(0f, 0f, z)) + new Vector3(0f, EyeHeight(cover), 0f);
    }

    /// <summary>The same eye for a firing position given by its place and facing (firing positions are never scaled).</summary>
    public static Vector3 GetPivotTarget(Vector3 position, Quaternion facing, Vector3 point, float distance, BlindageType cover)
    {
        var q = Longshot.Game.Core.Services.CommonUtility.MoveTowards(point, position, distance);
        float z = Vector3.Transform(q - position, Quaternion.Inverse(facing)).Z;
        return position + Vector3.Transform(new Vector3(0f, 0f, z), facing) + new Vector3(0f, EyeHeight(cover), 0f);
    }

    public const float StandEyeHeight = 1.6f;
    public const float CrouchEyeHeight = 1f;
    public const float ProneEyeHeight = 0.35f;

    /// <summary>
    /// Height of the eyes over a firing point in its cover posture: the scope looks from there (the scenes keep
    /// those sight lines clear), and so does the bullet. A point with no posture is itself where the eyes are.
    /// </summary>
    public static float EyeHeight(BlindageType cover) => cover switch
    {
        BlindageType.Stand => StandEyeHeight,
        BlindageType.Crouch => CrouchEyeHeight,
        BlindageType.Prone => ProneEyeHeight,
        _ => 0f,
    };

    private void UpdatePivotPosition(Vector3 point)
    {
        if (m_TransParentRotate is not null && TryGetPivotTarget(point, out var target))
        {
            m_TransParentRotate.Position = SlerpVector(m_TransParentRotate.Position, target, 2f * Time.DeltaTime);
        }
    }

    // ---- frame ----

    protected override void Update()
    {
        if (m_IsPaused || m_IsMoving)
        {
            return;
        }

        ScopeStep();

        if (m_TransRotate is not null)
        {
            float t = MathUtil.Clamp01(m_DragLerp * LookFrameTime() * 60f);
            m_TransRotate.LocalRotation = Quaternion.Slerp(m_TransRotate.LocalRotation, MathUtil.FromEuler(m_Pitch, m_Yaw, 0f), t);
        }

        var look = m_LookatPoint;
        if (Node.IsAlive(look) && m_TransParentRotate is not null)
        {
            var targetPosition = look!.Position;
            var d = targetPosition - m_TransParentRotate.Position;
            float length = d.Length();
            var n = length > 1e-5f ? d / length : Vector3.Zero;
            if (n.LengthSquared() >= 9.99999944e-11f)
            {
                float t = MathUtil.Clamp01(Time.DeltaTime * 60f);
                m_TransParentRotate.Rotation = Quaternion.Slerp(m_TransParentRotate.Rotation, MathUtil.LookRotation(n, Vector3.UnitY), t);
            }

            UpdatePivotPosition(targetPosition);
        }
    }

    protected override void LateUpdate() => RefreshLens();

    private void ScopeStep()
    {
        if (m_IsAiming)
        {
            UpdateLook();
        }

        if (m_IsScopeOpen)
        {
            CastAim();
        }

        if (m_IsDragEndWait)
        {
            m_DragEndTimer += Time.DeltaTime;
            if (m_DragEndTimer > m_DragEndDelay)
            {
                m_IsDragEndWait = false;
                m_DragEndTimer = 0f;
                if (m_IsAiming)
                {
                    m_IsSwayOn = true;
                }
            }
        }

        if (m_IsShootView)
        {
            UpdateFov(m_FovLerpRate);
        }

        if (m_IsSwayOn)
        {
            UpdateSway();
        }
        else
        {
            m_SwayYaw = 0f;
            m_SwayPitch = 0f;
        }
    }

    /// <summary>Smoothed frame time undone of slow motion, so the look keeps its speed; real time when the game is stopped.</summary>
    private float LookFrameTime()
    {
        float scale = Time.TimeScale;
        return scale > 1e-6f ? Time.SmoothDeltaTime / scale : Time.UnscaledDeltaTime;
    }

    // ---- scope: look, sway, zoom ----

    private void UpdateLook()
    {
        if (m_IsMoving)
        {
            return;
        }

        m_LookSpeed = GetLookSpeed();
        float f = LookFrameTime();
        var axes = LookInput.ReadLookAxes();
        m_Yaw += (axes.X + m_SwayYaw) * m_LookSpeed * f;
        m_Pitch -= (axes.Y + m_SwayPitch) * m_LookSpeed * f;

        var y = m_Level?.GetCurAreaYLimit() ?? new Vector2(-1f, 1f);
        var x = m_Level?.GetCurAreaXLimit() ?? new Vector2(-1f, 1f);

        // Upper bound first, lower bound last: where the two cross, the lower wins.
        if (m_Pitch > y.Y)
        {
            m_Pitch = y.Y;
        }

        if (m_Pitch < y.X)
        {
            m_Pitch = y.X;
        }

        if (m_Yaw > x.Y)
        {
            m_Yaw = x.Y;
        }

        if (m_Yaw < x.X)
        {
            m_Yaw = x.X;
        }
    }

    /// <summary>Base speed (wide when the target field of view is the default shoot one) × gun × (player + 0.5).</summary>
    public float GetLookSpeed()
    {
        float baseSpeed = m_TargetFov == m_DefaultShootFov ? m_WideLookSpeed : m_ZoomedLookSpeed;
        float gun = m_Sensitivity?.m_GunSensitivity ?? 1f;
        float player = m_Sensitivity?.m_PlayerSensitivity ?? 0.5f;
        return baseSpeed * gun * (player + 0.5f);
    }

    private void UpdateSway()
    {
        float r = World.Host.Random.Range(-10f, 10f) / 6f;
        float a = m_Accuracy * m_Accuracy;
        float t = (float)Time.Time;
        m_SwayYaw += (r * a * MathF.Cos(t) - m_SwayYaw) / 100f;
        m_SwayPitch += (r * a * MathF.Sin(t) - m_SwayPitch) / 100f;
    }

    private void UpdateFov(float rate)
    {
        if (m_ShootCamera is null)
        {
            return;
        }

        float current = m_ShootCamera.FieldOfView;
        m_ShootCamera.FieldOfView = current + (m_TargetFov - current) * Math.Clamp(Time.DeltaTime * rate, 0f, 1f);
    }

    private void ZoomToAim()
    {
        if (!m_IsAiming)
        {
            return;
        }

        m_FovLerpRate = m_AimFovLerpRate;
        if (DataLevel?.LevelState == LevelState.Normal)
        {
            m_TargetFov = m_AimFov;
        }
    }

    public void StartAim()
    {
        m_IsSwayOn = true;
        m_IsAiming = true;
    }

    public void StopAim()
    {
        m_IsSwayOn = false;
        m_IsAiming = false;
        m_IsDragEndWait = false;
    }

    /// <summary>Back to the wide scope view after a shot.</summary>
    public void ZoomOut()
    {
        m_TargetFov = m_ShootFov;
        m_FovLerpRate = 10f;
    }

    public void RefreshSniperSensitivity() => m_Sensitivity = DataPlayer?.CurSniperSensitivity;

    public void RefreshGunDragLerp()
    {
        if (GameManager.Data?.GetData<DataGM>() is { } gm)
        {
            m_DragLerp = gm.GunDragLerp;
        }
    }

    /// <summary>The layer is one of the three target layers.</summary>
    public bool IsAimLayer(int layer)
    {
        if (m_AimLayer0 < 0 && m_AimLayer1 < 0 && m_AimLayer2 < 0)
        {
            RefreshAimLayers();
        }

        return layer >= 0 && (layer == m_AimLayer0 || layer == m_AimLayer1 || layer == m_AimLayer2);
    }

    private void RefreshAimLayers()
    {
        m_AimLayer0 = PhysicsLayers.NameToLayer(GameLayers.AimableLayerNames[0]);
        m_AimLayer1 = PhysicsLayers.NameToLayer(GameLayers.AimableLayerNames[1]);
        m_AimLayer2 = PhysicsLayers.NameToLayer(GameLayers.AimableLayerNames[2]);
    }

    // ---- scope: the aim sweep ----

    private void CastAim()
    {
        var camera = m_ShootCamera;
        var player = DataPlayer;
        if (camera is null)
        {
            return;
        }

        var host = World.Host;
        player?.FitCursorToScreen(host.ScreenSize);
        var cursor = player?.m_CursorScreenpoint ?? Vector3.Zero;
        var ray = camera.ScreenPointToRay(new Vector2(cursor.X, cursor.Y), host.ScreenSize);
        if (m_AimCastMask == 0)
        {
            m_AimCastMask = PhysicsLayers.GetMask(GameLayers.AimCastLayerNames);
        }

        int count = host.Physics.SphereCastAll(ray, m_AimRadius, AimCastDistance, m_AimCastMask, m_Hits, TriggerInteraction.Collide);
        IReadOnlyList<CastHit> hits;
        if (count > 0)
        {
            SortHits(camera.Node.Position);
            hits = m_Hits;
            if (player is not null)
            {
                player.m_RaycastHit = m_Hits[0];
                player.m_Ray = ray;
                player.RayPoint = m_Hits[0].Point;
                player.m_RaycastHitArray = m_Hits;
            }
        }
        else
        {
            hits = s_NoHit;
            if (player is not null)
            {
                player.RayPoint = ray.Origin + MissDistance * ray.Direction;
                player.m_RaycastHit = default;
                player.m_Ray = ray;
                player.m_RaycastHitArray = s_NoHit;
            }
        }

        MarkAimedTargets(hits);
    }

    private void SortHits(Vector3 from) => SortByDistance(m_Hits, m_HitDistances, from);

    /// <summary>
    /// Nearest hit point to <paramref name="from"/> first, by insertion: a hit moves only past a strictly farther
    /// one, so ties keep the sweep's order. The distances list is scratch.
    /// </summary>
    internal static void SortByDistance(List<CastHit> hits, List<float> distances, Vector3 from)
    {
        distances.Clear();
        for (int i = 0; i < hits.Count; i++)
        {
            distances.Add(Vector3.Distance(from, hits[i].Point));
        }

        for (int i = 1; i < hits.Count; i++)
        {
            var hit = hits[i];
            float d = distances[i];
            int j = i - 1;
            while (j >= 0 && distances[j] > d)
            {
                hits[j + 1] = hits[j];
                distances[j + 1] = distances[j];
                j--;
            }

            hits[j + 1] = hit;
            distances[j + 1] = d;
        }
    }

    /// <summary>
    /// Highlights what the sweep meets, nearest first, and zooms while something aimable is under the crosshair:
    /// every whole target up to the first hit zone or tower trigger with an outline of its own, which is
    /// highlighted alone and ends the walk.
    /// </summary>
    private void MarkAimedTargets(IReadOnlyList<CastHit> hits)
    {
        var targets = DataTarget;
        targets?.HideTargetOutline();
        m_Level?.ClearTowerAim();
        for (int i = 0; i < hits.Count; i++)
        {
            var collider = hits[i].Collider;
            if (collider is null || collider.IsDestroyed)
            {
                break;
            }

            var node = collider.Node;
            if (node.Tag == ITowerTrigger.TowerTriggerTag && node.GetComponent<ITowerTrigger>() is { } trigger)
            {
                ZoomToAim();
                if (trigger.Outline is { IsDestroyed: false } triggerOutline)
                {
                    triggerOutline.IsAim = true;
                    break;
                }
            }

            var targetable = HitTargetBody.GetTargetFromCollider(collider, out var body);
            if (body is not null)
            {
                ZoomToAim();
                if (body.Outline is { IsDestroyed: false } outline)
                {
                    outline.IsAim = true;
                    break;
                }
            }

            if (targetable is not null && !targetable.IsDestroyed)
            {
                ZoomToAim();
                targetable.SetAim(true);
            }
        }
    }

    // ---- scope: recoil ----

    /// <summary>Kicks the scope camera up and lets it settle back, in real time; the look angles are untouched.</summary>
    public void PlayRecoil()
    {
        var scope = m_ShootCamera?.Node;
        if (scope is null)
        {
            return;
        }

        World.Host.Tweens.Kill(scope);
        scope.TweenLocalRotation(MathUtil.FromEuler(m_Recoil), m_CameraRecoilUpTime).SetIgnoreTimeScale().OnComplete(m_ResetRecoil);
        GameManager.Event?.Fire(this, ShootRecoilEventArgs.Create());
    }

    private void ResetRecoil()
    {
        var scope = m_ShootCamera?.Node;
        if (Node.IsAlive(scope))
        {
            scope!.TweenLocalRotation(Quaternion.Identity, m_CameraRecoilResetTime).SetIgnoreTimeScale();
        }
    }

    // ---- events ----

    private void Subscribe()
    {
        var events = GameManager.Event;
        if (m_IsSubscribed || events is null)
        {
            return;
        }

        events.Subscribe(OpenScopeEventArgs.EventId, m_OnOpenScope);
        events.Subscribe(CloseScopeEventArgs.EventId, m_OnCloseScope);
        events.Subscribe(AimDragStateEventArgs.EventId, m_OnAimDragState);
        events.Subscribe(KillCameraEventArgs.EventId, m_OnKillCamera);
        m_IsSubscribed = true;
    }

    private void Unsubscribe()
    {
        var events = GameManager.Event;
        if (!m_IsSubscribed || events is null)
        {
            return;
        }

        events.Unsubscribe(OpenScopeEventArgs.EventId, m_OnOpenScope);
        events.Unsubscribe(CloseScopeEventArgs.EventId, m_OnCloseScope);
        events.Unsubscribe(AimDragStateEventArgs.EventId, m_OnAimDragState);
        events.Unsubscribe(KillCameraEventArgs.EventId, m_OnKillCamera);
        m_IsSubscribed = false;
    }

    /// <summary>The battle screen opened the scope: the sweep starts and the scope camera shows (not while moving).</summary>
    public void OnOpenScope(object? sender, GameEventArgs e)
    {
        if (e is not OpenScopeEventArgs || m_IsMoving)
        {
            return;
        }

        if (m_ShootCamera is not null)
        {
            World.Host.Tweens.Kill(m_ShootCamera.Node);
        }

        m_IsScopeOpen = true;
        ShowNormalCamera(false);

        // Areas the player reads at a glance (one group of attention, no towers) mark their targets in the scope.
        if (m_Level is { CanShowIndicators: true })
        {
            DataTarget?.ShowTargetIndicateUI();
        }
    }

    /// <summary>The scope closes: the sweep stops and the indicators go; the camera switch back is the level control's.</summary>
    public void OnCloseScope(object? sender, GameEventArgs e)
    {
        if (e is not CloseScopeEventArgs)
        {
            return;
        }

        m_LookatPoint = null;
        m_IsScopeOpen = false;
        DataTarget?.HideTargetIndicateUI();
        m_Level?.RemoveTowerIndicators();
    }

    /// <summary>The sway rests from the end of a drag until a short wait has passed.</summary>
    public void OnAimDragState(object? sender, GameEventArgs e)
    {
        if (e is not AimDragStateEventArgs drag)
        {
            return;
        }

        m_DragEndTimer = 0f;
        m_IsDragEndWait = drag.IsDragEnd;
        m_IsSwayOn = !drag.IsDragEnd;
    }

    private void OnKillCamera(object? sender, GameEventArgs e)
    {
        if (e is KillCameraEventArgs kill)
        {
            m_IsKillCameraOn = kill.IsStart;
        }
    }

    // ---- lens ----

    private void RefreshLens()
    {
        var lens = m_Lens;
        if (lens is null)
        {
            return;
        }

        if (!IsShootCameraOn || m_IsKillCameraOn || m_ShootCamera is null || !m_ShootCamera.Node.ActiveInHierarchy)
        {
            lens.Hide();
            return;
        }

        var screen = World.Host.ScreenSize;
        var player = DataPlayer;
        player?.FitCursorToScreen(screen);
        var cursor = player?.m_CursorScreenpoint ?? Vector3.Zero;
        var centre = cursor == Vector3.Zero ? screen * 0.5f : new Vector2(cursor.X, cursor.Y);
        lens.Show(centre, LensRadius * MathF.Min(screen.X, screen.Y), screen);
    }

    // ---- helpers ----

    private static DataPlayer? DataPlayer => GameManager.Data?.GetData<DataPlayer>();

    private static DataLevel? DataLevel => GameManager.Data?.GetData<DataLevel>();

    private static DataTarget? DataTarget => GameManager.Data?.GetData<DataTarget>();

    private static void SetObjectActive(Component? component, bool active)
    {
        if (Component.IsAlive(component) && component!.Node.ActiveSelf != active)
        {
            component.Node.SetActive(active);
        }
    }

    /// <summary>
    /// Spherical blend of two vectors: the direction turns by the share of the angle between them and the
    /// length blends linearly (the factor is clamped to 0..1).
    /// </summary>
    internal static Vector3 SlerpVector(Vector3 a, Vector3 b, float t)
    {
        t = MathUtil.Clamp01(t);
        float la = a.Length();
        float lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f)
        {
            return Vector3.Lerp(a, b, t);
        }

        var da = a / la;
        var db = b / lb;
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float angle = MathF.Acos(dot);
        float length = la + (lb - la) * t;
        if (angle < 1e-5f)
        {
            return Vector3.Lerp(da, db, t) * length;
        }

        Vector3 dir;
        if (MathF.PI - angle < 1e-4f)
        {
            // Opposite directions: turn about any axis square to them.
            var axis = Vector3.Cross(da, MathF.Abs(da.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            axis = Vector3.Normalize(axis);
            dir = Vector3.Transform(da, Quaternion.CreateFromAxisAngle(axis, angle * t));
        }
        else
        {
            float s = MathF.Sin(angle);
            dir = da * (MathF.Sin((1f - t) * angle) / s) + db * (MathF.Sin(t * angle) / s);
        }

        return dir * length;
    }
}
