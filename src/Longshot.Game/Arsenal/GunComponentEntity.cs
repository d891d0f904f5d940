using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Models;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Engine.Tweening;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Arsenal;

/// <summary>
/// One gun part's model (a barrel, a sight, a stock...) as the showroom keeps it: which component it shows, its
/// meshes, materials and outline, where the part that hangs on it attaches, and how it sits on a gun's mount.
/// The showroom makes one per component id and moves it between guns; a battle gun carries copies.
/// </summary>
/// <remarks>
/// The part is drawn from several primitives, so its "mesh" for tilting is the model node that holds them all,
/// while size and centring follow the first primitive, the part's main body.
/// </remarks>
public class GunComponentEntity : Behaviour
{
    /// <summary>Socket where the dependent part attaches; a barrel's is its muzzle.</summary>
    public const string ConnectSocketName = "Connect";

    /// <summary>Socket the refit camera flies to when the part's slot is chosen.</summary>
    public const string StareSocketName = "Stare";

    /// <summary>Euler angles of the close-up tilt, degrees about X, Y, Z.</summary>
    public static readonly Vector3 TiltDegrees = new(-25f, 20f, 0f);

    public const float BlinkSeconds = 0.5f;
    public const int BlinkLoops = 3;

    private readonly Action<float> m_SetBlinkColor;
    private readonly Action m_OnBlinkDone;
    private Vector3 m_LocalOffset;
    private Material[]? m_BattleMatInstance;
    private Material[]? m_RefitMatInstance;
    private Tween? m_Tween;
    private float m_Size;
    private float m_BlinkValue;

    public GunComponentEntity()
    {
        m_SetBlinkColor = SetBlinkColor;
        m_OnBlinkDone = () => SetOutline(false);
    }

    /// <summary>The component shown; null until <see cref="Init"/>.</summary>
    public GunComponentInfo? ComponentInfo { get; private set; }

    /// <summary>Point the refit camera looks from when this part's slot is focused; may be absent.</summary>
    public Node? StarePoint { get; set; }

    /// <summary>The part's drawn meshes; the first is its main body.</summary>
    public MeshRenderer[] MeshRender { get; set; } = Array.Empty<MeshRenderer>();

    /// <summary>The outline effects of the part's meshes.</summary>
    public OutlineCustom?[] m_Outline { get; set; } = Array.Empty<OutlineCustom?>();

    /// <summary>Where the part that depends on this one attaches; the muzzle when this is the firing part.</summary>
    public Node? ConnectPoint { get; set; }

    /// <summary>In-battle material of each mesh (templates shared by every copy).</summary>
    public Material[] BattleMat { get; set; } = Array.Empty<Material>();

    /// <summary>Showroom material of each mesh (templates shared by every copy).</summary>
    public Material[] RefitMat { get; set; } = Array.Empty<Material>();

    /// <summary>The node holding the drawn primitives: tilted for close-ups.</summary>
    public Node? MeshRoot { get; set; }

    /// <summary>The model the part was built from, kept to build copies.</summary>
    public ModelDescription? Description { get; set; }

    /// <summary>The part slot the model was made for.</summary>
    public GunPart Slot { get; private set; }

    /// <summary>Length of the main body's world box measured at <see cref="Init"/>; close-ups scale by it.</summary>
    public float Size => m_Size;

    /// <summary>This part's private battle materials; null until first applied.</summary>
    public IReadOnlyList<Material>? BattleMaterialInstances => m_BattleMatInstance;

    public bool IsBlinking => m_Tween is { IsActive: true };

    /// <summary>
    /// Takes on a component, each time the showroom (re)uses the model: its info, a zero offset, fresh private
    /// materials, a reset pose and tween, the shared showroom materials, and its measured size.
    /// </summary>
    public void Init(int componentId)
    {
        ComponentInfo = GameManager.Data?.GetData<DataInstrumen>()?.GetComponentInfo(componentId);
        m_LocalOffset = Vector3.Zero;
        m_BattleMatInstance = CloneAll(BattleMat);
        m_RefitMatInstance = CloneAll(RefitMat);
        Node.LocalPosition = Vector3.Zero;
        Node.LocalRotation = Quaternion.Identity;
        Node.LocalScale = Vector3.One;
        ResetTween();
        UseRefitMaterial();
        if (MeshRender.Length > 0)
        {
            m_Size = MeshRender[0].WorldBounds.Size.Length();
        }
    }

