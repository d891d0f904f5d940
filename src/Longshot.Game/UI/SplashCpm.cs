using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Tweening;
using Longshot.Engine.Ui;
using Longshot.Framework.Core;

namespace Longshot.Game.UI;

/// <summary>
/// The splash picture shown at launch and the loading bar shown whenever the game loads a scene.
/// The bar is one or more rectangles whose width runs from a start width to an end width.
/// </summary>
public sealed class SplashCpm : FrameworkComponent
{
    public const int SplashSortOrder = 1000;

    public static readonly Color SkyTopColor = new(0.14f, 0.15f, 0.29f);
    public static readonly Color SunColor = new(1f, 0.86f, 0.55f);
    public static readonly Color GroundColor = new(0.16f, 0.10f, 0.12f);
    public static readonly Color TitleColor = new(0.98f, 0.95f, 0.88f);

    private UiCanvas? m_SplashCanvasParent;
    private UiElement? m_SplashCanvasGroup;
    private UiElement?[] m_SliderRect = Array.Empty<UiElement?>();
    private float m_StartSizeX;
    private float m_EndSizeX = 616f;
    private UiCanvas? m_MainCanvasScaler;
    private UiElement[] m_BG = Array.Empty<UiElement>();
    private bool m_IsSplashHiding;
    private UiElement? m_LoadingParent;

    public bool IsSplashHiding => m_IsSplashHiding;

    /// <summary>True while the splash canvas exists (until it is hidden for good).</summary>
    public bool HasSplash => m_SplashCanvasParent is not null;

    /// <summary>The canvas the splash draws on; null once it is destroyed.</summary>
    public UiCanvas? SplashCanvas => m_SplashCanvasParent;

    public UiElement? SplashGroup => m_SplashCanvasGroup;

    public UiElement? LoadingParent => m_LoadingParent;

    public IReadOnlyList<UiElement?> SliderRects => m_SliderRect;

    public float StartSizeX => m_StartSizeX;

    public float EndSizeX => m_EndSizeX;

    protected override void Awake()
    {
        base.Awake();
        if (m_SplashCanvasParent is null)
        {
            BuildDefault();
        }

        FitBackgrounds();
        m_IsSplashHiding = false;
        ResetProgress();
    }

    /// <summary>Replaces the splash's scene objects (tests use their own).</summary>
    public void Configure(UiCanvas parent, UiElement group, UiElement?[] bars, float startSizeX, float endSizeX, UiElement? loadingParent, UiCanvas? scaler, UiElement[]? backgrounds)
    {
        m_SplashCanvasParent = parent;
        m_SplashCanvasGroup = group;
        m_SliderRect = bars;
        m_StartSizeX = startSizeX;
        m_EndSizeX = endSizeX;
        m_LoadingParent = loadingParent;
        m_MainCanvasScaler = scaler;
        m_BG = backgrounds ?? Array.Empty<UiElement>();
    }

