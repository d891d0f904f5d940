using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Scene;
using Longshot.Engine.Ui;
using Longshot.Framework.Events;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Targets;
namespace Longshot.Game.Level.Camera;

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
public sealed partial class CameraCpm : Behaviour, IPausable
{
    // ---- scope ----
    private float m_ShootFov;
    private float m_TargetFov;
    private float m_DefaultShootFov = 20f;
    private float m_DefaultAimFov = 10f;
    private float m_AimFov;
    private bool m_IsShootView;
    private bool m_IsScopeOpen;

    // ---- plumbing ----
    private EventHandler<GameEventArgs> m_OnOpenScope = null!;
    private EventHandler<GameEventArgs> m_OnCloseScope = null!;
    private EventHandler<GameEventArgs> m_OnAimDragState = null!;
    private EventHandler<GameEventArgs> m_OnKillCamera = null!;
    private bool m_IsSubscribed;
    private bool m_IsKillCameraOn;

    /// <summary>The kill camera is running: the scope's picture is not what the screen shows.</summary>
    public bool IsKillCameraOn => m_IsKillCameraOn;
    private ScopeLensOverlay? m_Lens;

    /// <summary>True while the scope camera is the showing camera; the level clock of a timed level runs only then.</summary>
    public bool IsShootCameraOn { get; private set; }

    // ---- accessors ----

    /// <summary>The aim sweep runs each frame.</summary>
    public bool IsScopeOpen => m_IsScopeOpen;

    public float ShootFov => m_ShootFov;

    public float AimFov => m_AimFov;

    /// <summary>The field of view the scope camera moves toward.</summary>
    public float TargetFov => m_TargetFov;

    /// <summary>Radius of the scope lens as a share of the shorter side of the window.</summary>
    public float LensRadius { get; set; } = 0.46f;

    /// <summary>The lens overlay over the scope view; null before the rig wakes and after it is destroyed.</summary>
    public ScopeLensOverlay? Lens => m_Lens;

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

    protected override void OnDisable()
    {
        m_Lens?.Hide();
        // Without its lens the scope's view is seen whole again.
        if (m_ShootCamera is not null)
        {
            m_ShootCamera.VisibleRect = null;
        }
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        m_PathTween?.Kill();
        m_PathRotateTween?.Kill();
        m_Lens?.Dispose();
        m_Lens = null;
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
            if (m_ShootCamera is not null)
            {
                m_ShootCamera.VisibleRect = null;
            }

            return;
        }

        var screen = World.Host.ScreenSize;
        var player = DataPlayer;
        player?.FitCursorToScreen(screen);
        var cursor = player?.m_CursorScreenpoint ?? Vector3.Zero;
        var centre = cursor == Vector3.Zero ? screen * 0.5f : new Vector2(cursor.X, cursor.Y);
        float radius = LensRadius * MathF.Min(screen.X, screen.Y);
        lens.Show(centre, radius, screen);
        // Only the hole shows the scope's view; a pixel of margin keeps the rim's edge covered.
        m_ShootCamera.VisibleRect = new UiRect(centre - new Vector2(radius + 1f), new Vector2(2f * radius + 2f));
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
