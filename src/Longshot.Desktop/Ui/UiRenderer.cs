/*
 * Plays back a list of drawing commands for the canvas through raylib, one frame at a time. Render
 * frees textures of released pictures, has the host fill the reused list, then Draw walks it in
 * order and hands each command to a helper for its kind. Two pieces of state span the commands:
 * whether the solid-colour shader is active, and a stack of clip rectangles whose top is the
 * scissor in force. Helpers that change either must leave it matching what raylib is doing. Shader
 * and picture textures are created on first need and kept until Dispose or, for a picture, until
 * it is released.
 */
using System.Numerics;
using Longshot.Desktop.Rendering;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Engine.Ui;
using Raylib_cs;

namespace Longshot.Desktop.Ui;

/// <summary>Draws the canvas on top of the 3D views: the host's draw list, in order, with nested clipping.</summary>
public sealed class UiRenderer : IDisposable
{
    // Solid rectangles from this many pixels up are cleared rather than drawn.
    private const float SolidClearArea = 16384f;

    private readonly UiDrawList m_List = new();
    private readonly TextRenderer m_Text = new();
    /// <summary>
    /// Holds successfully uploaded pictures only, so every entry owns a texture that SweepPictures
    /// or Dispose must unload.
    /// </summary>
    private readonly List<(Picture Source, Texture2D Texture)> m_Pictures = new();
    /// <summary>
    /// Entries below m_ClipDepth are live, and each is already cut to its parent, so the top one
    /// alone is the effective clip.
    /// </summary>
    private Rectangle[] m_Clips = new Rectangle[16];
    private int m_ClipDepth;
    private Shader m_Solid;
    private bool m_SolidLoaded;
    /// <summary>
    /// Mirrors raylib's shader mode; change it only through BeginSolid and EndSolid, or their calls
    /// stop pairing up.
    /// </summary>
    private bool m_InSolid;
    private readonly Vector2[] m_Band = new Vector2[HoledBand.MaxVertices];

    public TextRenderer Text => m_Text;

    /// <summary>Measures a line of text at a font size, for the canvas's layout.</summary>
    public Vector2 MeasureText(string text, float fontSize) => m_Text.Measure(text, fontSize);

    public void Render(GameHost host)
    {
        // Runs before the new list is built, so textures of pictures released since the last frame
        // are freed even when no command mentions them.
        SweepPictures();
        host.Ui.BuildDrawList(m_List);
        Draw(m_List);
    }

    public void Draw(UiDrawList list)
    {
        m_ClipDepth = 0;
        for (int i = 0; i < list.Count; i++)
        {
            ref var cmd = ref list[i];
            switch (cmd.Kind)
            {
                case UiDrawKind.Rect:
                    BeginSolid();
                    DrawRect(ref cmd);
                    break;
                case UiDrawKind.Texture:
                    EndSolid();
                    DrawTexture(ref cmd);
                    break;
                case UiDrawKind.Picture:
                    EndSolid();
                    DrawPicture(ref cmd);
                    break;
                case UiDrawKind.Text:
                    // A command without text leaves the solid shader on, so it does not break up a
                    // run of rectangles.
                    if (cmd.Text is not null)
                    {
                        EndSolid();
                        m_Text.Draw(cmd.Text, cmd.Position, cmd.Size, cmd.FontSize, cmd.Align, RayConvert.ToRay(cmd.Color));
                    }

                    break;
                case UiDrawKind.PushClip:
                    PushClip(new Rectangle(cmd.Position, cmd.Size));
                    break;
                case UiDrawKind.PopClip:
                    PopClip();
                    break;
            }
        }

        // Without this, whatever is drawn after the canvas would still go through the solid
        // shader.
        EndSolid();
        // A list with more pushes than pops would otherwise leave its scissor cutting off later
        // drawing.
        if (m_ClipDepth > 0)
        {
            m_ClipDepth = 0;
            Raylib.EndScissorMode();
        }
    }

    // Plain rectangles take a shader that only passes the vertex colour on: the library's own samples its
    // one-pixel white texture for every pixel, which a software rasterizer pays for across the whole canvas.
    private const string SolidVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string SolidFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>
    /// Consecutive rectangles share one shader switch: only the first of a run enters the mode, and
    /// EndSolid leaves it when a texture, picture or text follows.
    /// </summary>
    private void BeginSolid()
    {
        if (m_InSolid)
        {
            return;
        }

        if (!m_SolidLoaded)
        {
            m_Solid = Raylib.LoadShaderFromMemory(SolidVertex, SolidFragment);
            m_SolidLoaded = true;
        }

        Raylib.BeginShaderMode(m_Solid);
        m_InSolid = true;
    }

    private void EndSolid()
    {
        if (m_InSolid)
        {
            Raylib.EndShaderMode();
            m_InSolid = false;
        }
    }