    public void ShowSplash()
    {
        if (m_SplashCanvasGroup is null)
        {
            return;
        }

        var group = m_SplashCanvasGroup;
        Host.Tweens.Kill(group);
        Host.Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.2f).SetTarget(group).SetIgnoreTimeScale(true);
        FinishLoading(0f);
    }

    /// <summary>Once per run: fades the splash out and then destroys it.</summary>
    public void HideSplash()
    {
        if (m_IsSplashHiding)
        {
            return;
        }

        m_IsSplashHiding = true;
        if (m_SplashCanvasGroup is null)
        {
            DestroySplash();
            return;
        }

        // Going away, it takes no more touches: the screen under it is already in play.
        if (m_SplashCanvasParent is not null)
        {
            m_SplashCanvasParent.BlocksPointer = false;
        }

        var group = m_SplashCanvasGroup;
        Host.Tweens.Kill(group);
        Host.Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, 0.2f)
            .SetTarget(group).SetIgnoreTimeScale(true).OnComplete(DestroySplash);
    }

    public void DestroySplash()
    {
        if (m_SplashCanvasParent is null)
        {
            return;
        }

        if (m_SplashCanvasGroup is not null)
        {
            Host.Tweens.Kill(m_SplashCanvasGroup);
        }

        Host.Ui.RemoveCanvas(m_SplashCanvasParent);
        m_SplashCanvasParent = null;
    }

    /// <summary>Resets the bars, shows the loading part and runs the bars to 90 % over half a second.</summary>
    public void ShowLoading(int unused)
    {
        _ = unused;
        ResetProgress();
        if (m_LoadingParent is not null && !m_LoadingParent.ActiveSelf)
        {
            m_LoadingParent.SetActive(true);
        }

        TweenProgress(0.9f, 0.5f);
    }

    /// <summary>Runs the bars to full over the given seconds and then hides the loading part.</summary>
    public void FinishLoading(float seconds) => TweenProgress(1f, seconds, HideLoadingParent);

    private void HideLoadingParent()
    {
        if (m_LoadingParent is not null && m_LoadingParent.ActiveSelf)
        {
            m_LoadingParent.SetActive(false);
        }
    }

    /// <summary>
    /// Moves every bar towards the width of the fraction in real time. The bar never shrinks: a bar already
    /// there runs the action at once and ends the pass.
    /// </summary>
    public void TweenProgress(float progress, float seconds, Action? onComplete = null)
    {
        float target = BarProgress.TargetWidth(m_StartSizeX, m_EndSizeX, progress);
        foreach (var bar in m_SliderRect)
        {
            if (bar is not null && !BarProgress.TweenWidth(Host.Tweens, bar, target, seconds, onComplete))
            {
                return;
            }
        }
    }

    public void ResetProgress()
    {
        foreach (var bar in m_SliderRect)
        {
            BarProgress.Reset(bar, m_StartSizeX);
        }
    }

    /// <summary>Sizes the backgrounds so they keep the reference aspect and cover the whole screen.</summary>
    internal void FitBackgrounds()
    {
        if (m_MainCanvasScaler is null)
        {
            return;
        }

        var reference = m_MainCanvasScaler.ReferenceResolution;
        var screen = Host.ScreenSize;
        float refW = reference.X;
        float refH = reference.Y;
        float w = screen.X;
        float h = screen.Y;
        Vector2 size;
        if (refW / refH >= w / h)
        {
            m_MainCanvasScaler.MatchHeight = 0f;
            size = new Vector2(refW * (h / refH) / (w / refW), h / (w / refW));
        }
        else
        {
            m_MainCanvasScaler.MatchHeight = 1f;
            size = new Vector2(w / (h / refH), (w / refW) * refH / (h / refH));
        }

        foreach (var bg in m_BG)
        {
            bg.SizeAdjust = size;
        }
    }

    private void BuildDefault()
    {
        var canvas = Host.Ui.CreateCanvas("Splash", SplashSortOrder);
        canvas.ScaleMode = UiCanvasScaleMode.ScaleWithScreen;
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.MatchHeight = 1f;

        var group = canvas.AddChild(new UiElement("SplashGroup"));
        group.StretchFill();
        group.Alpha = 0f;

        // A dusk over the hills seen through a scope: sky bands, a low sun, ridges, the ground.
        var bg = group.AddChild(new UiImage("Background") { Color = new Color(0.09f, 0.11f, 0.20f) });
        bg.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280, 720));
        Color[] bands =
        {
            SkyTopColor, new(0.24f, 0.20f, 0.36f), new(0.42f, 0.26f, 0.38f),
            new(0.66f, 0.34f, 0.33f), new(0.86f, 0.48f, 0.30f), new(0.97f, 0.66f, 0.36f),
        };
        for (int i = 0; i < bands.Length; i++)
        {
            // Bands run from the top of the sky down to the horizon at 0.36.
            float top = i == 0 ? 1f : 0.86f - i * (0.5f / bands.Length);
            float bottom = 0.86f - (i + 1) * (0.5f / bands.Length);
            var band = bg.AddChild(new UiImage("Sky" + i) { Color = bands[i] });
            band.SetRect(new Vector2(0f, bottom), new Vector2(1f, top), Vector2.Zero, Vector2.Zero);
        }

        var sun = bg.AddChild(new UiImage("Sun") { Color = SunColor, CornerRadius = 130f });
        sun.Place(new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(260, 260));
        AddRidge(bg, 0.08f, 300f, new Color(0.32f, 0.18f, 0.23f));
        AddRidge(bg, 0.24f, 200f, new Color(0.27f, 0.15f, 0.20f));
        AddRidge(bg, 0.74f, 240f, new Color(0.27f, 0.15f, 0.20f));
        AddRidge(bg, 0.90f, 330f, new Color(0.32f, 0.18f, 0.23f));
        var ground = bg.AddChild(new UiImage("Ground") { Color = GroundColor });
        ground.SetRect(new Vector2(0f, 0f), new Vector2(1f, 0.36f), Vector2.Zero, Vector2.Zero);

        // The crosshair sits on the sun.
        var reticle = group.AddChild(new UiElement("Reticle"));
        reticle.Place(new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(220, 220));
        AddBar(reticle, new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(5, 90));
        AddBar(reticle, new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(5, 90));
        AddBar(reticle, new Vector2(0.5f, 0.5f), new Vector2(70, 0), new Vector2(90, 5));
        AddBar(reticle, new Vector2(0.5f, 0.5f), new Vector2(-70, 0), new Vector2(90, 5));
        var dot = reticle.AddChild(new UiImage("Dot") { Color = new Color(0.86f, 0.12f, 0.10f), CornerRadius = 6f });
        dot.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(12, 12));

        var shadow = group.AddChild(new UiText("TitleShadow", "LONGSHOT") { FontSize = 104f, Color = new Color(0f, 0f, 0f, 0.45f), Align = UiTextAlign.MiddleCenter });
        shadow.Place(new Vector2(0.5f, 0.80f), new Vector2(5, -5), new Vector2(900, 130));
        var title = group.AddChild(new UiText("Title", "LONGSHOT") { FontSize = 104f, Color = TitleColor, Align = UiTextAlign.MiddleCenter });
        title.Place(new Vector2(0.5f, 0.80f), Vector2.Zero, new Vector2(900, 130));
        var tagline = group.AddChild(new UiText("Tagline", "one shot, one chance") { FontSize = 30f, Color = new Color(0.98f, 0.86f, 0.66f), Align = UiTextAlign.MiddleCenter });
        tagline.Place(new Vector2(0.5f, 0.67f), Vector2.Zero, new Vector2(900, 50));

        var loading = group.AddChild(new UiElement("Loading"));
        loading.Place(new Vector2(0.5f, 0.08f), Vector2.Zero, new Vector2(640, 28));
        var frame = loading.AddChild(new UiImage("Frame") { Color = new Color(0f, 0f, 0f, 0.55f), CornerRadius = 6f });
        frame.StretchFill();
        var bar = loading.AddChild(new UiImage("Bar") { Color = new Color(0.95f, 0.78f, 0.25f), CornerRadius = 4f });
        // Anchored at the frame's left edge, so its width grows to the right.
        bar.Place(new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(0, 16), new Vector2(0f, 0.5f));

        Configure(canvas, group, new UiElement?[] { bar }, 0f, 616f, loading, canvas, new UiElement[] { bg });
    }

    // A ridge is a square turned on its corner; the ground drawn after it hides the lower half.
    private static void AddRidge(UiElement parent, float x, float size, Color color)
    {
        var r = parent.AddChild(new UiImage("Ridge") { Color = color, Rotation = 45f });
        r.Place(new Vector2(x, 0.36f), Vector2.Zero, new Vector2(size, size));
    }

    private static void AddBar(UiElement parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var b = parent.AddChild(new UiImage("ReticleBar") { Color = new Color(0.05f, 0.04f, 0.06f, 0.9f) });
        b.Place(anchor, offset, size);
    }
}
