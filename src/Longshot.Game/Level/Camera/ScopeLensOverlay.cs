using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Ui;

namespace Longshot.Game.Level.Camera;

/// <summary>
/// The scope's lens drawn over the scope view: black outside a round hole, a duplex crosshair with mil dots.
/// The hole is cut out of a black square round it, inside four black rectangles that frame the square. Nothing
/// of it takes the pointer, so the battle screen's buttons underneath keep working.
/// </summary>
public sealed class ScopeLensOverlay
{
    public const string CanvasName = "ScopeLens";

    /// <summary>Under every form group, so the battle screen's buttons and crosshair draw over the lens.</summary>
    public const int DefaultSortOrder = -100;

    private const int DotsPerArm = 4;

    private static readonly Color s_Mask = new(0f, 0f, 0f, 1f);
    private static readonly Color s_Reticle = new(0f, 0f, 0f, 0.85f);

    private readonly UiSystem m_Ui;
    private readonly UiCanvas m_Canvas;
    private readonly UiElement m_Lens;
    private readonly UiImage[] m_Frame = new UiImage[4];
    private readonly UiImage m_Hole;
    private readonly UiImage m_LineH;
    private readonly UiImage m_LineV;
    private readonly UiImage[] m_Posts = new UiImage[4];
    private readonly UiImage[] m_Dots = new UiImage[4 * DotsPerArm];

    private Vector2 m_Screen = new(-1f);
    private Vector2 m_Centre = new(float.NaN);
    private float m_Radius = -1f;

    public ScopeLensOverlay(UiSystem ui, int sortOrder = DefaultSortOrder)
    {
        m_Ui = ui ?? throw new ArgumentNullException(nameof(ui));
        m_Canvas = ui.CreateCanvas(CanvasName, sortOrder);
        m_Canvas.BlocksPointer = false;
        m_Canvas.SetActive(false);
        for (int i = 0; i < m_Frame.Length; i++)
        {
            m_Frame[i] = Image(m_Canvas, "Frame" + i, s_Mask);
        }

        m_Lens = m_Canvas.AddChild(new UiElement("Lens"));
        m_Hole = Image(m_Lens, "Hole", s_Mask);

        m_LineH = Image(m_Lens, "LineH", s_Reticle);
        m_LineV = Image(m_Lens, "LineV", s_Reticle);
        for (int i = 0; i < m_Posts.Length; i++)
        {
            m_Posts[i] = Image(m_Lens, "Post" + i, s_Reticle);
        }

        for (int i = 0; i < m_Dots.Length; i++)
        {
            m_Dots[i] = Image(m_Lens, "Dot" + i, s_Reticle);
        }
    }

    public UiCanvas Canvas => m_Canvas;

    public bool IsShown => m_Canvas.ActiveSelf;

    /// <summary>Centre of the hole in window pixels (y down), as last shown.</summary>
    public Vector2 Centre => m_Centre;

    /// <summary>Radius of the hole in window pixels, as last shown.</summary>
    public float Radius => m_Radius;

    /// <summary>Shows the lens around a window-pixel centre; lays it out again only when something changed.</summary>
    public void Show(Vector2 centre, float radius, Vector2 screen)
    {
        radius = MathF.Max(1f, radius);
        if (centre != m_Centre || radius != m_Radius || screen != m_Screen)
        {
            m_Centre = centre;
            m_Radius = radius;
            m_Screen = screen;
            Layout();
        }

        if (!m_Canvas.ActiveSelf)
        {
            m_Canvas.SetActive(true);
        }
    }

    public void Hide()
    {
        if (m_Canvas.ActiveSelf)
        {
            m_Canvas.SetActive(false);
        }
    }

    public void Dispose() => m_Ui.RemoveCanvas(m_Canvas);

    private void Layout()
    {
        float w = m_Screen.X;
        float h = m_Screen.Y;
        float r = m_Radius;

        // Canvas units are pixels with y up.
        float cx = m_Centre.X;
        float cy = h - m_Centre.Y;
        const float seam = 1f;
        var corner = Vector2.Zero;
        PlaceBox(m_Frame[0], corner, new Vector2(MathF.Max(0f, cx - r + seam), h));
        PlaceBox(m_Frame[1], new Vector2(cx + r - seam, 0f), new Vector2(MathF.Max(0f, w - (cx + r - seam)), h));
        PlaceBox(m_Frame[2], new Vector2(cx - r, 0f), new Vector2(2f * r, MathF.Max(0f, cy - r + seam)));
        PlaceBox(m_Frame[3], new Vector2(cx - r, cy + r - seam), new Vector2(2f * r, MathF.Max(0f, h - (cy + r - seam))));

        m_Lens.Place(Vector2.Zero, new Vector2(cx, cy), new Vector2(2f * r, 2f * r), new Vector2(0.5f));

        PlaceCentred(m_Hole, Vector2.Zero, new Vector2(2f * r, 2f * r));
        m_Hole.HoleRadius = r;

        float thin = MathF.Max(1f, r * 0.004f);
        float thick = MathF.Max(3f, r * 0.014f);
        PlaceCentred(m_LineH, Vector2.Zero, new Vector2(2f * r, thin));
        PlaceCentred(m_LineV, Vector2.Zero, new Vector2(thin, 2f * r));

        // Duplex posts from 0.6 r out to the rim.
        float postLength = r * 0.4f;
        float postMid = r * 0.8f;
        PlaceCentred(m_Posts[0], new Vector2(postMid, 0f), new Vector2(postLength, thick));
        PlaceCentred(m_Posts[1], new Vector2(-postMid, 0f), new Vector2(postLength, thick));
        PlaceCentred(m_Posts[2], new Vector2(0f, postMid), new Vector2(thick, postLength));
        PlaceCentred(m_Posts[3], new Vector2(0f, -postMid), new Vector2(thick, postLength));

        float dot = MathF.Max(3f, r * 0.012f);
        for (int arm = 0; arm < 4; arm++)
        {
            var dir = arm switch
            {
                0 => Vector2.UnitX,
                1 => -Vector2.UnitX,
                2 => Vector2.UnitY,
                _ => -Vector2.UnitY,
            };
            for (int k = 0; k < DotsPerArm; k++)
            {
                var d = m_Dots[arm * DotsPerArm + k];
                PlaceCentred(d, dir * (r * 0.12f * (k + 1)), new Vector2(dot));
                d.CornerRadius = dot * 0.5f;
            }
        }
    }

    private static UiImage Image(UiElement parent, string name, Color color)
    {
        var image = parent.AddChild(new UiImage(name) { Color = color });
        image.HitTarget = false;
        image.BlocksPointer = false;
        return image;
    }

    private static void PlaceBox(UiElement e, Vector2 min, Vector2 size) => e.Place(Vector2.Zero, min, size, Vector2.Zero);

    private static void PlaceCentred(UiElement e, Vector2 offsetFromCentre, Vector2 size) =>
        e.Place(new Vector2(0.5f), offsetFromCentre, size, new Vector2(0.5f));
}
