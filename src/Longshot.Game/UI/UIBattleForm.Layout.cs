using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Ui;
using Longshot.Game.UI.Widgets;

namespace Longshot.Game.UI;

// What the battle screen is made of: the touch area under everything that takes touches, the pause and debug
// buttons in the top corner, and the scope: its centre, the lens (a dark rim inside the level camera's round
// view, with the crosshair) and the muzzle flash.
public sealed partial class UIBattleForm
{
    /// <summary>Share of the window's shorter side the scope's round view spans as its radius, as the level camera draws it.</summary>
    public const float DefaultLensRadius = 0.46f;

    /// <summary>Canvas units of width below which the buttons step down under the top row.</summary>
    public const float ButtonsStepDownWidth = 600f;

    private const float ButtonMargin = 24f;
    private const float LoweredButtonTop = 120f;
    private const int RimSegments = 48;
    private const int ShadeSegments = 72;

    // The rim is opaque, so where its pieces overlap nothing shows; the shade inside it is faint for the same reason.
    private static readonly Color s_RimOuter = new(0.04f, 0.04f, 0.05f, 1f);
    private static readonly Color s_RimInner = new(0f, 0f, 0f, 0.16f);
    private static readonly Color s_PauseColor = new(0.1f, 0.12f, 0.16f, 0.72f);
    private static readonly Color s_FlashCore = new(1f, 0.93f, 0.62f, 0.95f);
    private static readonly Color s_FlashRay = new(1f, 0.62f, 0.18f, 0.85f);

    private readonly List<UiElement> m_Obj_HideOpenScope = new();
    private readonly List<UiElement> m_Obj_HideCloseScope = new();
    private readonly List<UiImage> m_img_Aim = new();
    private readonly List<UiCanvas> m_Render = new();
    private readonly UiImage[] m_RimOuter = new UiImage[RimSegments];
    private readonly UiImage[] m_RimInner = new UiImage[ShadeSegments];
    private PointerEventHandler m_ScreenEvent = null!;
    private UiElement m_ButtonBar = null!;
    private ButtonCustom m_BtnPause = null!;
    private ButtonCustom m_btn_GM = null!;
    private UiElement m_Rect_SniperAnim = null!;
    private UiElement m_Obj_lens = null!;
    private UiCanvas m_OpenFireParticEff = null!;
    private UiElement?[] m_SafeRects = null!;
    private Color m_Color_normalAim = new(1f, 0.22f, 0.16f, 1f);
    private float m_LensUnits = -1f;
    private bool m_ButtonsLowered;
    private bool m_ButtonsPlaced;

    /// <summary>The whole-screen touch area.</summary>
    public PointerEventHandler ScreenEvent => m_ScreenEvent;

    public ButtonCustom PauseButton => m_BtnPause;

    public ButtonCustom DebugButton => m_btn_GM;

    /// <summary>The scope's lens and crosshair on this screen.</summary>
    public UiElement Lens => m_Obj_lens;

    /// <summary>The muzzle flash inside the scope.</summary>
    public UiCanvas MuzzleFlash => m_OpenFireParticEff;

    private void BuildLayout()
    {
        m_ScreenEvent = Canvas.AddChild(new PointerEventHandler(Host, "ScreenEvent"));
        m_ScreenEvent.StretchFill();

        m_Rect_SniperAnim = Canvas.AddChild(new UiElement("SniperAnim") { BlocksPointer = false });
        m_Rect_SniperAnim.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(2f), new Vector2(0.5f));
        BuildLens();

