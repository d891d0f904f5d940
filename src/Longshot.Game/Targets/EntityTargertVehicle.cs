using Longshot.Engine.Animation;
using Longshot.Engine.Paths;
using Longshot.Engine.Scene;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Targets;

/// <summary>
/// A shootable vehicle on a path of the level: the helicopter, the car and the drone. It breaks by zones like
/// every two-hit target, waits where it was shown until the scope opens, then travels its path on the path's own
/// ease; riders attached to it sit on its seats. When it dies it blows up, hurts its neighbours and throws its
/// pieces; the wreck stays until the level hides it, and a vehicle shown again comes back whole.
/// </summary>
public abstract partial class EntityTargertVehicle : Entity2KillTarget
{
    private SmoothPath? m_Path;
    private DataLevel? m_DataLevel;

    /// <summary>The vehicle's path, from the spawn record; null when it has none.</summary>
    public SmoothPath? Path => m_Path is { IsDestroyed: false } path ? path : null;

    /// <summary>The model's animator (rotors, wheels); null when the model has none.</summary>
    public Animator? Anim { get; private set; }

    /// <summary>The scope is being opened: what a waiting vehicle waits for.</summary>
    public bool IsScopeOpening => (m_DataLevel ??= GameManager.Data?.GetData<DataLevel>())?.IsOpeningScope ?? false;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        Anim = Node.GetComponent<TargetPose>()?.Animator ?? Node.GetComponentInChildren<Animator>();
        FindParts();
        ReservePieceRecords();
        PutByStateMachine();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_Path = GetTargetData()?.PatrolPath;
        m_DataLevel = GameManager.Data?.GetData<DataLevel>();
        if (TargetData?.Row.TargetType is { } kind && s_BreakCounts.TryGetValue(kind, out int count))
        {
            HitTimesExplode = count;
        }

        SetAnimatorEnabled(true);
        RefillSeats();
        SetColliderObject(true);
        CreateStateMachine();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        DestroyStateMachine();
        m_Path = null;

        // A pooled vehicle never comes back frozen.
        IsPaused = false;
        TargetAnimator.SetSpeed(Anim, 1f);
    }

    /// <summary>Builds the vehicle's states and starts its machine in its wait state.</summary>
    protected abstract void CreateStateMachine();

    /// <summary>Destroys the machine; its pooled states go back to the pool.</summary>
    protected abstract void DestroyStateMachine();

    /// <summary>While the vehicle is built: a machine put by for its first show (see <see cref="MachineStock"/>).</summary>
    protected abstract void PutByStateMachine();

    protected override Animator? PausedAnimator => Anim;

    /// <summary>Puts the wheels or rotors back to work when the wreck is put together again.</summary>
    public override void RestorePieces()
    {
        base.RestorePieces();
        SetAnimatorEnabled(true);
    }

    protected void SetAnimatorEnabled(bool enabled)
    {
        if (Anim is { IsDestroyed: false } anim)
        {
            anim.Enabled = enabled;
        }
    }

    // Values the vehicle assets carry per row: how many distinct zones must be hit before shots damage it.
    private static readonly Dictionary<string, int> s_BreakCounts = new(StringComparer.OrdinalIgnoreCase)
    {
        ["TargetHelicopter"] = 2,
        ["TargetHelicopterOneHit"] = 1,
        ["TargetHelicopterOneHitTake"] = 1,
        ["TargetUAV"] = 1,
        ["TargetUAVBomb"] = 2,
    };
}
