using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Models;
using Longshot.Engine.Navigation;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Framework.Entities;
using Longshot.Framework.Events;
using Longshot.Framework.StateMachines;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities.PlayerStates;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Entities;

/// <summary>
/// The player's character in a level: it stands at its firing position with its battle gun in hand and its
/// shadow, and walks (or rides) to the next one when the level moves on. Its movement is a four-state
/// machine; the animator's root motion carries it while a navigation agent plans the way.
/// </summary>
public partial class EntityPlayer : EntityLogicEx, IPausable, IBattlePlayer
{
    /// <summary>Agent speed of every posture that walks.</summary>
    public const float WalkSpeed = 2.5f;

    /// <summary>Texture property the hero's skin goes into.</summary>
    public const string SkinTextureProperty = "SkinTexture";

    public const string ShadowLoadFailedFormat = "Player: cannot load the shadow projector '{0}': {1}";

    private readonly List<FsmState<EntityPlayer>> m_States = new();
    private readonly EventHandler<GameEventArgs> m_OnChangeArea;
    private readonly EventHandler<GameEventArgs> m_OnMoveToNextArea;
    private readonly EventHandler<GameEventArgs> m_OnOpenScope;
    private readonly EventHandler<GameEventArgs> m_OnCloseScope;
    private readonly Action<Animator> m_ApplyRootMotion;
    private Fsm<EntityPlayer>? m_Fsm;
    private DataLevel? m_DataLevel;
    private bool m_IsVaulting;
    private PlayerEntityData? m_PlayerData;
    private int m_ShowSerial;
    private GunComInfo? m_BattleBuild;
    private GunModel? m_BuildGunModel;
    // The turn the shadow was built with, for scenes that give no light angle.
    private System.Numerics.Quaternion m_ShadowRestTurn = System.Numerics.Quaternion.Identity;

    public EntityPlayer()
    {
        m_OnChangeArea = (_, _) => OnChangeArea();
        m_OnMoveToNextArea = (_, _) => OnMoveToNextArea();
        m_OnOpenScope = (_, _) => OnOpenScope();
        m_OnCloseScope = (_, _) => OnCloseScope();
        m_ApplyRootMotion = _ => ApplyRootMotion();
        m_OnHelicopterShown = OnHelicopterShown;
        m_OnRideShowFailure = OnRideShowFailure;
    }

    // ---- set on the character's object ----

    /// <summary>Where the battle gun is attached (the right hand).</summary>
    public Node? m_GunPoint { get; set; }

    /// <summary>Renderers that take the hero's skin texture.</summary>
    public List<MeshRenderer> m_skin_renderer { get; } = new();

    // ---- state ----

    public Animator? Anim { get; set; }

    public NavAgent? NavAgent { get; set; }

    public IKController? IK { get; set; }

    public PassAreaType CurPassAreaType { get; set; }

    public BlindageType CurBlindageType { get; set; }

    public BlindageType NextBlindageType { get; set; }

    public CarrierType CurCarrierType { get; set; }

    public Vector3 NextPointPosition { get; set; }

    /// <summary>Agent speed while moving; 0 until first set.</summary>
    public float MoveSpeed { get; set; }

    public PlayerAction CurrentAction { get; set; }

    public PlayerAction PreviousAction { get; set; }

    public bool IsCurAreaIdZero { get; set; }

    /// <summary>Firing point of the current area.</summary>
    public Node? CurPoint { get; set; }

    /// <summary>Firing point of the next area: the destination of a walk.</summary>
    public Node? NextPoint { get; set; }

    /// <summary>The animator's root motion moves the character (merged with the agent).</summary>
    public bool UseRootMotion { get; set; }

    public bool IsPaused { get; set; }

    public bool IsVaulting => m_IsVaulting;

    public PlayerEntityData? PlayerData => m_PlayerData;

    public Fsm<EntityPlayer>? Fsm => m_Fsm;

    /// <summary>The instantiated shadow projector, kept off between shows; null before it loaded, without an asset, and after shutdown.</summary>
    public Rendering.ProjectorShadow? ShadowProjector { get; private set; }

    /// <summary>The loaded shadow asset, given back with the projector.</summary>
    public object? ShadowAsset { get; private set; }

    /// <summary>The muzzle of the gun in hand; null while the gun is not built.</summary>
    public Node? GunMuzzle => m_PlayerData?.BattleGun?.TransformFireBullet;

    // ---- life ----

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        NavAgent = Node.GetComponentInChildren<NavAgent>();
        Anim = Node.GetComponentInChildren<Animator>();
        IK = Node.GetComponentInChildren<IKController>();
        if (IK is not null && Anim is not null)
        {
            IK.Animator = Anim;
        }