    /// <summary>Puts this part's private battle (or showroom) materials on its meshes, made from the templates when missing.</summary>
    public void ApplyMaterial(bool battle)
    {
        if (MeshRender.Length == 0)
        {
            return;
        }

        var materials = battle
            ? m_BattleMatInstance ??= CloneAll(BattleMat)
            : m_RefitMatInstance ??= CloneAll(RefitMat);
        SetMaterials(materials);
    }

    /// <summary>Puts the shared showroom templates themselves on the meshes.</summary>
    public void UseRefitMaterial() => SetMaterials(RefitMat);

    /// <summary>Hangs the part under the parent with a reset local pose.</summary>
    public void AttachTo(Node parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        SetParentIfChanged(parent);
        Node.LocalPosition = Vector3.Zero;
        Node.LocalRotation = Quaternion.Identity;
        Node.LocalScale = Vector3.One;
    }

    /// <summary>Moves the part under the parent, keeping its local pose, unless it is there already.</summary>
    public void SetParentIfChanged(Node parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (!ReferenceEquals(Node.Parent, parent))
        {
            Node.SetParent(parent, keepWorld: false);
        }
    }

    public void ApplyLocalOffset() => Node.LocalPosition = m_LocalOffset;

    public void AttachAndPlace(Node parent)
    {
        AttachTo(parent);
        ApplyLocalOffset();
    }

    public void Show()
    {
        Node.SetActive(true);
        ApplyLocalOffset();
    }

    public void SetVisible(bool visible) => Node.SetActive(visible);

    /// <summary>
    /// Places the part on the other part's connect point (a muzzle device on the fitted barrel's end); with no
    /// other part it goes back to its own mount's origin.
    /// </summary>
    public void AlignTo(GunComponentEntity? other)
    {
        if (other is null)
        {
            m_LocalOffset = Vector3.Zero;
        }
        else
        {
            var point = other.GetConnectPosition();
            m_LocalOffset = Node.Parent is { } parent ? parent.InverseTransformPoint(point) : point;
        }

        ApplyLocalOffset();
    }

    public Vector3 GetConnectPosition() => (ConnectPoint ?? Node).Position;

    public InteractionType GetInteractionType() =>
        ComponentInfo is { } info ? (InteractionType)info.Row.InteractionType : InteractionType.None;

    /// <summary>Switches the outlines; one already in the asked state is left alone (its colour kept).</summary>
    public void SetOutline(bool on)
    {
        for (int i = 0; i < m_Outline.Length; i++)
        {
            var outline = m_Outline[i];
            if (outline is null || outline.IsDestroyed || outline.Enabled == on)
            {
                continue;
            }

            if (on)
            {
                outline.EnableOuline = true;
                outline.SetEnableColor(0f);
                outline.Apply();
                outline.Enabled = true;
            }
            else
            {
                outline.Enabled = false;
            }
        }
    }

    public void SetOutlineColor(float value)
    {
        for (int i = 0; i < m_Outline.Length; i++)
        {
            if (m_Outline[i] is { IsDestroyed: false } outline)
            {
                outline.SetEnableColor(value);
            }
        }
    }

    /// <summary>
    /// Draws the eye to the part on the test-fire screen: its tint swells from 0 to 1 over half a second,
    /// three times, and then the outline goes off.
    /// </summary>
    public void BlinkOutline()
    {
        ResetTween();
        m_BlinkValue = 0f;
        for (int i = 0; i < m_Outline.Length; i++)
        {
            if (m_Outline[i] is { IsDestroyed: false } outline)
            {
                outline.EnableOuline = false;
                outline.Apply();
                outline.Enabled = true;
            }
        }

        SetOutlineColor(0f);
        m_Tween = World.Host.Tweens.To(() => m_BlinkValue, m_SetBlinkColor, 1f, BlinkSeconds)
            .SetLoops(BlinkLoops)
            .SetTarget(this)
            .OnComplete(m_OnBlinkDone);
    }

    /// <summary>Stops a running blink at once; the outline keeps its last colour until switched off.</summary>
    public void ResetTween()
    {
        m_Tween?.Kill();
        m_Tween = null;
    }

    /// <summary>Tilts the part for a close-up, or puts it straight again.</summary>
    public void SetTilt(bool tilt)
    {
        if (MeshRender.Length == 0)
        {
            return;
        }

        (MeshRoot ?? MeshRender[0].Node).LocalRotation = tilt ? MathUtil.FromEuler(TiltDegrees) : Quaternion.Identity;
    }