    public void Dispose()
    {
        foreach (var (source, texture) in m_Pictures)
        {
            Raylib.UnloadTexture(texture);
            // Clearing the handle keeps the picture from pointing at an unloaded texture; if drawn
            // again it is uploaded afresh.
            source.NativeHandle = null;
        }

        m_Pictures.Clear();
        m_Text.Dispose();
        if (m_SolidLoaded)
        {
            Raylib.UnloadShader(m_Solid);
            m_SolidLoaded = false;
        }
    }

    private void DrawPicture(ref UiDrawCommand cmd)
    {
        // Checked before the handle: the sweep nulls the handle of a released picture, which would
        // otherwise look like one still to be uploaded.
        if (cmd.Picture is not { Released: false } picture)
        {
            return;
        }

        if (picture.NativeHandle is not PictureHandle handle)
        {
            handle = Upload(picture);
        }

        if (!handle.Ok)
        {
            return;
        }

        var texture = handle.Texture;
        var half = cmd.Size * 0.5f;
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        var dest = new Rectangle(cmd.Position.X + half.X, cmd.Position.Y + half.Y, cmd.Size.X, cmd.Size.Y);
        Raylib.DrawTexturePro(texture, source, dest, half, cmd.Rotation, RayConvert.ToRay(cmd.Color));
    }

    // Decoded once; a file the decoder refuses is remembered as such, so it is not tried every frame.
    private PictureHandle Upload(Picture picture)
    {
        var image = Raylib.LoadImageFromMemory(".png", picture.Png);
        PictureHandle handle;
        // A failed decode yields an image without size. It gets a handle with Ok false and stays
        // out of m_Pictures, as there is no texture to unload.
        if (image.Width <= 0 || image.Height <= 0)
        {
            Longshot.Framework.Logging.Log.Error("A picture cannot be decoded: " + picture.Name);
            handle = new PictureHandle(default, false);
        }
        else
        {
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            // The pixels now live in the texture, so the decoded copy in main memory can go.
            Raylib.UnloadImage(image);
            handle = new PictureHandle(texture, true);
            m_Pictures.Add((picture, texture));
        }

        picture.NativeHandle = handle;
        return handle;
    }

