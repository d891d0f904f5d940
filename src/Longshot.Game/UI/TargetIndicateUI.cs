using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Engine.Ui;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Flow;

namespace Longshot.Game.UI;

/// <summary>
/// One marker over a marked point of a target, placed where the scope camera sees the point: a round badge
/// with a person (red) or a bomb (amber). Hidden markers are parked far off the canvas rather than switched off.
/// </summary>
public sealed class TargetIndicateUI : CpmEnity
{
    public static readonly Vector2 DefaultIconSize = new(24f, 24f);

    /// <summary>Where a hidden marker waits, far outside any canvas.</summary>
    public static readonly Vector3 ParkedPosition = new(50000f, 50000f, 50000f);

    // The badge: a dark rim, the coloured disc inside it, and the glyph on the disc.
    private const float RimInset = 0.08f;

    private static readonly Color s_Rim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color s_HumanDisc = new(0.86f, 0.16f, 0.14f, 0.95f);
    private static readonly Color s_BombDisc = new(1f, 0.62f, 0.1f, 0.95f);
    private static readonly Color s_HumanGlyph = new(1f, 1f, 1f, 1f);
    private static readonly Color s_BombBody = new(0.12f, 0.12f, 0.12f, 1f);
    private static readonly Color s_Spark = new(1f, 1f, 0.85f, 1f);

    private UiElement m_RectTransform = null!;
    private UiImage m_Rim = null!;
    private UiImage m_Img_icon = null!;
    private UiElement m_Spr_human = null!;
    private UiElement m_Spr_bomb = null!;
    private readonly List<Glyph> m_Glyphs = new();
    private Node? m_Target;
    private bool m_IsShowing = true;
    private bool m_IsHuman = true;
    private Vector2 m_IconSize = DefaultIconSize;

    /// <summary>The marker's own rectangle, anchored at the centre of its parent; its pivot is its bottom centre.</summary>
    public UiElement RectTransform => m_RectTransform;

    public Node? Target => m_Target;

    /// <summary>Following its target; false once hidden until pointed at a target again.</summary>
    public bool IsShowing => m_IsShowing;

    /// <summary>The person icon shows (else the bomb icon).</summary>
    public bool IsHumanIcon => m_IsHuman;

    public Vector2 IconSize => m_IconSize;

    /// <summary>The marker's position in its parent: offset from the parent's centre, z always 0 but when parked.</summary>
    public Vector3 LocalPosition { get; private set; }

