using System.Diagnostics;
using System.Numerics;
using Longshot.Device;
using Longshot.Engine.Ui;
using Longshot.Framework.Logging;
using Raylib_cs;

namespace Longshot.Desktop.Ui;

/// <summary>
/// What a phone would show of itself over the game, drawn on top of everything: a mark at the screen's edge
/// while the device is vibrating, and the store's review prompt as a small dialog that holds the mouse and
/// Esc until it is answered with stars or left for now.
/// </summary>
public sealed class DeviceOverlay
{
    public const string PromptTitle = "Enjoying Longshot?";
    public const string PromptText = "Tap a star to rate it on the store.";
    public const string NotNowText = "Not now";

    /// <summary>A vibration's mark stays at least this long, so an 18 ms pulse can be seen.</summary>
    public const double MinMarkSeconds = 0.25;

    public const int StarCount = 5;

    private static readonly Color s_Shade = new(0, 0, 0, 140);
    private static readonly Color s_Panel = new(250, 250, 252, 255);
    private static readonly Color s_Ink = new(32, 33, 36, 255);
    private static readonly Color s_SoftInk = new(95, 99, 104, 255);
    private static readonly Color s_StarOn = new(251, 188, 4, 255);
    private static readonly Color s_StarOff = new(200, 203, 208, 255);
    private static readonly Color s_Button = new(26, 115, 232, 255);
    private static readonly Color s_Mark = new(255, 255, 255, 230);
    private static readonly Color s_MarkBack = new(20, 20, 24, 170);

    private readonly Vector2[] m_Star = new Vector2[10];
    private bool m_WasPromptOpen;
    private int m_Hover = -1;

    /// <summary>The review prompt is up: the game gets no mouse or keys until it is answered.</summary>
    public static bool IsModal => DeviceBridge.IsReviewPromptOpen;

    /// <summary>The prompt's parts for a window size: the panel, the stars' row and the not-now button.</summary>
    public static PromptLayout Layout(int width, int height)
    {
        var size = new Vector2(MathF.Min(380f, width - 24f), 210f);
        var panel = new Rectangle((width - size.X) * 0.5f, (height - size.Y) * 0.5f, size.X, size.Y);
        const float star = 44f;
        float rowX = panel.X + (panel.Width - star * StarCount) * 0.5f;
        var stars = new Rectangle(rowX, panel.Y + 92f, star * StarCount, star);
        var button = new Rectangle(panel.X + panel.Width - 120f, panel.Y + panel.Height - 52f, 104f, 36f);
        return new PromptLayout(panel, stars, button);
    }

    /// <summary>The star (1 to 5) under a point, 0 on the not-now button, -1 elsewhere.</summary>
    public static int HitTest(PromptLayout layout, Vector2 point)
    {
        if (Contains(layout.Button, point))
        {
            return 0;
        }

        var row = layout.Stars;
        if (Contains(row, point))
        {
            return Math.Clamp((int)((point.X - row.X) / (row.Width / StarCount)) + 1, 1, StarCount);
        }

        return -1;
    }

    private static bool Contains(Rectangle r, Vector2 p) => p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;

    /// <summary>While the prompt is up, takes this frame's mouse and Esc for it.</summary>
    public void HandleInput()
    {
        if (!IsModal)
        {
            return;
        }

        var layout = Layout(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        int hit = HitTest(layout, Raylib.GetMousePosition());
        m_Hover = hit;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            Answer(0);
        }
        else if (hit >= 0 && Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            Answer(hit);
        }
    }

    public void Draw(TextRenderer text, int width, int height)
    {
        bool open = DeviceBridge.IsReviewPromptOpen;
        if (open && !m_WasPromptOpen)
        {
            Log.Info("Review prompt shown");
        }

        m_WasPromptOpen = open;
        if (open)
        {
            DrawPrompt(text, width, height);
        }

        // The phone buzzes over its own dialogs too.
        DrawVibrationMark(text, width, height);
    }

