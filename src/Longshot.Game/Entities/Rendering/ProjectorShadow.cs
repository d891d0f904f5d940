using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Game.Level.Scenes;

namespace Longshot.Game.Entities.Rendering;

/// <summary>
/// The shadow an object casts in the scene's light. It sits on a node that also carries the engine's
/// <see cref="ProjectedShadow"/> (the projector) and, from its start, a <see cref="ShadowCasterView"/> (the view
/// that captures the caster). Each frame, after every update, it stands <see cref="FollowDistance"/> back along its
/// own forward from the object it follows, and the projector squashes that object's renderers along the same
/// forward onto the ground found under it. Its user sets <see cref="m_Follow_Obj"/> and the node's rotation (the
/// scene's light angle).
/// </summary>
public sealed class ProjectorShadow : Behaviour
{
    public const float PlayerProjectorSize = 2f;
    public const float OtherProjectorSize = 20f;
    public const int DefaultTextureSize = 512;
    public const int PlayerMaterialIndex = 0;
    public const int OtherMaterialIndex = 1;

    /// <summary>How far back along its forward the shadow stands from the followed object.</summary>
    public const float FollowDistance = 10f;

    public const float ShadowCameraDepth = -100f;
    public const float NearClip = 0.1f;
    public const float FarClip = 50f;

    /// <summary>The projector material's property that holds the shadow texture.</summary>
    public const string ShadowTextureProperty = "ShadowTex";

    /// <summary>What the ground probe stands on: scenery and the receiver layer (targets and the player are left out).</summary>
    public const int GroundProbeMask = GameLayers.SceneryMask | (1 << GameLayers.ShadowReceiver);

    /// <summary>The probe starts this far above the followed object and looks this far down.</summary>
    public const float ProbeLift = 1f;
    public const float ProbeDepth = 300f;

    // Models change while shown (a gun is attached after the figure), so their parts are gathered again now and then.
    private const int RecollectFrames = 30;

    /// <summary>Orthographic size of the projector and the caster view; set at start from <see cref="m_IsPlayer"/>.</summary>
    public float m_Projector_Size = OtherProjectorSize;

    public int m_TextureSize = DefaultTextureSize;

    /// <summary>Layers the shadow does not fall on; set at start to every layer but the receiver layer.</summary>
    public int m_LayerIgnore_Receiver;

    /// <summary>Whose shadow this is; without one the shadow stays where it is and shades nothing.</summary>
    public Node? m_Follow_Obj;

    /// <summary>The player's shadow (small, material 0) or another object's (large, material 1).</summary>
    public bool m_IsPlayer;

    /// <summary>Projector materials: element 0 for the player, 1 for anything else; the colour is the shadow's.</summary>
    public Material?[] m_ShadowMatArr = [];

    private ProjectedShadow? m_Projector;
    private ShadowCasterView? m_ShadowCamera;
    private RenderTexture? m_ShadowTexture;
    private Material? m_Material;
    private bool m_IsShadowOn = true;
    private int m_CollectCountdown;

    /// <summary>The engine shadow that draws; null before start when the node has none.</summary>
    public ProjectedShadow? Projector => m_Projector;

    /// <summary>The caster's view, added at start.</summary>
    public ShadowCasterView? ShadowCamera => m_ShadowCamera;

    /// <summary>Made at start, released on destroy.</summary>
    public RenderTexture? ShadowTexture => m_ShadowTexture;

    /// <summary>The element of <see cref="m_ShadowMatArr"/> the projector took; null when the array lacks it.</summary>
    public Material? ShadowMaterial => m_Material;

    /// <summary>The state last asked for through <see cref="SetShadowEnabled"/>.</summary>
    public bool IsShadowOn => m_IsShadowOn;

    /// <summary>Turns the projector and the caster view on or off together, each when present.</summary>
    public void SetShadowEnabled(bool enabled)
    {
        // Remembered, so a call before start still holds once the caster view exists.
        m_IsShadowOn = enabled;
        if (m_ShadowCamera is not null)
        {
            m_ShadowCamera.Enabled = enabled;
        }

        if (m_Projector is not null)
        {
            m_Projector.Enabled = enabled;
        }
    }