        // The flash draws just above the form's canvas, as the HUD's own effects do.
        m_OpenFireParticEff = m_Rect_SniperAnim.AddChild(new UiCanvas("MuzzleFlash") { SeparateSort = true, BlocksPointer = false });
        m_OpenFireParticEff.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(2f), new Vector2(0.5f));
        BuildMuzzleFlash(m_OpenFireParticEff);
        m_OpenFireParticEff.SetActive(false);
        m_Render.Add(m_OpenFireParticEff);

        // The top-right corner comes down out of the unsafe strip with the buttons in it.
        m_ButtonBar = Canvas.AddChild(new UiElement("ButtonBar") { BlocksPointer = true });
        m_ButtonBar.SetRect(new Vector2(1f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(220f, 120f));
        m_ButtonBar.Pivot = new Vector2(1f, 1f);
        m_BtnPause = m_ButtonBar.AddChild(new ButtonCustom(Host, "BtnPause") { Color = s_PauseColor, CornerRadius = 14f, DownScale = 0.88f, ScaleSpeed = 2f });
        m_BtnPause.Place(new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(76f, 76f), new Vector2(1f, 1f));
        AddPauseBars(m_BtnPause);
        m_btn_GM = m_ButtonBar.AddChild(new ButtonCustom(Host, "BtnGM") { Color = s_PauseColor, CornerRadius = 14f });
        m_btn_GM.Place(new Vector2(1f, 1f), new Vector2(-112f, -24f), new Vector2(76f, 76f), new Vector2(1f, 1f));
        var gm = m_btn_GM.AddChild(new UiText("Label", "GM") { FontSize = 26f, Align = UiTextAlign.MiddleCenter });
        gm.StretchFill();
        m_btn_GM.SetActive(false);
        m_SafeRects = new UiElement?[] { m_ButtonBar };
    }

    private static void AddPauseBars(UiElement button)
    {
        for (int i = 0; i < 2; i++)
        {
            var bar = button.AddChild(new UiImage("Bar" + i) { Color = Color.White, CornerRadius = 3f, HitTarget = false });
            bar.Place(new Vector2(0.5f), new Vector2(i == 0 ? -10f : 10f, 0f), new Vector2(10f, 36f), new Vector2(0.5f));
        }
    }

    // The rim is two bands of short dark pieces turned around the centre; the level camera draws the black outside.
    private void BuildLens()
    {
        m_Obj_lens = m_Rect_SniperAnim.AddChild(new UiElement("Lens") { BlocksPointer = false });
        m_Obj_lens.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(2f), new Vector2(0.5f));
        for (int i = 0; i < ShadeSegments; i++)
        {
            m_RimInner[i] = Picture(m_Obj_lens, "RimShade" + i, s_RimInner);
        }

        for (int i = 0; i < RimSegments; i++)
        {
            m_RimOuter[i] = Picture(m_Obj_lens, "Rim" + i, s_RimOuter);
        }

        var dot = Picture(m_Obj_lens, "AimDot", Color.White);
        dot.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(7f), new Vector2(0.5f));
        dot.CornerRadius = 3.5f;
        m_img_Aim.Add(dot);
        for (int arm = 0; arm < 4; arm++)
        {
            var dir = arm switch
            {
                0 => Vector2.UnitX,
                1 => -Vector2.UnitX,
                2 => Vector2.UnitY,
                _ => -Vector2.UnitY,
            };
            var tick = Picture(m_Obj_lens, "AimTick" + arm, Color.White);
            var size = arm < 2 ? new Vector2(16f, 3f) : new Vector2(3f, 16f);
            tick.Place(new Vector2(0.5f), dir * 20f, size, new Vector2(0.5f));
            m_img_Aim.Add(tick);
        }

        m_Obj_HideCloseScope.Add(m_Obj_lens);
        m_Obj_lens.SetActive(false);
    }

    private static void BuildMuzzleFlash(UiElement flash)
    {
        // Low in the view, where the barrel's end would be.
        var root = flash.AddChild(new UiElement("Burst"));
        root.Place(new Vector2(0.5f), new Vector2(0f, -150f), new Vector2(2f), new Vector2(0.5f));
        for (int i = 0; i < 3; i++)
        {
            var ray = Picture(root, "Ray" + i, s_FlashRay);
            ray.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(120f, 14f), new Vector2(0.5f));
            ray.CornerRadius = 7f;
            ray.Rotation = i * 60f;
        }

        var core = Picture(root, "Core", s_FlashCore);
        core.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(46f), new Vector2(0.5f));
        core.CornerRadius = 23f;
    }

    // In a narrow window the top row (the level label and timer) spans nearly the whole width, so the buttons
    // step down out of its way, beside the target strip rather than over the timer's bar.
    private void FitButtons()
    {
        bool narrow = Canvas.Rect.Width < ButtonsStepDownWidth;
        if (narrow == m_ButtonsLowered && m_ButtonsPlaced)
        {
            return;
        }

        m_ButtonsPlaced = true;
        m_ButtonsLowered = narrow;
        float y = narrow ? -LoweredButtonTop : -ButtonMargin;
        m_BtnPause.Offset = new Vector2(-ButtonMargin, y);
        m_btn_GM.Offset = new Vector2(-ButtonMargin - 88f, y);
    }

    // Lays the rim out for the lens's size in canvas units, again only when that size changes.
    private void FitLens()
    {
        float scale = MathF.Max(Canvas.ScaleFactor, 0.0001f);
        var screen = Host.ScreenSize;
        float radius = (m_LevelControl?.CameraControl?.LensRadius ?? DefaultLensRadius) * MathF.Min(screen.X, screen.Y) / scale;
        if (MathF.Abs(radius - m_LensUnits) < 0.01f)
        {
            return;
        }

        m_LensUnits = radius;
        // The rim's pieces are as long as the arc at its outer edge, the shade's as the arc at its inner edge.
        PlaceRim(m_RimOuter, radius * 0.97f, radius * 0.06f, 2f * MathF.PI * radius * 1.01f / RimSegments);
        PlaceRim(m_RimInner, radius * 0.895f, radius * 0.09f, 2f * MathF.PI * radius * 0.85f / ShadeSegments);
    }

    private static void PlaceRim(UiImage[] pieces, float middle, float depth, float tangent)
    {
        for (int i = 0; i < pieces.Length; i++)
        {
            float angle = i * (360f / pieces.Length);
            float rad = angle * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
            pieces[i].Place(new Vector2(0.5f), dir * middle, new Vector2(depth, tangent), new Vector2(0.5f));
            pieces[i].Rotation = angle;
        }
    }

    private static UiImage Picture(UiElement parent, string name, Color color) =>
        parent.AddChild(new UiImage(name) { Color = color, HitTarget = false, BlocksPointer = false });

    /// <summary>The HUD's own effects draw just above the form's canvas, wherever the form sits.</summary>
    private void SortRenderers()
    {
        int order = GetSortingOrder() + 1;
        for (int i = 0; i < m_Render.Count; i++)
        {
            m_Render[i].SortOrder = order;
        }
    }
}
