using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Engine.Scene;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Level.Camera;
using Longshot.Game.Level.Data;
using Longshot.Game.Targets;
using Longshot.Game.UI;

namespace Longshot.Game.Level.Flow;

/// <summary>
/// Test and capture tooling, not part of play: with <c>--autoplay</c> it plays the running level by itself
/// through the same events the battle screen fires, so a level can be watched, captured and benchmarked. Each
/// round it opens the scope once the level waits for it, holds the fire button, drags the crosshair onto a live
/// target of the registry, ends the drag and releases. It takes the revive offer and moves on from the result
/// form after a pause, so a long run keeps playing. It works on real time, so slow motion does not slow it.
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

    /// <summary>Real seconds the result form stays up before the driver moves on.</summary>
    public const float ResultSeconds = 2.5f;

    private static AutoplayDriver? s_Current;

    private static readonly List<Collider> s_Colliders = new();
    private Phase m_Phase;
    private float m_PhaseTime;
    private Vector2 m_AimFrom;
    private EntityTargetable? m_Target;
    private float m_FormTime;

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
        s_Current = driver;
        return driver;
    }

    public static void Detach()
    {
        var current = s_Current;
        s_Current = null;
        if (current is not null && !current.IsDestroyed && Node.IsAlive(current.Node))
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
                if (level.LevelState == LevelState.WaitingOpenScope)
                {
                    BattleInput.OpenScope();
                }
                else if (level.LevelState == LevelState.Normal && PickTarget() is { } target)
                {
                    m_Target = target;
                    m_AimFrom = ScreenCentre;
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

                AimAt(m_Target!, Math.Clamp(m_PhaseTime / AimSeconds, 0f, 1f));
                if (m_PhaseTime >= AimSeconds)
                {
                    BattleInput.AimDragState(true);
                    Enter(Phase.Settling);
                }

                break;
            case Phase.Settling:
                if (IsLive(m_Target))
                {
                    AimAt(m_Target!, 1f);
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
        var registry = GameManager.Data.GetData<DataTarget>()?.DicEntityTarget;
        if (registry is null)
        {
            return null;
        }

        EntityTargetable? first = null;
        foreach (var target in registry.Values)
        {
            if (!IsLive(target))
            {
                continue;
            }

            first ??= target;
            if (IsOnScreen(GetAimPoint(target)))
            {
                return target;
            }
        }

        return first;
    }

    private static bool IsLive(EntityTargetable? target) =>
        target is not null && !target.IsDestroyed && target.Available && !target.HasDied;

    /// <summary>The middle of the target's colliders, else a little above its feet.</summary>
    public static Vector3 GetAimPoint(EntityTargetable target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var colliders = s_Colliders;
        colliders.Clear();
        target.CachedTransform.GetComponentsInChildren(colliders);
        bool any = false;
        var bounds = default(Longshot.Engine.Rendering.Bounds);
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!collider.Enabled || collider.IsTrigger)
            {
                continue;
            }

            bounds = any ? bounds.Encapsulate(collider.Bounds) : collider.Bounds;
            any = true;
        }

        colliders.Clear();
        return any ? bounds.Center : target.CachedTransform.Position + new Vector3(0f, 1f, 0f);
    }

    // The crosshair moves from where it was to the target's point on the scope's screen.
    private void AimAt(EntityTargetable target, float t)
    {
        var shoot = Camera?.ShootCamera;
        var data = GameManager.Data.GetData<DataPlayer>();
        if (shoot is null || data is null)
        {
            return;
        }

        var screen = ScreenSize;
        var p = shoot.WorldToScreenPoint(GetAimPoint(target), screen);
        var point = p.Z > 0f ? new Vector2(p.X, p.Y) : ScreenCentre;
        point = Vector2.Clamp(point, Vector2.Zero, screen);
        BattleInput.SetCrosshair(Vector2.Lerp(m_AimFrom, point, t));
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