    private void SweepPictures()
    {
        // Walks backwards because RemoveAt shifts the later entries down, which would make a
        // forward loop skip one.
        for (int i = m_Pictures.Count - 1; i >= 0; i--)
        {
            var (source, texture) = m_Pictures[i];
            if (source.Released)
            {
                Raylib.UnloadTexture(texture);
                source.NativeHandle = null;
                m_Pictures.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Gives a picture three states: no handle means not tried yet, Ok means drawable, and not Ok
    /// means decoding failed and drawing is skipped.
    /// </summary>
    private sealed record PictureHandle(Texture2D Texture, bool Ok);

    private void DrawRect(ref UiDrawCommand cmd)
    {
        var color = RayConvert.ToRay(cmd.Color);
        // Fill shortens the width only: a 200 by 100 rectangle at 0.5 is 100 wide, and a fill of
        // 1.5 counts as 1.
        float fill = Math.Clamp(cmd.FillAmount, 0f, 1f);
        float w = cmd.Size.X * fill;
        float h = cmd.Size.Y;
        if (color.A == 0 || w <= 0f || h <= 0f)
        {
            return;
        }

        if (cmd.HoleRadius > 0f)
        {
            DrawHoled(cmd.Position, cmd.Size, cmd.HoleRadius, color);
            return;
        }

        // A clear overwrites pixels and fills an upright box, so it suits only opaque, unrotated,
        // square-cornered rectangles. At 200 by 100 the area is 20000 and it is cleared; half
        // filled it is 10000 and is drawn.
        if (color.A == 255 && cmd.Rotation == 0f && cmd.CornerRadius <= 0f && w * h >= SolidClearArea)
        {
            ClearRect(new Rectangle(cmd.Position.X, cmd.Position.Y, w, h), color);
            return;
        }

        if (cmd.Rotation != 0f)
        {
            // Turn about the centre of the whole rectangle; the fill still grows from its left edge.
            var half = cmd.Size * 0.5f;
            // The rectangle's position is where the pivot lands, hence the added half. Position
            // (10, 20), size (100, 40) and half fill put the pivot at (60, 40), and before turning
            // the bar spans x 10 to 60.
            Raylib.DrawRectanglePro(new Rectangle(cmd.Position.X + half.X, cmd.Position.Y + half.Y, w, h), half, cmd.Rotation, color);
        }
        else if (cmd.CornerRadius > 0f)
        {
            // Raylib wants roundness as a share of half the shorter side: radius 10 on 100 by 40
            // gives 0.5, while radius 30 gives 1.5 and is capped at 1.
            float roundness = MathF.Min(1f, 2f * cmd.CornerRadius / MathF.Min(w, h));
            Raylib.DrawRectangleRounded(new Rectangle(cmd.Position.X, cmd.Position.Y, w, h), roundness, 0, color);
        }
        else
        {
            Raylib.DrawRectangleRec(new Rectangle(cmd.Position.X, cmd.Position.Y, w, h), color);
        }
    }

    // A rectangle with a round hole in its middle (the scope's lens): each pixel once, as one band of triangles.
    private void DrawHoled(Vector2 position, Vector2 size, float radius, Raylib_cs.Color color)
    {
        // The shared buffer is overwritten on each call; only the first n vertices belong to this
        // shape, three to a triangle.
        int n = HoledBand.Build(position, size, radius, m_Band);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < n; i += 3)
        {
            var a = m_Band[i];
            var b = m_Band[i + 1];
            var c = m_Band[i + 2];
            // The library culls triangles wound the other way round from its own shapes'.
            if (HoledBand.Cross(b - a, c - a) > 0f)
            {
                (b, c) = (c, b);
            }

            Rlgl.Vertex2f(a.X, a.Y);
            Rlgl.Vertex2f(b.X, b.Y);
            Rlgl.Vertex2f(c.X, c.Y);
        }

        Rlgl.End();
    }

    private static void DrawTexture(ref UiDrawCommand cmd)
    {
        // Only a texture backed by a render target is drawn; a missing texture or another kind of
        // handle is skipped.
        if (cmd.Texture?.NativeHandle is not NativeRenderTarget target)
        {
            return;
        }

        var half = cmd.Size * 0.5f;
        // Render textures read upside down: a negative source height turns them the right way.
        var source = new Rectangle(0, 0, target.Width, -target.Height);
        var dest = new Rectangle(cmd.Position.X + half.X, cmd.Position.Y + half.Y, cmd.Size.X, cmd.Size.Y);
        Raylib.DrawTexturePro(target.Texture, source, dest, half, cmd.Rotation, RayConvert.ToRay(cmd.Color));
    }

    /// <summary>
    /// A large solid rectangle (the scope's black surround) is cleared into place: a software rasterizer clears
    /// a region for a fraction of what it pays to shade and blend a textured quad over it.
    /// </summary>
    private void ClearRect(Rectangle rect, Raylib_cs.Color color)
    {
        // The scissor set below replaces the current one instead of nesting in it, so the active
        // clip has to be applied by hand.
        if (m_ClipDepth > 0)
        {
            rect = Intersect(rect, m_Clips[m_ClipDepth - 1]);
        }

        // Whole pixels the quad would have covered: those whose centres it holds.
        int x = (int)MathF.Round(rect.X);
        int y = (int)MathF.Round(rect.Y);
        int right = (int)MathF.Round(rect.X + rect.Width);
        int bottom = (int)MathF.Round(rect.Y + rect.Height);
        // After clipping or rounding the area may hold no pixel: x from 10.6 to 11.2 rounds to 11
        // on both sides.
        if (right <= x || bottom <= y)
        {
            return;
        }

        // Raylib flushes its batch when the scissor changes, so earlier commands reach the screen
        // before the clear and stay beneath it.
        Raylib.BeginScissorMode(x, y, right - x, bottom - y);
        if (!GlColorClear.Clear(color))
        {
            Raylib.DrawRectangle(x, y, right - x, bottom - y, color);
            // Drawing is only queued, so it is flushed while this scissor still applies.
            Rlgl.DrawRenderBatchActive();
        }

        // Puts back the scissor that the clip stack expects, so following commands are cut as
        // before.
        if (m_ClipDepth > 0)
        {
            BeginScissor(m_Clips[m_ClipDepth - 1]);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    private void PushClip(Rectangle rect)
    {
        if (m_ClipDepth > 0)
        {
            // Storing the overlap lets PopClip restore the parent by reading one entry. A parent
            // spanning x 0 to 100 and a child 50 to 150 store 50 to 100.
            rect = Intersect(rect, m_Clips[m_ClipDepth - 1]);
        }

        if (m_ClipDepth == m_Clips.Length)
        {
            Array.Resize(ref m_Clips, m_Clips.Length * 2);
        }

        m_Clips[m_ClipDepth++] = rect;
        BeginScissor(rect);
    }

    private void PopClip()
    {
        // A pop without a matching push is ignored, which keeps the depth from going negative.
        if (m_ClipDepth == 0)
        {
            return;
        }

        m_ClipDepth--;
        if (m_ClipDepth == 0)
        {
            Raylib.EndScissorMode();
        }
        else
        {
            BeginScissor(m_Clips[m_ClipDepth - 1]);
        }
    }

    private static void BeginScissor(Rectangle r)
    {
        // Rounds outward so partly covered edge pixels stay visible: 10.4 to 20.2 becomes 10 to
        // 21.
        int x = (int)MathF.Floor(r.X);
        int y = (int)MathF.Floor(r.Y);
        int right = (int)MathF.Ceiling(r.X + r.Width);
        int bottom = (int)MathF.Ceiling(r.Y + r.Height);
        Raylib.BeginScissorMode(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x = MathF.Max(a.X, b.X);
        float y = MathF.Max(a.Y, b.Y);
        float right = MathF.Min(a.X + a.Width, b.X + b.Width);
        float bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // Rectangles that do not meet give a size of zero, not a negative one.
        return new Rectangle(x, y, MathF.Max(0f, right - x), MathF.Max(0f, bottom - y));
    }
}
