using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Engine.Scene;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Camera;
using Longshot.Game.Level.Data;
using Longshot.Game.Targets;
using Longshot.Game.UI;

namespace Longshot.Game.Level.Flow;

/// <summary>
/// Test and capture tooling, not part of play: with <c>--autoplay</c> it plays the running level by itself
/// through the same events the battle screen fires, so a level can be watched, captured and benchmarked. Each
/// round it opens the scope once the level waits for it, holds the fire button, drags the scope onto a live
/// target of the registry (through the rig's look input, as a finger's drag turns it), puts the crosshair on
/// the target, ends the drag and releases. It takes the revive offer and moves on from the result form after a
/// pause, so a long run keeps playing. It works on real time, so slow motion does not slow it.
/// </summary>
public sealed class AutoplayDriver : Behaviour
{
    public const string NodeName = "AutoplayDriver";

    /// <summary>Real seconds the crosshair takes to reach the target while the fire button is held.</summary>
    public const float AimSeconds = 0.45f;

    /// <summary>Real seconds between the end of the drag and the release, for the sway to settle.</summary>
    public const float SettleSeconds = 0.15f;

    /// <summary>Real seconds after a shot before the next round.</summary>
    public const float CooldownSeconds = 0.5f;

    /// <summary>Real seconds the driver looks over a firing position before it opens the scope.</summary>
    public const float ScopeDelaySeconds = 1.5f;

    /// <summary>Real seconds the result form stays up before the driver moves on.</summary>
    public const float ResultSeconds = 2.5f;

    /// <summary>Share of the remaining turn the drag makes each frame.</summary>
    public const float TurnRate = 0.18f;

    private static AutoplayDriver? s_Current;

    private static readonly List<Collider> s_Colliders = new();
    private Phase m_Phase;
    private float m_PhaseTime;
    private Vector2 m_AimFrom;
    private EntityTargetable? m_Target;
    private float m_FormTime;
    private float m_WaitingTime;
    private DragLook? m_Look;
    private IAimLookInput? m_PreviousLook;

    private enum Phase
    {
        Idle,
        Aiming,
        Settling,
        Cooldown,
    }

    /// <summary>The driver of the running level; null when none is attached.</summary>
    public static AutoplayDriver? Current => s_Current is not null && !s_Current.IsDestroyed ? s_Current : null;

    public CameraCpm? Camera { get; private set; }

    /// <summary>Shots released so far.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>The entity id of the target of the current round; 0 when none.</summary>
    public int TargetEntityId => m_Target?.Entity?.Id ?? 0;

    /// <summary>Starts driving the running level through the camera rig; a driver already running is replaced.</summary>
    public static AutoplayDriver Attach(CameraCpm camera)
    {
        Detach();
        var node = GameManager.Host!.World.CreateNode(NodeName);
        var driver = node.AddComponent<AutoplayDriver>();
        driver.Camera = camera;
        driver.m_PreviousLook = camera.LookInput;
        driver.m_Look = new DragLook(driver);
        camera.LookInput = driver.m_Look;
        s_Current = driver;
        return driver;
    }