    /// <summary>A marker on a node of its own under <paramref name="parent"/>, drawing under <paramref name="uiParent"/>.</summary>
    public static TargetIndicateUI Create(World world, Node? parent, UiElement uiParent, Vector2 iconSize)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(uiParent);
        var node = world.CreateNode("TargetIndicate", parent);
        node.LocalScale = Vector3.One;
        var marker = node.AddComponent<TargetIndicateUI>();
        marker.Build(uiParent, iconSize);
        return marker;
    }

    /// <summary>Follows the point from the next pass, with the icon of its kind sized by the point's local scale.</summary>
    public void SetTarget(Node target, bool isHuman)
    {
        m_IsShowing = true;
        m_Target = target;
        m_IsHuman = isHuman;
        m_Spr_human.SetActive(isHuman);
        m_Spr_bomb.SetActive(!isHuman);
        m_Img_icon.Color = isHuman ? s_HumanDisc : s_BombDisc;
        var scale = target?.LocalScale ?? Vector3.One;
        ApplySize(new Vector2(m_IconSize.X * scale.X, m_IconSize.Y * scale.Y));
    }

    /// <summary>Parks the marker and stops it following; it stays active.</summary>
    public void Hide()
    {
        Park();
        m_IsShowing = false;
    }

    /// <summary>
    /// Moves the marker over its target as the level's scope camera sees it; a marker without target, scope
    /// camera or level rig hides itself. Not clamped: a target out of view puts its marker off the canvas.
    /// </summary>
    public void UpdatePosition(UiCanvas canvas)
    {
        var rig = (GameManager.Procedure?.CurrentProcedure as ProcedureLevel)?.LevelCameraControl;
        var camera = Component.IsAlive(rig) ? rig!.ShootCamera : null;
        if (!m_IsShowing || !Component.IsAlive(camera) || !Node.IsAlive(m_Target))
        {
            Hide();
            return;
        }

        // While another camera draws the level (the wide view, the kill camera) the scope's projection does not
        // match the picture; and a point behind the camera would project mirrored. Out of sight, not hidden.
        var system = canvas?.UiSystem;
        if (!camera!.IsDrawing || rig!.IsKillCameraOn || system is null)
        {
            Park();
            return;
        }

        var screen = camera.WorldToScreenPoint(m_Target!.Position, system.ScreenSize);
        if (screen.Z <= 0f)
        {
            Park();
            return;
        }

        var frame = m_RectTransform.Parent ?? canvas!;
        var local = frame.ScreenToLocal(new Vector2(screen.X, screen.Y)) - frame.Rect.Center;
        if (float.IsFinite(local.X) && float.IsFinite(local.Y))
        {
            SetLocalPosition(new Vector3(local, 0f));
        }
    }

    /// <summary>Takes the marker off the UI and destroys its node at the end of the frame.</summary>
    internal void Discard()
    {
        m_RectTransform?.SetParent(null);
        if (!IsDestroyed && Node.IsAlive(Node))
        {
            Node.Destroy();
        }
    }

    protected override void OnDestroy() => m_RectTransform?.SetParent(null);

    private void Park() => SetLocalPosition(ParkedPosition);

    private void SetLocalPosition(Vector3 position)
    {
        LocalPosition = position;
        m_RectTransform.Offset = new Vector2(position.X, position.Y);
    }

    private void Build(UiElement uiParent, Vector2 iconSize)
    {
        m_IconSize = iconSize;
        m_RectTransform = uiParent.AddChild(new UiElement("TargetIndicate"));
        m_RectTransform.BlocksPointer = false;
        // The badge stands on the point (its bottom centre there), so it sits above a hit tip rather than on the head below it.
        m_RectTransform.Place(new Vector2(0.5f), Vector2.Zero, iconSize, new Vector2(0.5f, 0f));

        m_Rim = Image(m_RectTransform, "Rim", s_Rim);
        m_Rim.StretchFill();
        m_Img_icon = Image(m_RectTransform, "Icon", s_HumanDisc);
        m_Img_icon.SetRect(new Vector2(RimInset), new Vector2(1f - RimInset), Vector2.Zero, Vector2.Zero);

        // A head over rounded shoulders.
        m_Spr_human = Group(m_Img_icon, "Human");
        AddGlyph(m_Spr_human, "Head", new Vector2(0.33f, 0.52f), new Vector2(0.67f, 0.86f), s_HumanGlyph, 0.5f, 0f);
        AddGlyph(m_Spr_human, "Shoulders", new Vector2(0.2f, 0.14f), new Vector2(0.8f, 0.48f), s_HumanGlyph, 0.45f, 0f);

        // A round bomb with its cap tilted up to the right and a spark at the fuse.
        m_Spr_bomb = Group(m_Img_icon, "Bomb");
        AddGlyph(m_Spr_bomb, "Cap", new Vector2(0.55f, 0.55f), new Vector2(0.69f, 0.73f), s_BombBody, 0f, -45f);
        AddGlyph(m_Spr_bomb, "Body", new Vector2(0.18f, 0.14f), new Vector2(0.70f, 0.66f), s_BombBody, 0.5f, 0f);
        AddGlyph(m_Spr_bomb, "Spark", new Vector2(0.64f, 0.66f), new Vector2(0.86f, 0.88f), s_Spark, 0.5f, 0f);
        m_Spr_bomb.SetActive(false);

        ApplySize(iconSize);
        Park();
    }

    private void ApplySize(Vector2 size)
    {
        m_RectTransform.SizeAdjust = size;

        // Corner radii are in units, not shares, so they follow the size by hand to keep the round parts round.
        m_Rim.CornerRadius = 0.5f * MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Y));
        var disc = size * (1f - 2f * RimInset);
        m_Img_icon.CornerRadius = 0.5f * MathF.Min(MathF.Abs(disc.X), MathF.Abs(disc.Y));
        for (int i = 0; i < m_Glyphs.Count; i++)
        {
            var g = m_Glyphs[i];
            var span = (g.Image.AnchorMax - g.Image.AnchorMin) * disc;
            g.Image.CornerRadius = g.Roundness * MathF.Min(MathF.Abs(span.X), MathF.Abs(span.Y));
        }
    }

    private void AddGlyph(UiElement parent, string name, Vector2 min, Vector2 max, Color color, float roundness, float rotation)
    {
        var image = Image(parent, name, color);
        image.SetRect(min, max, Vector2.Zero, Vector2.Zero);
        image.Rotation = rotation;
        m_Glyphs.Add(new Glyph(image, roundness));
    }

    private static UiElement Group(UiElement parent, string name)
    {
        var group = parent.AddChild(new UiElement(name));
        group.StretchFill();
        return group;
    }

    private static UiImage Image(UiElement parent, string name, Color color)
    {
        var image = parent.AddChild(new UiImage(name) { Color = color });
        image.HitTarget = false;
        image.BlocksPointer = false;
        return image;
    }

    private readonly record struct Glyph(UiImage Image, float Roundness);
}
