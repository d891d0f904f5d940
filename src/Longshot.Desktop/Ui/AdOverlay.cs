using System.Numerics;
using Longshot.Device;
using Longshot.Engine.Ui;
using Longshot.Framework.Logging;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Startup;
using Raylib_cs;

namespace Longshot.Desktop.Ui;

/// <summary>
/// Draws what the simulated ad network has on screen over the game: a rewarded video or an interstitial
/// covers the window with its countdown and a close button, a banner is a strip along the bottom, the
/// splash ad a brief card. While a full-window ad is up it takes the mouse and Esc, as the phone's ad screen would.
/// </summary>
public sealed class AdOverlay
{
    public static readonly Color Backdrop = new(12, 14, 20, 244);
    public static readonly Color Stage = new(34, 40, 58, 255);
    public static readonly Color Accent = new(255, 196, 40, 255);
    private static readonly Color Text = new(236, 238, 244, 255);
    private static readonly Color Muted = new(150, 156, 172, 255);
    public static readonly Color BannerColor = new(24, 28, 40, 235);
    private static readonly Color ButtonColor = new(60, 66, 86, 255);

    private readonly TextRenderer m_Text;
    private readonly string[] m_RewardIn = new string[100];
    private readonly string[] m_SkipIn = new string[100];
    private string m_BannerLine = string.Empty;
    private string m_BannerUnit = string.Empty;
    private string? m_Demand;

    /// <param name="demand">An ad kind to show once the game is up (for looking at the ad screens), or null.</param>
    public AdOverlay(TextRenderer text, string? demand)
    {
        m_Text = text;
        m_Demand = demand;
    }

    private static DesktopAdNetwork? Network => AdManager.Instance.DesktopNetwork;

    /// <summary>
    /// Before the game's input: a full-window ad takes the mouse and Esc (the close button closes it, a click
    /// elsewhere is a click on the ad). True when the game must not see this frame's pointer and keys.
    /// </summary>
    public bool TakeInput(int width, int height)
    {
        if (Network is not { } network)
        {
            return false;
        }

        var screen = network.GetScreen();
        if (!screen.FullShown)
        {
            // A press on the banner is a press on the ad, not on the game under it.
            if (screen.BannerShown && Raylib.IsMouseButtonPressed(MouseButton.Left)
                && Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), BannerStrip(width, height)))
            {
                network.ClickByViewer();
                return true;
            }

