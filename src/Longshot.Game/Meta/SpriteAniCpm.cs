using System.Numerics;
using Longshot.Engine.Scene;
using Longshot.Engine.Ui;

namespace Longshot.Game.Meta;

/// <summary>
/// A frame animation on an image: each frame is a width of the image as a share of its full width, so a round
/// coin can be shown turned. Playing shows the current frame and times the next on real time by default; the
/// coins' flights never advance it, so a coin keeps the frame it showed when its flight started.
/// </summary>
public sealed class SpriteAniCpm : Behaviour
{
    public const int DefaultFramerate = 20;

    private int m_FrameIndex;
    private int m_Framerate = DefaultFramerate;
    private bool m_IgnoreTimeScaleValue = true;
    private bool m_Isloop = true;
    private float[]? m_SpriteArr;
    private UiImage? m_Renderer;
    private Vector2 m_FullSize;
    private float m_NextFrameTime;

    public int FrameIndex => m_FrameIndex;

    /// <summary>Frames per second; negative plays backwards, 0 holds the frame.</summary>
    public int Framerate { get => m_Framerate; set => m_Framerate = value; }

    public bool IgnoreTimeScale { get => m_IgnoreTimeScaleValue; set => m_IgnoreTimeScaleValue = value; }

    public bool IsLoop { get => m_Isloop; set => m_Isloop = value; }

    /// <summary>The image the frames are shown on, with its full size; without it the sprite's own image is used.</summary>
    public void SetRenderer(UiImage renderer)
    {
        m_Renderer = renderer;
        m_FullSize = renderer.SizeAdjust;
    }

    /// <summary>The frames, each a share of the full width.</summary>
    public void SetFrames(float[] widths) => m_SpriteArr = widths;

    /// <summary>Starts (or goes on) showing frames from the current one; a finished one-shot starts again.</summary>
    public void Play()
    {
        if (m_SpriteArr is not { Length: > 0 } frames)
        {
            return;
        }

        if (!Enabled && !m_Isloop)
        {
            int next = m_FrameIndex + (m_Framerate < 1 ? -1 : 1);
            if (next < 0 || next >= frames.Length)
            {
                m_FrameIndex = m_Framerate < 0 ? frames.Length - 1 : 0;
            }
        }

        Enabled = true;
        ShowFrame();
    }

    protected override void Start() => Play();

    private float Now => (float)(m_IgnoreTimeScaleValue ? Time.RealTime : Time.Time);

    private void ShowFrame()
    {
        if (m_Renderer is null && Node.GetComponent<FlyBaseWallet>()?.Transform is { } own)
        {
            SetRenderer(own);
        }

        if (m_Renderer is null || m_SpriteArr is not { Length: > 0 } frames)
        {
            Enabled = false;
            return;
        }

        if (m_Framerate != 0)
        {
            m_NextFrameTime = Now + 1f / Math.Abs(m_Framerate);
        }

        m_FrameIndex = Math.Clamp(m_FrameIndex, 0, frames.Length - 1);
        var size = new Vector2(m_FullSize.X * frames[m_FrameIndex], m_FullSize.Y);
        m_Renderer.SizeAdjust = size;
        m_Renderer.CornerRadius = MathF.Min(size.X, size.Y) * 0.5f;
    }
}
