/*
 * Turns look input into the scope's yaw and pitch, and keeps the sway, aim state and zoom that go
 * with it. UpdateLook adds the input and the sway left by UpdateSway, scales them by GetLookSpeed
 * and the frame time, and clamps the angles to the level area's limits. Zoom goes through
 * m_TargetFov: ZoomToAim and ZoomOut set it, UpdateFov eases the camera towards it, and
 * GetLookSpeed picks its base speed from it. The aim cast calls ZoomToAim, which acts only while
 * m_IsAiming is set.
 */
using System.Numerics;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Level.Data;
namespace Longshot.Game.Level.Camera;

// Look and sway: the dragged look angles, their speed, the sway while aiming, and the zoom.
public sealed partial class CameraCpm
{
    private float m_Yaw;
    private float m_Pitch;
    private float m_DragLerp = 0.07f;
    private float m_LookSpeed = 12f;
    private float m_FovLerpRate = 10f;
    private float m_AimFovLerpRate = 5f;
    /// <summary>
    /// While null, GetLookSpeed uses 1 for the gun and 0.5 for the player, which leaves the base
    /// speed unchanged.
    /// </summary>
    private AimSensitivity? m_Sensitivity;
    private float m_ZoomedLookSpeed = 17f;
    private float m_WideLookSpeed = 24f;
    private bool m_IsAiming;
    private bool m_IsDragEndWait;
    private float m_DragEndTimer;
    private float m_DragEndDelay = 0.12f;
    private bool m_IsSwayOn;
    private float m_SwayYaw;
    private float m_SwayPitch;
    private float m_Accuracy = 0.5f;
    private IAimLookInput? m_LookInput;

    /// <summary>The fire button is held.</summary>
    public bool IsAiming => m_IsAiming;

    public float Yaw => m_Yaw;

    public float Pitch => m_Pitch;

    public float SwayYaw => m_SwayYaw;

    public float SwayPitch => m_SwayPitch;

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

    /// <summary>The look axes; by default the pointer's drag.</summary>
    public IAimLookInput LookInput
    {
        get => m_LookInput ??= new PointerLookInput(World.Host.Input);
        set => m_LookInput = value;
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

        // X is the lower bound and Y the upper; without a level both angles stay within -1 to 1.
        var y = m_Level?.GetCurAreaYLimit() ?? new Vector2(-1f, 1f);
        var x = m_Level?.GetCurAreaXLimit() ?? new Vector2(-1f, 1f);

        // Upper bound first, lower bound last: where the two cross, the lower wins.
        if (m_Pitch > y.Y)
        {
            m_Pitch = y.Y;
        }

        // With crossed bounds, say lower 5 and upper 3, a pitch of 4 is cut to 3 above and raised
        // to 5 here.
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
        // Compares the target, not the camera's current view, so the speed switches as soon as a
        // zoom begins. With a base of 24 and a gun factor of 1, player settings of 0, 0.5 and 1
        // give 12, 24 and 36.
        float baseSpeed = m_TargetFov == m_DefaultShootFov ? m_WideLookSpeed : m_ZoomedLookSpeed;
        float gun = m_Sensitivity?.m_GunSensitivity ?? 1f;
        float player = m_Sensitivity?.m_PlayerSensitivity ?? 0.5f;
        return baseSpeed * gun * (player + 0.5f);
    }

    /// <summary>
    /// Moves the sway a hundredth of the way to a random point on each call. Accuracy is squared,
    /// so a larger value sways more: at 0.5 the factor is 0.25 and the point lies within about 0.42
    /// of zero on each axis.
    /// </summary>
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
        // The clamp stops a long frame from overshooting: at rate 10, 0.02 seconds closes a fifth
        // of the gap, and 0.1 seconds or more lands on the target.
        m_ShootCamera.FieldOfView = current + (m_TargetFov - current) * Math.Clamp(Time.DeltaTime * rate, 0f, 1f);
    }

    private void ZoomToAim()
    {
        if (!m_IsAiming)
        {
            return;
        }

        // The slower rate applies in any level state; only the narrower target needs the Normal
        // state.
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

    /// <summary>
    /// Leaves the zoom target and the current sway values as they are; ZoomOut is what widens the
    /// view.
    /// </summary>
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
        // Undoes the slower rate set by ZoomToAim and matches the field's initial value.
        m_FovLerpRate = 10f;
    }

    /// <summary>
    /// AimSensitivity's values are read-only, so a changed setting takes effect only when a new
    /// object is fetched here.
    /// </summary>
    public void RefreshSniperSensitivity() => m_Sensitivity = DataPlayer?.CurSniperSensitivity;

    public void RefreshGunDragLerp()
    {
        if (GameManager.Data?.GetData<DataGM>() is { } gm)
        {
            m_DragLerp = gm.GunDragLerp;
        }
    }
}