    public static void Detach()
    {
        var current = s_Current;
        s_Current = null;
        if (current is null)
        {
            return;
        }

        if (current.Camera is { IsDestroyed: false } camera && ReferenceEquals(camera.LookInput, current.m_Look) && current.m_PreviousLook is not null)
        {
            camera.LookInput = current.m_PreviousLook;
        }

        current.m_Look = null;
        if (!current.IsDestroyed && Node.IsAlive(current.Node))
        {
            current.Node.Destroy();
        }
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        var level = GameManager.Data?.GetData<DataLevel>();
        if (level is null || !level.IsInLevel || Camera is null || Camera.IsDestroyed)
        {
            return;
        }

        if (AnswerForms(dt))
        {
            return;
        }

        m_PhaseTime += dt;
        switch (m_Phase)
        {
            case Phase.Idle:
                if (level.LevelState != LevelState.WaitingOpenScope)
                {
                    m_WaitingTime = 0f;
                }

                if (level.LevelState == LevelState.WaitingOpenScope)
                {
                    m_WaitingTime += dt;
                    if (m_WaitingTime >= ScopeDelaySeconds)
                    {
                        m_WaitingTime = 0f;
                        BattleInput.OpenScope();
                    }
                }
                else if (level.LevelState == LevelState.Normal && PickTarget() is { } target)
                {
                    m_Target = target;
                    m_AimFrom = Crosshair;
                    BattleInput.FireButtonDown();
                    BattleInput.AimDragState(false);
                    Enter(Phase.Aiming);
                }

                break;
            case Phase.Aiming:
                if (!IsLive(m_Target))
                {
                    BattleInput.AimDragState(true);
                    BattleInput.FireButtonUp();
                    Enter(Phase.Cooldown);
                    break;
                }

                AimAt(m_Target!, Math.Clamp(m_PhaseTime / AimSeconds, 0f, 1f), false);
                if (m_PhaseTime >= AimSeconds)
                {
                    BattleInput.AimDragState(true);
                    Enter(Phase.Settling);
                }

                break;
            case Phase.Settling:
                if (IsLive(m_Target))
                {
                    AimAt(m_Target!, 1f, true);
                }

                if (m_PhaseTime >= SettleSeconds)
                {
                    BattleInput.FireButtonUp();
                    ShotsFired++;
                    Enter(Phase.Cooldown);
                }

                break;
            case Phase.Cooldown:
                if (m_PhaseTime >= CooldownSeconds)
                {
                    m_Target = null;
                    Enter(Phase.Idle);
                }

                break;
        }
    }

    private void Enter(Phase phase)
    {
        m_Phase = phase;
        m_PhaseTime = 0f;
    }

    // The revive offer is taken; the result form is left after a while for the next level or a retry.
    private bool AnswerForms(float dt)
    {
        var ui = GameManager.UI;
        if (ui.GetUIForm(UIFormId.UIContinueForm) is UIContinueForm revive)
        {
            m_FormTime += dt;
            if (m_FormTime >= CooldownSeconds)
            {
                m_FormTime = 0f;
                revive.ReviveButton.Click();
            }

            return true;
        }

        if (ui.GetUIForm(UIFormId.UIResultForm) is UIResultForm result)
        {
            m_FormTime += dt;
            if (m_FormTime >= ResultSeconds)
            {
                m_FormTime = 0f;
                Enter(Phase.Idle);
                if (result.AgainButton.ActiveSelf)
                {
                    result.AgainButton.Click();
                }
                else
                {
                    result.MenuButton.Click();
                }
            }

            return true;
        }

        m_FormTime = 0f;
        return false;
    }

    // The first live target in registry order whose aim point the scope can see; else the first live one.
    private EntityTargetable? PickTarget()
    {
        if (GameManager.Data.GetData<DataTarget>() is not { } registry)
        {
            return null;
        }

        var targets = TargetRegistry.Snapshot(registry);
        EntityTargetable? first = null;
        EntityTargetable? seen = null;
        for (int i = 0; i < targets.Count && seen is null; i++)
        {
            var target = targets[i];
            if (!IsLive(target))
            {
                continue;
            }

            first ??= target;
            if (IsOnScreen(GetAimPoint(target)))
            {
                seen = target;
            }
        }

        targets.Clear();
        return seen ?? first;
    }

    private static bool IsLive(EntityTargetable? target) =>
        target is not null && !target.IsDestroyed && target.Available && !target.HasDied;

    /// <summary>
    /// Where to aim at a target: the middle of its biggest body zone (a person's torso: the middle of all its parts
    /// can fall between the limbs of a crouching body), else the middle of its colliders, else a little above its feet.
    /// </summary>
    public static Vector3 GetAimPoint(EntityTargetable target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var colliders = s_Colliders;
        colliders.Clear();
        target.CachedTransform.GetComponentsInChildren(colliders);
        bool any = false;
        var bounds = default(Longshot.Engine.Rendering.Bounds);
        Collider? torso = null;
        float torsoVolume = 0f;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!collider.Enabled || collider.IsTrigger || !collider.Node.ActiveInHierarchy)
            {
                continue;
            }