        var model = Node.GetComponent<ModelInstance>();
        m_GunPoint ??= model?.GetSocket(PlayerAssets.GunPointSocket) ?? Node.FindDescendant(PlayerAssets.GunPointSocket);
        m_skin_renderer.Clear();
        if (model is not null)
        {
            for (int i = 0; i < model.Renderers.Count; i++)
            {
                m_skin_renderer.Add(model.Renderers[i]);
            }
        }
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_ShowSerial++;
        m_PlayerData = userData as PlayerEntityData;
        IsPaused = false;
        CurrentAction = PlayerAction.None;
        PreviousAction = PlayerAction.None;
        Subscribe(ChangeAreaEventArgs.EventId, m_OnChangeArea);
        Subscribe(MoveToNextAreaEventArgs.EventId, m_OnMoveToNextArea);
        Subscribe(OpenScopeEventArgs.EventId, m_OnOpenScope);
        Subscribe(CloseScopeEventArgs.EventId, m_OnCloseScope);
        if (NavAgent is { } agent)
        {
            agent.Enabled = true;
            agent.Warp(Node.Position);
        }

        if (Anim is { } anim)
        {
            anim.ApplyRootMotion = true;
            anim.RootMotionHandler = m_ApplyRootMotion;
        }

        m_IsVaulting = false;
        m_DataLevel = GameManager.Data?.GetData<DataLevel>();
        OnChangeArea();
        CreateStateMachine();
        LoadBattleGun();
        PrepareRide();

        LoadShadowProjector();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        // The base gives the record back to the pool, which clears it: take the gun first.
        var gun = m_PlayerData?.BattleGun;
        base.OnHide(isShutdown, userData);
        if (Anim is { } anim)
        {
            anim.Speed = 1f;
            anim.RootMotionHandler = null;
        }

        DestroyStateMachine();
        if (NavAgent is { } agent)
        {
            agent.UpdateRotation = true;
            agent.Enabled = false;
        }

        m_DataLevel = null;
        UseRootMotion = false;
        IsPaused = false;
        ForgetRide();
        ReleaseShadow(keep: !isShutdown);
        if (gun is not null && !gun.IsDestroyed)
        {
            gun.Node.Destroy();
        }

        if (m_PlayerData is not null)
        {
            m_PlayerData.BattleGun = null;
        }

        if (IK is not null)
        {
            IK.ikActive = false;
            IK.LeftHandIKTarget = null;
        }