            return false;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            network.CloseByViewer();
        }
        else if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            if (Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), CloseButton(width, height)))
            {
                network.CloseByViewer();
            }
            else
            {
                network.ClickByViewer();
            }
        }

        return true;
    }

    /// <summary>Once the game is up, asks for the demanded ad through the game's own calls as soon as one is loaded.</summary>
    public void ServeDemand(bool gameStarted)
    {
        if (m_Demand is null || !gameStarted || Network is not { } network)
        {
            return;
        }

        var ads = AdManager.Instance;
        switch (m_Demand)
        {
            case DesktopAdReports.Rewarded when network.IsLoaded(DesktopAdReports.Rewarded):
                RewardedVideoGate.Show(AdPlacement.FreeCoins, static () => Log.Info("ads: the demanded video earned its reward"));
                break;
            case DesktopAdReports.Interstitial when network.IsLoaded(DesktopAdReports.Interstitial):
                ads.ShowInterstitial(UnitId(ProcedurePreload.InterstitialUnitKey), AdPlacement.Interstitial, null);
                break;
            case DesktopAdReports.Banner when network.IsLoaded(DesktopAdReports.Banner) || network.GetScreen().BannerShown:
                ads.ShowBanner(UnitId(ProcedurePreload.BannerUnitKey), DesktopAdSdk.BannerPlacement);
                break;
            case DesktopAdReports.Splash when network.IsStarted:
                ads.ShowSplash(UnitId(GameManager.SplashAdUnitKey), string.Empty);
                break;
            default:
                return;
        }

        m_Demand = null;
    }

    private static string UnitId(string key) => GameManager.DataNode?.GetString(key, string.Empty) ?? string.Empty;

    public void Draw(int width, int height)
    {
        if (Network is not { } network)
        {
            return;
        }

        var screen = network.GetScreen();
        if (screen.BannerShown)
        {
            DrawBanner(screen, width, height);
        }

        if (screen.FullShown)
        {
            DrawFull(screen, width, height);
        }

        if (screen.SplashShown)
        {
            DrawSplash(width, height);
        }
    }

    private static float Scale(int height) => MathF.Max(0.5f, height / 720f);

    private static Rectangle CloseButton(int width, int height)
    {
        float s = Scale(height);
        float side = 56f * s;
        return new Rectangle(width - side - 24f * s, 24f * s, side, side);
    }

    private static Rectangle BannerStrip(int width, int height)
    {
        float h = 64f * Scale(height);
        return new Rectangle(0, height - h, width, h);
    }

    private void DrawBanner(in DesktopAdScreen screen, int width, int height)
    {
        float s = Scale(height);
        var strip = BannerStrip(width, height);
        float h = strip.Height;
        Raylib.DrawRectangleRec(strip, BannerColor);
        Raylib.DrawRectangle(0, (int)(height - h), width, (int)MathF.Max(2f, 3f * s), Accent);
        var badge = new Rectangle(16f * s, height - h + 14f * s, 52f * s, h - 28f * s);
        Raylib.DrawRectangleRounded(badge, 0.3f, 6, Accent);
        m_Text.Draw("AD", new Vector2(badge.X, badge.Y), new Vector2(badge.Width, badge.Height), 20f * s, UiTextAlign.MiddleCenter, BannerColor);
        if (!ReferenceEquals(m_BannerUnit, screen.BannerUnitId))
        {
            m_BannerUnit = screen.BannerUnitId;
            m_BannerLine = "Sponsored - a simulated banner (" + screen.BannerUnitId + ")";
        }

        m_Text.Draw(m_BannerLine, new Vector2(84f * s, height - h), new Vector2(width - 100f * s, h), 22f * s, UiTextAlign.MiddleLeft, Text);
    }

    private void DrawFull(in DesktopAdScreen screen, int width, int height)
    {
        float s = Scale(height);
        bool video = screen.FullKind == DesktopAdReports.Rewarded;
        Raylib.DrawRectangle(0, 0, width, height, Backdrop);

        // A stand-in for the ad's picture: a stage with a bar sweeping across it.
        float stageW = MathF.Min(width * 0.62f, height * 1.05f);
        float stageH = stageW * 9f / 16f;
        var stage = new Rectangle((width - stageW) * 0.5f, (height - stageH) * 0.42f, stageW, stageH);
        Raylib.DrawRectangleRounded(stage, 0.04f, 8, Stage);
        double elapsed = screen.TotalSeconds - screen.SecondsLeft;
        float sweep = (float)(elapsed * 0.35 % 1.0);
        Raylib.DrawRectangle((int)(stage.X + sweep * (stageW - 60f * s)), (int)stage.Y, (int)(60f * s), (int)stageH, new Color(255, 196, 40, 60));
        m_Text.Draw(video ? "Rewarded video" : "Advertisement", new Vector2(stage.X, stage.Y + stageH * 0.3f), new Vector2(stageW, 60f * s), 44f * s, UiTextAlign.MiddleCenter, Text);
        m_Text.Draw(video ? "a simulated ad - watch to the end to earn the reward" : "a simulated ad - it closes like a real one",
            new Vector2(stage.X, stage.Y + stageH * 0.3f + 64f * s), new Vector2(stageW, 36f * s), 22f * s, UiTextAlign.MiddleCenter, Muted);

        // The countdown: a bar under the stage and the seconds left.
        float progress = screen.TotalSeconds <= 0 ? 1f : (float)Math.Clamp(elapsed / screen.TotalSeconds, 0, 1);
        var bar = new Rectangle(stage.X, stage.Y + stageH + 24f * s, stageW, 10f * s);
        Raylib.DrawRectangleRounded(bar, 1f, 6, ButtonColor);
        Raylib.DrawRectangleRounded(bar with { Width = stageW * progress }, 1f, 6, Accent);
        int left = (int)Math.Ceiling(screen.SecondsLeft);
        string status = left <= 0 ? (video ? "Reward earned - close to collect it" : "Close the ad to carry on")
            : Cached(video ? m_RewardIn : m_SkipIn, left, video ? "Reward in {0} s - closing now earns nothing" : "The ad ends in {0} s");
        m_Text.Draw(status, new Vector2(stage.X, bar.Y + 18f * s), new Vector2(stageW, 40f * s), 26f * s, UiTextAlign.MiddleCenter, left <= 0 ? Accent : Text);

        var close = CloseButton(width, height);
        Raylib.DrawRectangleRounded(close, 0.5f, 8, left <= 0 ? Accent : ButtonColor);
        m_Text.Draw("X", new Vector2(close.X, close.Y), new Vector2(close.Width, close.Height), 30f * s, UiTextAlign.MiddleCenter, left <= 0 ? Backdrop : Text);
    }

    private void DrawSplash(int width, int height)
    {
        float s = Scale(height);
        var card = new Rectangle(width * 0.5f - 260f * s, height * 0.5f - 120f * s, 520f * s, 240f * s);
        Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 160));
        Raylib.DrawRectangleRounded(card, 0.08f, 8, Stage);
        m_Text.Draw("Welcome back", new Vector2(card.X, card.Y + 50f * s), new Vector2(card.Width, 60f * s), 40f * s, UiTextAlign.MiddleCenter, Text);
        m_Text.Draw("a simulated splash ad", new Vector2(card.X, card.Y + 120f * s), new Vector2(card.Width, 40f * s), 22f * s, UiTextAlign.MiddleCenter, Muted);
    }

    // Countdown texts made once per second value, not once per frame.
    private static string Cached(string[] cache, int seconds, string format)
    {
        if (seconds >= cache.Length)
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, seconds);
        }

        return cache[seconds] ??= string.Format(System.Globalization.CultureInfo.InvariantCulture, format, seconds);
    }
}