            var b = collider.Bounds;
            bounds = any ? bounds.Encapsulate(b) : b;
            any = true;
            if (collider.Node.GetComponent<HitTargetBody>() is { Part: TargetBodyPart.Body })
            {
                var size = b.Size;
                float volume = size.X * size.Y * size.Z;
                if (volume > torsoVolume)
                {
                    torso = collider;
                    torsoVolume = volume;
                }
            }
        }

        colliders.Clear();
        if (torso is not null)
        {
            return torso.Bounds.Center;
        }

        return any ? bounds.Center : target.CachedTransform.Position + new Vector3(0f, 1f, 0f);
    }

    // The drag turns the scope toward the target and brings the crosshair back to the middle; for the release the
    // crosshair goes onto the target itself, which also covers a target the firing position's limits keep off-centre.
    private void AimAt(EntityTargetable target, float t, bool onTarget)
    {
        var shoot = Camera?.ShootCamera;
        if (shoot is null)
        {
            return;
        }

        var point = ScreenCentre;
        if (onTarget)
        {
            var p = shoot.WorldToScreenPoint(GetAimPoint(target), ScreenSize);
            if (p.Z > 0f)
            {
                point = Vector2.Clamp(new Vector2(p.X, p.Y), Vector2.Zero, ScreenSize);
            }
        }

        BattleInput.SetCrosshair(Vector2.Lerp(m_AimFrom, point, t));
        if (onTarget)
        {
            m_AimFrom = point;
        }
    }

    // The look angles (yaw, pitch) that point the scope camera at the world point, in the outer pivot's frame.
    private bool TryGetLookAngles(Vector3 world, out float yaw, out float pitch)
    {
        yaw = pitch = 0f;
        var shoot = Camera?.ShootCamera;
        var pivot = Camera?.OuterPivot;
        if (shoot is null || pivot is null)
        {
            return false;
        }

        var d = Vector3.Transform(world - shoot.Node.Position, Quaternion.Inverse(pivot.Rotation));
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        if (flat < 1e-4f && MathF.Abs(d.Y) < 1e-4f)
        {
            return false;
        }

        yaw = MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);
        pitch = MathF.Atan2(-d.Y, flat) * (180f / MathF.PI);
        return true;
    }

    private Vector2 ReadDrag()
    {
        var camera = Camera;
        if (camera is null || m_Phase != Phase.Aiming || !IsLive(m_Target) || !TryGetLookAngles(GetAimPoint(m_Target!), out float yaw, out float pitch))
        {
            return Vector2.Zero;
        }

        // The rig adds axis × look speed × frame time to its angles (pitch grows downwards).
        float scale = Time.TimeScale;
        float f = scale > 1e-6f ? Time.SmoothDeltaTime / scale : Time.UnscaledDeltaTime;
        float perAxis = camera.LookSpeed * f;
        if (perAxis <= 1e-6f)
        {
            return Vector2.Zero;
        }

        float dYaw = Math.Clamp(yaw - camera.Yaw, -180f, 180f) * TurnRate;
        float dPitch = (pitch - camera.Pitch) * TurnRate;
        return new Vector2(dYaw / perAxis, -dPitch / perAxis);
    }

    private Vector2 Crosshair
    {
        get
        {
            var c = GameManager.Data.GetData<DataPlayer>()?.m_CursorScreenpoint ?? Vector3.Zero;
            return c == Vector3.Zero ? ScreenCentre : new Vector2(c.X, c.Y);
        }
    }

    /// <summary>The drag of the driver's finger, as the rig's look input.</summary>
    private sealed class DragLook : IAimLookInput
    {
        private readonly AutoplayDriver m_Driver;

        public DragLook(AutoplayDriver driver) => m_Driver = driver;

        public Vector2 ReadLookAxes() => m_Driver.IsDestroyed ? Vector2.Zero : m_Driver.ReadDrag();
    }

    private bool IsOnScreen(Vector3 world)
    {
        var shoot = Camera?.ShootCamera;
        if (shoot is null)
        {
            return false;
        }

        var screen = ScreenSize;
        var p = shoot.WorldToScreenPoint(world, screen);
        return p.Z > 0f && p.X >= 0f && p.Y >= 0f && p.X <= screen.X && p.Y <= screen.Y;
    }

    private Vector2 ScreenSize => World.Host.ScreenSize;

    private Vector2 ScreenCentre => ScreenSize * 0.5f;
}