        m_PlayerData = null;
    }

    // ---- pause ----

    public void Pause()
    {
        IsPaused = true;
        if (NavAgent is not null)
        {
            NavAgent.Speed = 0f;
        }

        if (Anim is not null)
        {
            Anim.Speed = 0f;
        }

        Ride?.Pause();
    }

    public void Resume()
    {
        IsPaused = false;
        if (NavAgent is not null)
        {
            NavAgent.Speed = MoveSpeed;
        }

        if (Anim is not null)
        {
            Anim.Speed = 1f;
        }

        Ride?.Resume();
    }

    // ---- actions ----

    public void SetAction(PlayerAction action)
    {
        PreviousAction = CurrentAction;
        CurrentAction = action;
    }

    /// <summary>Walking postures move at <see cref="WalkSpeed"/>; with none the agent keeps the last speed (0 the first time).</summary>
    public void ApplyMoveSpeed()
    {
        if (CurPassAreaType is PassAreaType.Crouch or PassAreaType.Stand or PassAreaType.Prone)
        {
            MoveSpeed = WalkSpeed;
        }

        if (NavAgent is not null)
        {
            NavAgent.Speed = MoveSpeed;
        }
    }

    /// <summary>The hero's skin repaints every skin renderer's material (the skin's own copies, so other heroes keep theirs).</summary>
    public void SetSkinTexture(ShowTexture? skin)
    {
        if (skin is null)
        {
            return;
        }

        for (int i = 0; i < m_skin_renderer.Count; i++)
        {
            var renderer = m_skin_renderer[i];
            if (renderer.IsDestroyed || renderer.Material is null)
            {
                continue;
            }

            renderer.Material = skin.Paint(renderer.Material);
            renderer.Mesh = skin.Paint(renderer.Mesh);
        }
    }

    /// <summary>Called from the vault clips' events.</summary>
    public void StartVault() => m_IsVaulting = true;

    public void StopVault() => m_IsVaulting = false;

    // ---- level events ----

    /// <summary>Reads the current and next firing points; on the last area the next point stays as it was.</summary>
    public void OnChangeArea()
    {
        var level = m_DataLevel?.CurrentLevel;
        if (level is null)
        {
            return;
        }

        if (!level.IsLastArea())
        {
            var next = level.GetNextAreaPlayerHidePoint()?.Node;
            if (next is not null)
            {
                NextPointPosition = next.Position;
            }

            NextBlindageType = level.GetNextAreaBlindageType();
            NextPoint = next;
        }

        CurPassAreaType = level.GetCurAreaPassAreaType();
        CurBlindageType = level.GetCurAreaBlindageType();
        CurCarrierType = level.GetCurAreaCarrierType();
        CurPoint = level.GetCurAreaPlayerHidePoint()?.Node;
        IsCurAreaIdZero = level.IsCurAreaIdZero();
    }

    /// <summary>The level moves on: walk, unless this is the entry walk (already under way) or a carrier takes over.</summary>
    public void OnMoveToNextArea()
    {
        if (CurCarrierType != CarrierType.None && OnRideMoveOn())
        {
            return;
        }

        if (m_DataLevel?.CurrentLevel is { } level && level.IsCurAreaIdZero())
        {
            return;
        }

        SetAction(PlayerAction.Run);
    }

    public void OnOpenScope() => ShadowProjector?.SetShadowEnabled(false);

    public void OnCloseScope() => ShadowProjector?.SetShadowEnabled(true);

    // ---- state machine ----

    public virtual void BuildStates()
    {
        m_States.Clear();
        m_States.Add(PlayerIdleState.Create());
        m_States.Add(PlayerGetUpState.Create());
        m_States.Add(PlayerMoveState.Create());
        m_States.Add(PlayerArriveState.Create());
    }

    private void CreateStateMachine()
    {
        BuildStates();
        m_Fsm = GameManager.Fsm.CreateFsm(Node.Name, this, m_States);
        StartStateMachine();
    }

    public virtual void StartStateMachine()
    {
        if (NavAgent is not null)
        {
            NavAgent.UpdatePosition = false;
        }

        if (IsCurAreaIdZero && CurCarrierType == CarrierType.None)
        {
            m_Fsm!.Start<PlayerMoveState>();
        }
        else
        {
            m_Fsm!.Start<PlayerIdleState>();
        }
    }

    /// <summary>Destroys the machine; the framework gives its pooled states back.</summary>
    public void DestroyStateMachine()
    {
        if (m_Fsm is not null)
        {
            GameManager.Fsm.DestroyFsm(m_Fsm);
        }

        m_States.Clear();
        m_Fsm = null;
    }

    // ---- root motion ----

    /// <summary>
    /// Root motion merged with the agent: the animator moves the character over the ground, the agent keeps it
    /// on the walkable surface (only a vault lifts it higher) and follows where it went.
    /// </summary>
    public void ApplyRootMotion()
    {
        var anim = Anim;
        var agent = NavAgent;
        if (IsPaused || anim is null || agent is null || !UseRootMotion)
        {
            return;
        }

        var root = anim.RootPosition;
        float agentY = agent.NextPosition.Y;
        float y = m_IsVaulting ? root.Y : agentY;
        if (agentY > y)
        {
            y = agentY;
        }

        Node.Position = new Vector3(root.X, y, root.Z);
        agent.NextPosition = Node.Position;
        agent.Velocity = anim.RootVelocity;
    }

    // ---- gun ----

    /// <summary>
    /// The gun of the build this show fires: the trial build when one is taken, else the equipped build. Set
    /// before the gun's models are in, so a shot never falls back to another gun's figures.
    /// </summary>
    public GunModel? BattleGunModel => m_PlayerData?.BattleGun?.GunModel ?? m_BuildGunModel;

    /// <summary>The build the character's gun is assembled from; null before the show or without an arsenal.</summary>
    public GunComInfo? BattleBuild => m_BattleBuild;

    private void LoadBattleGun()
    {
        var data = GameManager.Data;
        var build = data?.GetData<DataTryGun>()?.GetCurBattleTryGunId() ?? data?.GetData<DataInstrumen>()?.EquippedGunComInfo;
        m_BattleBuild = build;
        m_BuildGunModel = build is null ? null : data?.GetData<DataInstrumen>()?.GetGunData(build.GunId);
        if (build is null || m_GunPoint is null || GameManager.GunComController is not { } showroom)
        {
            return;
        }

        var closure = new GunLoadClosure(this, m_ShowSerial, build);
        showroom.GetAssembledGun(build).AttachTo(m_GunPoint, closure.OnGunLoaded);
    }

    /// <summary>A gun built for this show takes its place in the hand; one that arrives after the show ended is destroyed.</summary>
    private void OnGunLoaded(NewGunEntity gun, GunComInfo build, int showSerial)
    {
        if (showSerial != m_ShowSerial || m_PlayerData is null || !Available)
        {
            gun.Node.Destroy();
            return;
        }

        gun.SetGun(build.GunId);
        var battleGun = gun.Node.GetComponent<BattleGunEntity>() ?? gun.Node.AddComponent<BattleGunEntity>();
        battleGun.InitFromNewGun(gun);
        gun.Node.SetActive(true);
        m_PlayerData.BattleGun = battleGun;
        gun.Node.SetLayerRecursively(Node.Layer);
        OnBattleGunReady(battleGun);
    }

    private void OnBattleGunReady(BattleGunEntity gun)
    {
        if (IK is null)
        {
            return;
        }

        IK.ikActive = true;
        if (gun.TransformWeaponIK is { } grip)
        {
            IK.LeftHandIKTarget = grip;
        }
    }

    // ---- shadow ----

    private void LoadShadowProjector()
    {
        // Kept from the last show, hidden: put back on, with nothing to read or build in the level's first frames.
        if (ShadowProjector is { IsDestroyed: false } kept)
        {
            kept.Node.SetActive(true);
            PlaceShadow(kept);
            return;
        }

        ReleaseShadow(keep: false);
        if (GameManager.Resource is not { } resources)
        {
            return;
        }

        var serial = m_ShowSerial;
        string path = Rendering.ProjectorShadowAsset.AssetPath;
        resources.LoadAsset(path, new Framework.Resources.LoadAssetCallbacks(
            (name, asset, _, _) => OnShadowLoaded(asset, serial),
            (name, error, _) => LogUtility.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, ShadowLoadFailedFormat, name, error))));
    }

    private void OnShadowLoaded(object asset, int showSerial)
    {
        // A shadow that arrives after the show ended belongs to nobody.
        if (showSerial != m_ShowSerial || m_PlayerData is null)
        {
            GameManager.Resource?.UnloadAsset(asset);
            return;
        }

        ShadowAsset = asset;
        var node = Rendering.ProjectorShadowAsset.Instantiate(Node.World, asset);
        ShadowProjector = node?.GetComponent<Rendering.ProjectorShadow>();
        if (ShadowProjector is { } shadow)
        {
            // The hero is kept from level to level, and his shadow with him.
            shadow.Node.KeepAcrossScenes = true;
            m_ShadowRestTurn = shadow.Node.Rotation;
            PlaceShadow(shadow);
        }
    }

    /// <summary>Points the shadow at this show: it follows the hero, falls as the scene's light does, and is off while the scope is open.</summary>
    private void PlaceShadow(Rendering.ProjectorShadow shadow)
    {
        shadow.m_Follow_Obj = Node;
        // A scene that gives no light angle has the shadow's own, not the one the last level turned it to.
        shadow.Node.Rotation = m_DataLevel?.CurrentLevel?.GetSceneData()?.LightAngle is { Length: >= 3 } angle
            ? Engine.Mathx.MathUtil.FromEuler(angle[0], angle[1], angle[2])
            : m_ShadowRestTurn;

        shadow.SetShadowEnabled(m_DataLevel?.IsOpenScope != true);
    }

    protected override void OnDestroy() => ReleaseShadow(keep: false);

    /// <summary>Hides the shadow to keep it for the next show, or lets it go with its asset.</summary>
    private void ReleaseShadow(bool keep)
    {
        if (keep && ShadowProjector is { IsDestroyed: false } kept)
        {
            kept.Node.SetActive(false);
            return;
        }

        if (ShadowAsset is not null)
        {
            GameManager.Resource?.UnloadAsset(ShadowAsset);
            ShadowAsset = null;
        }

        if (ShadowProjector is not null)
        {
            if (!ShadowProjector.IsDestroyed)
            {
                ShadowProjector.Node.Destroy();
            }

            ShadowProjector = null;
        }
    }

    /// <summary>Holds what a gun load needs to land on the right show of the right player.</summary>
    private sealed class GunLoadClosure
    {
        private readonly EntityPlayer m_Player;
        private readonly int m_ShowSerial;
        private readonly GunComInfo m_Build;

        public GunLoadClosure(EntityPlayer player, int showSerial, GunComInfo build)
        {
            m_Player = player;
            m_ShowSerial = showSerial;
            m_Build = build;
        }

        public void OnGunLoaded(NewGunEntity gun) => m_Player.OnGunLoaded(gun, m_Build, m_ShowSerial);
    }
}