    /// <summary>
    /// Makes what the start needs (the shadow texture, the projector, the caster's view, switched off until the
    /// start sets it up), so a shadow made while its level loads starts without allocating once play is under way.
    /// </summary>
    public void Prepare()
    {
        m_ShadowTexture ??= new RenderTexture(m_TextureSize, m_TextureSize);
        m_Projector ??= Node.GetComponent<ProjectedShadow>() ?? Node.AddComponent<ProjectedShadow>();
        if (m_ShadowCamera is null)
        {
            m_ShadowCamera = Node.GetComponent<ShadowCasterView>() ?? Node.AddComponent<ShadowCasterView>();
            m_ShadowCamera.Enabled = false;
        }

        // Each material makes its table of textures now; the start keeps the texture on the one it takes.
        foreach (var material in m_ShadowMatArr ?? [])
        {
            material?.SetTexture(ShadowTextureProperty, m_ShadowTexture);
        }
    }

    protected override void Awake() => m_Projector = Node.GetComponent<ProjectedShadow>();

    protected override void Start()
    {
        m_Projector_Size = m_IsPlayer ? PlayerProjectorSize : OtherProjectorSize;
        m_LayerIgnore_Receiver = ~(1 << GameLayers.ShadowReceiver);
        if (m_ShadowTexture is null || m_ShadowTexture.Width != Math.Max(1, m_TextureSize) || m_ShadowTexture.Height != Math.Max(1, m_TextureSize))
        {
            m_ShadowTexture = new RenderTexture(m_TextureSize, m_TextureSize);
        }

        m_Projector ??= Node.GetComponent<ProjectedShadow>() ?? Node.AddComponent<ProjectedShadow>();
        int index = m_IsPlayer ? PlayerMaterialIndex : OtherMaterialIndex;
        m_Material = m_ShadowMatArr is not null && index < m_ShadowMatArr.Length ? m_ShadowMatArr[index] : null;
        for (int i = 0; m_ShadowMatArr is not null && i < m_ShadowMatArr.Length; i++)
        {
            if (i != index)
            {
                m_ShadowMatArr[i]?.SetTexture(ShadowTextureProperty, null);
            }
        }

        if (m_Material is not null)
        {
            m_Material.SetTexture(ShadowTextureProperty, m_ShadowTexture);
            m_Projector.Color = m_Material.Color;
        }

        m_ShadowCamera = Node.GetComponent<ShadowCasterView>() ?? Node.AddComponent<ShadowCasterView>();
        m_ShadowCamera.ClearColor = new Color(0f, 0f, 0f, 1f);
        m_ShadowCamera.OrthographicSize = m_Projector_Size;
        m_ShadowCamera.Depth = ShadowCameraDepth;
        m_ShadowCamera.NearClip = NearClip;
        m_ShadowCamera.FarClip = FarClip;
        m_ShadowCamera.TargetTexture = m_ShadowTexture;
        m_ShadowCamera.CullingMask = 1 << (m_IsPlayer ? GameLayers.Player : GameLayers.Target);
        SetShadowEnabled(m_IsShadowOn);
        Follow();
    }

    protected override void LateUpdate() => Follow();

    protected override void OnDestroy()
    {
        if (m_ShadowCamera is not null)
        {
            m_ShadowCamera.TargetTexture = null;
        }

        m_Material?.SetTexture(ShadowTextureProperty, null);
        m_ShadowTexture?.Release();
        m_ShadowTexture = null;
    }

    private void Follow()
    {
        var follow = m_Follow_Obj;
        if (follow is null || follow.IsDestroyed)
        {
            // Nothing to shade: the projector falls back on this node, which has no renderers.
            if (m_Projector is not null && m_Projector.Caster is not null)
            {
                m_Projector.Caster = null;
            }

            return;
        }

        var node = Node;
        var forward = node.Forward;
        var target = follow.Position;
        node.Position = target - forward * FollowDistance;
        if (m_Projector is null)
        {
            return;
        }

        m_Projector.LightDirection = forward;
        if (!ReferenceEquals(m_Projector.Caster, follow))
        {
            m_Projector.Caster = follow;
            m_CollectCountdown = RecollectFrames;
        }
        else if (--m_CollectCountdown <= 0)
        {
            m_Projector.Collect();
            m_CollectCountdown = RecollectFrames;
        }

        if (m_Projector.Enabled)
        {
            m_Projector.GroundHeight = GroundUnder(target);
        }
    }

    private float GroundUnder(Vector3 position)
    {
        var ray = new Ray(position + new Vector3(0f, ProbeLift, 0f), -Vector3.UnitY);
        return World.Host.Physics.Raycast(ray, ProbeDepth, GroundProbeMask, out var hit, TriggerInteraction.Ignore)
            ? hit.Point.Y
            : position.Y;
    }
}