    /// <summary>Moves the part so that its main body's centre sits on the parent's origin.</summary>
    public void CenterMesh()
    {
        if (MeshRender.Length == 0)
        {
            return;
        }

        var centre = MeshRender[0].WorldBounds.Center;
        var inParent = Node.Parent is { } parent ? parent.InverseTransformPoint(centre) : centre;
        Node.LocalPosition -= inParent;
    }

    /// <summary>
    /// A copy of this part under the parent, as a battle gun takes it: the same model, component and placement,
    /// but no private materials yet.
    /// </summary>
    public GunComponentEntity? CreateCopy(Node parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (Description is null)
        {
            LogUtility.Error($"Gun part '{Node.Name}' has no model to copy.");
            return null;
        }

        var copy = Create(World, Description, Slot, parent);
        copy.ComponentInfo = ComponentInfo;
        copy.m_LocalOffset = m_LocalOffset;
        copy.m_Size = m_Size;
        copy.Node.LocalPosition = Node.LocalPosition;
        copy.Node.LocalRotation = Node.LocalRotation;
        copy.Node.LocalScale = Node.LocalScale;
        if (MeshRoot is not null && copy.MeshRoot is not null)
        {
            copy.MeshRoot.LocalRotation = MeshRoot.LocalRotation;
        }

        copy.Node.SetActive(Node.ActiveSelf);
        return copy;
    }

    /// <summary>
    /// Builds a part's model under the parent and puts the slot's behaviour on it: the model's kind names the
    /// slot when it is a slot's name, otherwise the given slot is taken. The connect and stare points are the
    /// model's sockets of those names; both material sets start as the model's own colours.
    /// </summary>
    public static GunComponentEntity Create(World world, ModelDescription model, GunPart slot, Node? parent)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(model);
        if (Enum.TryParse<GunPart>(model.Kind, ignoreCase: false, out var stated) && Enum.IsDefined(stated))
        {
            slot = stated;
        }

        var root = world.CreateNode(model.Name, parent);
        root.Layer = parent?.Layer ?? 0;
        var entity = root.AddComponent(NewForSlot(slot));
        entity.Slot = slot;
        entity.Description = model;
        var mesh = ModelBuilder.Build(world, model, root);
        entity.MeshRoot = mesh;
        var instance = mesh.GetComponent<ModelInstance>()!;
        var renderers = new MeshRenderer[instance.Renderers.Count];
        var materials = new Material[renderers.Length];
        for (int i = 0; i < renderers.Length; i++)
        {
            renderers[i] = instance.Renderers[i];
            materials[i] = renderers[i].Material;
        }

        entity.MeshRender = renderers;
        entity.RefitMat = materials;
        entity.BattleMat = (Material[])materials.Clone();
        entity.ConnectPoint = instance.GetSocket(ConnectSocketName);
        entity.StarePoint = instance.GetSocket(StareSocketName);
        if (renderers.Length > 0)
        {
            var outline = mesh.AddComponent<OutlineCustom>();
            outline.Enabled = false;
            entity.m_Outline = new OutlineCustom?[] { outline };
        }

        return entity;
    }

    /// <summary>The behaviour kind of a slot; the laser slot has none of its own.</summary>
    public static GunComponentEntity NewForSlot(GunPart slot) => slot switch
    {
        GunPart.Default => new GunDefaultComEntity(),
        GunPart.GunFrame => new GunFrameComEntity(),
        GunPart.GunStock => new GunStockComEntity(),
        GunPart.GunBarrel => new GunBarrelComEntity(),
        GunPart.Magazine => new GunMagazineComEntity(),
        GunPart.GunSight => new GunSightComEntity(),
        GunPart.Attachments => new GunAttachmentsComEntity(),
        GunPart.Bolt => new GunBoltComEntity(),
        _ => new GunComponentEntity(),
    };

    private void SetBlinkColor(float value)
    {
        m_BlinkValue = value;
        SetOutlineColor(value);
    }

    private void SetMaterials(Material[] materials)
    {
        int count = Math.Min(MeshRender.Length, materials.Length);
        for (int i = 0; i < count; i++)
        {
            if (MeshRender[i] is { IsDestroyed: false } renderer)
            {
                renderer.Material = materials[i];
            }
        }
    }

    private static Material[] CloneAll(Material[] templates)
    {
        var copies = new Material[templates.Length];
        for (int i = 0; i < templates.Length; i++)
        {
            copies[i] = templates[i].Clone();
        }

        return copies;
    }
}
