using System.Numerics;
using Longshot.Engine.Cameras;
using Longshot.Engine.Mathx;
using Longshot.Engine.Paths;
using Longshot.Engine.Physics;
using Longshot.Engine.Scene;
using Longshot.Engine.Tweening;
using Longshot.Game.Entities.Rendering;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Scenes;
namespace Longshot.Game.Level.Camera;

using Camera = Longshot.Engine.Rendering.Camera;

// The rig: building it, a level's life, the start path and the firing positions.
public sealed partial class CameraCpm
{
    public const string RigName = "LevelCamera";

    /// <summary>Brain and virtual-camera channel of the level; the kill camera uses its own.</summary>
    public const int LevelChannel = 1;

    public const string NightVisionEffectName = DeferredNightVisionEffect.PassName;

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
    private Vector3 m_PivotEuler;
    private Vector3 m_PivotEulerOffset;
    private Vector3 m_PivotOffset = DefaultPivotOffset;
    private Tween? m_PathTween;
    private float m_PivotDistance = DefaultPivotDistance;
    private float m_PathTweenValue;
    private Func<float> m_GetPathValue = null!;
    private Action<float> m_SetPathValue = null!;
    private Tween? m_PathRotateTween;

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

    /// <summary>A transition runs (start path, walk to the next firing position); the frame update is idle.</summary>
    public bool IsMoving => m_IsMoving;

    public bool IsPaused => m_IsPaused;

    public LevelInstance? Level => m_Level;

    /// <summary>The current area's player hide point.</summary>
    public Node? PlayerPointTransform => m_Level?.GetCurAreaPlayerHidePoint()?.Node;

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

    /// <summary>What the view turns to from the next firing position on; null for the position's own facing.</summary>
    public Node? NextLookTarget => m_TempLookAt;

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

        // Without a start path, or with none of it left for a walk, there is nothing to travel, so the camera
        // stays with the player (else it would watch the walk from where the last stretch ended). A carried player
        // is watched from the mover all the same: behind the character is the inside of its ride.
        bool carried = m_Level is not null && m_Level.GetCurAreaCarrierType() != CarrierType.None;
        if (m_StartPath is null || m_StartPath.Settings.StartFollow || (!carried && !HasPathLeftForMove()))
        {
            follow.Follow = target;
            follow.LookAt = target;
            follow.FollowOffset = PlayerFollowOffset;
            follow.LookAtOffset = PlayerLookOffset;
            follow.InheritFollowRotation = false;
            return;
        }

        // On the path the camera sits on the mover; riding a carrier it also takes the mover's turn.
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
}