    private static void Answer(int stars)
    {
        DeviceBridge.AnswerReviewPrompt(stars);
        Log.Info(stars == 0 ? "Review prompt left for now" : $"Review prompt answered with {stars} stars");
    }

    private void DrawVibrationMark(TextRenderer text, int width, int height)
    {
        long at = DeviceBridge.LastVibrationTimestamp;
        var vibration = DeviceBridge.LastVibration;
        if (at == 0 || vibration is null)
        {
            return;
        }

        double age = Stopwatch.GetElapsedTime(at).TotalSeconds;
        if (age > Math.Max(MinMarkSeconds, vibration.TotalMs / 1000.0))
        {
            return;
        }

        // A small handset outline with a wiggle each side, shaking a pixel as it buzzes.
        float shake = (int)(age * 60.0) % 2 == 0 ? -1f : 1f;
        var centre = new Vector2(width - 40f + shake, height * 0.4f);
        Raylib.DrawRectangleRounded(new Rectangle(centre.X - 30f, centre.Y - 30f, 60f, 72f), 0.3f, 6, s_MarkBack);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(centre.X - 9f, centre.Y - 20f, 18f, 32f), 0.3f, 4, 2f, s_Mark);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = centre.X + side * 16f;
            Raylib.DrawLineEx(new Vector2(x, centre.Y - 12f), new Vector2(x + side * 4f, centre.Y - 6f), 2f, s_Mark);
            Raylib.DrawLineEx(new Vector2(x + side * 4f, centre.Y - 6f), new Vector2(x, centre.Y), 2f, s_Mark);
            Raylib.DrawLineEx(new Vector2(x, centre.Y), new Vector2(x + side * 4f, centre.Y + 6f), 2f, s_Mark);
        }

        text.Draw("buzz", new Vector2(centre.X - 30f, centre.Y + 18f), new Vector2(60f, 20f), 14f, UiTextAlign.MiddleCenter, s_Mark);
    }

    private void DrawPrompt(TextRenderer text, int width, int height)
    {
        var layout = Layout(width, height);
        var p = layout.Panel;
        Raylib.DrawRectangle(0, 0, width, height, s_Shade);
        Raylib.DrawRectangleRounded(p, 0.08f, 8, s_Panel);
        text.Draw(PromptTitle, new Vector2(p.X + 20f, p.Y + 18f), new Vector2(p.Width - 40f, 30f), 22f, UiTextAlign.MiddleLeft, s_Ink);
        text.Draw(PromptText, new Vector2(p.X + 20f, p.Y + 52f), new Vector2(p.Width - 40f, 24f), 16f, UiTextAlign.MiddleLeft, s_SoftInk);

        float cell = layout.Stars.Width / StarCount;
        for (int i = 0; i < StarCount; i++)
        {
            var centre = new Vector2(layout.Stars.X + cell * (i + 0.5f), layout.Stars.Y + layout.Stars.Height * 0.5f);
            DrawStar(centre, cell * 0.42f, m_Hover > 0 && i < m_Hover ? s_StarOn : s_StarOff);
        }

        var b = layout.Button;
        Raylib.DrawRectangleRounded(b, 0.3f, 6, m_Hover == 0 ? new Color(232, 240, 254, 255) : s_Panel);
        text.Draw(NotNowText, new Vector2(b.X, b.Y), new Vector2(b.Width, b.Height), 16f, UiTextAlign.MiddleCenter, s_Button);
    }

    // Ten points alternating outer and inner radius, point up; a fan of triangles from the centre.
    private void DrawStar(Vector2 centre, float radius, Color color)
    {
        for (int i = 0; i < m_Star.Length; i++)
        {
            float r = i % 2 == 0 ? radius : radius * 0.45f;
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            m_Star[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }

        for (int i = 0; i < m_Star.Length; i++)
        {
            // Counter-clockwise on screen (y down), as the triangle call wants.
            Raylib.DrawTriangle(centre, m_Star[(i + 1) % m_Star.Length], m_Star[i], color);
        }
    }
}
