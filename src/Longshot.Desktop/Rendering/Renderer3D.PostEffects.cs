using System.Numerics;
using Longshot.Desktop.Diagnostics;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Longshot.Desktop.Rendering;

// The passes over a camera's finished picture: the night look drawn straight in, the blur over an offscreen picture,
// and any other set of passes chained through two offscreen pictures.
public sealed partial class Renderer3D
{
    private void DrawWithEffects(Camera cam, GameHost host, NativeRenderTarget? target, int w, int h)
    {
        EnsurePostTargets(w, h);
        var source = m_PostSource!;
        var spare = m_PostSpare!;
        Raylib.BeginTextureMode(source.Target);
        DrawCamera(cam, host, w, h, clearTransparent: true, NightLook.None);
        Raylib.EndTextureMode();

        long section = DrawSections.Start();
        int remaining = CountEffects(cam);
        var effects = cam.PostEffects;
        float time = (float)host.Time.RealTime;
        var resolution = new Vector2(w, h);
        for (int i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (!Shows(e))
            {
                continue;
            }

            bool last = --remaining == 0;
            if (!last)
            {
                Raylib.BeginTextureMode(spare.Target);
                Raylib.ClearBackground(RayColor.Blank);
            }
            else if (target is not null)
            {
                Raylib.BeginTextureMode(target.Target);
            }

            PostPasses++;
            var shader = m_Post.Prepare(e.Name, e.Strength, e.Center, time, resolution);
            Raylib.BeginShaderMode(shader);
            // Render textures read upside down: a negative source height turns them the right way.
            Raylib.DrawTexturePro(source.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, RayColor.White);
            long probe = GlStateProbe.Start();
            Rlgl.DrawRenderBatchActive();
            GlStateProbe.Note(e.Name, shader.Id, "batch", probe);
            Raylib.EndShaderMode();
            if (!last || target is not null)
            {
                Raylib.EndTextureMode();
            }

            (source, spare) = (spare, source);
        }

        DrawSections.Stop(DrawSections.Post, section);
    }

    private void EnsurePostTargets(int w, int h)
    {
        if (m_PostSource is null || m_PostSource.Width != w || m_PostSource.Height != h)
        {
            m_PostSource?.Unload();
            m_PostSpare?.Unload();
            m_PostSource = NativeRenderTarget.Create(w, h, null);
            m_PostSpare = NativeRenderTarget.Create(w, h, null);
        }
    }

    /// <summary>
    /// The blur of a camera whose shown passes are one blur and at most one night vision, drawn over the whole of
    /// its target, with the night vision's place before or after it. Null for any other set of passes, which take
    /// the offscreen chain.
    /// </summary>
    private SoleBlurPass? SoleBlur(Camera cam)
    {
        if (cam.VisibleRect is not null)
        {
            return null;
        }

        PostEffect? blur = null;
        PostEffect? night = null;
        bool nightAfter = false;
        var effects = cam.PostEffects;
        for (int i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (!Shows(e))
            {
                continue;
            }

            if (e.Name == PostEffectShaders.BlurName && blur is null)
            {
                blur = e;
            }
            else if (e.Name == PostEffectShaders.NightVisionName && night is null)
            {
                night = e;
                nightAfter = blur is not null;
            }
            else
            {
                return null;
            }
        }

        return blur is null ? null : new SoleBlurPass(blur, night?.Strength ?? 0f, nightAfter);
    }

    /// <param name="NightAfter">The night look comes after the blur, over the blurred picture.</param>
    private readonly record struct SoleBlurPass(PostEffect Blur, float NightStrength, bool NightAfter);

    // The frame's budget is 50k triangles; people, outlines and shadows take a few thousand of it.
    private const int SplitSceneryTriangles = 40_000;

    private void DrawBlurred(Camera cam, GameHost host, NativeRenderTarget? target, int w, int h, SoleBlurPass pass)
    {
        var night = pass.NightStrength > 0f
            ? new NightLook(pass.NightStrength, (float)host.Time.RealTime % 100f, new Vector2(w, h))
            : NightLook.None;
        var picture = EnsurePicture(w, h);
        // The blur lays the picture this camera drew the frame before, when it drew one: that picture is finished,
        // so the blur need not stop for the driver to fill in this frame's, which the next frame lays. The view
        // shows a frame late, in a replay that runs in slow motion; a camera's first blurred frame lays its own.
        bool behind = m_LastPicture is { } last && last.Width == w && last.Height == h
            && m_LastPictureFrame == m_Frame - 1 && ReferenceEquals(m_LastPictureCamera, cam);
        // A night look after the blur is taken by the blur's last pass, once a pixel: the picture itself is drawn
        // plain, which the driver fills in the sooner. One before the blur is drawn into the picture.
        var blurNight = pass.NightAfter ? night : NightLook.None;
        if (behind)
        {
            // The finished picture is blurred before this frame's is drawn. Its smear was made at the end of the
            // frame that drew it, once the picture was filled in, so the last pass waits for nothing; without one the
            // smear is made now and the last pass waits for that alone, not for all of this frame's picture.
            var shown = m_LastPicture!;
            if (m_SmearedFrame == m_Frame - 1 && ReferenceEquals(m_SmearedPicture, shown))
            {
                long section = DrawSections.Start();
                PostPasses++;
                Rlgl.DrawRenderBatchActive();
                m_Blur.Lay(shown.Full, target, shown.Uv, shown.Reach, blurNight);
                DrawSections.Stop(DrawSections.Post, section);
            }
            else
            {
                ApplyBlur(shown, target, blurNight);
            }
        }

        var pictureNight = pass.NightAfter ? NightLook.None : night;
        m_FlushInPieces = true;
        // Drawn in two, the full picture holds the sharp square alone; else it is the whole picture.
        var sharp = picture.Plan(RadialBlur.UvOf(pass.Blur.Center), RadialBlur.ReachOf(pass.Blur.Strength)) is { } square
            && SplitFits(cam, w, h, square) ? square : (Rectangle?)null;
        picture.Split = sharp is not null;
        if (picture.Split)
        {
            var half = picture.EnsureHalf();
            Raylib.BeginTextureMode(half.Target);
            DrawCamera(cam, host, half.Width, half.Height, clearTransparent: false, pictureNight.At(half.Width, half.Height));
            Raylib.EndTextureMode();
        }

        Raylib.BeginTextureMode(picture.Full.Target);
        DrawCamera(cam, host, w, h, clearTransparent: false, pictureNight, sharp);
        Raylib.EndTextureMode();

        m_FlushInPieces = false;
        if (!behind)
        {
            ApplyBlur(picture, target, blurNight);
        }

        (m_Picture, m_LastPicture) = (m_LastPicture, picture);
        m_LastPictureFrame = m_Frame;
        m_LastPictureCamera = cam;
        m_SmearAhead = true;
    }

    /// <summary>
    /// Whether the picture drawn in two stays within the frame's triangles: the square's pass draws every big piece
    /// of scenery it crosses whole, at full detail, on top of the half-size picture's. Counted as the two passes
    /// would choose, the scenery alone, with room left for people, outlines and shadows; a picture that would go
    /// over is drawn whole.
    /// </summary>
    private bool SplitFits(Camera cam, int w, int h, Rectangle sharp)
    {
        float aspect = w / (float)h;
        var view = cam.ViewMatrix;
        var eye = cam.Node.Position;
        var whole = new ViewFrustum(cam, aspect);
        var part = ViewFrustum.OfPart(cam, w, h, sharp);
        float halfPixels = whole.PixelsPerUnit(Math.Max(1, h / 2));
        float fullPixels = whole.PixelsPerUnit(h);
        int mask = cam.CullingMask;
        long triangles = 0;
        for (int i = 0; i < m_Renderers.Count; i++)
        {
            var r = m_Renderers[i];
            if (!r.Enabled || !InMask(mask, r.Node) || (r.Material ?? MeshRenderer.DefaultMaterial).Transparent)
            {
                continue;
            }

            if (InView(r, view, whole, halfPixels, out var bounds, out _))
            {
                triangles += TrianglesOf(DetailOf(r, bounds, eye, halfPixels));
            }

            if (InView(r, view, part, fullPixels, out bounds, out _))
            {
                triangles += TrianglesOf(DetailOf(r, bounds, eye, fullPixels));
            }
        }

        return triangles <= SplitSceneryTriangles;
    }

    private int TrianglesOf(Longshot.Engine.Rendering.Mesh mesh)
    {
        int n = 0;
        foreach (var part in m_Meshes.Get(mesh).Parts)
        {
            n += part.TriangleCount;
        }

        return n;
    }

    /// <summary>
    /// The frame's last drawing, after the canvas: the smear of the picture a blurred camera drew this frame, for
    /// its next frame to lay. The smear waits until the driver has filled the picture in, which showing the frame
    /// waits for anyway; made in the next frame, the last pass would wait for it there.
    /// </summary>
    public void EndFrame()
    {
        if (!m_SmearAhead || m_LastPicture is not { } picture)
        {
            return;
        }

        m_SmearAhead = false;
        long section = DrawSections.Start();
        Rlgl.DrawRenderBatchActive();
        m_Blur.Smear(picture);
        m_SmearedPicture = picture;
        m_SmearedFrame = m_Frame;
        DrawSections.Stop(DrawSections.Post, section);
    }

    private void ApplyBlur(BlurPicture shown, NativeRenderTarget? target, NightLook night)
    {
        long section = DrawSections.Start();
        PostPasses++;
        m_Blur.Apply(shown, target, night);
        DrawSections.Stop(DrawSections.Post, section);
    }

    /// <summary>The offscreen picture a blurred camera draws into, at the target's size.</summary>
    private BlurPicture EnsurePicture(int w, int h)
    {
        if (m_Picture is not { } picture || picture.Width != w || picture.Height != h)
        {
            m_Picture?.Unload();
            m_Picture = picture = BlurPicture.Create(w, h);
        }

        return picture;
    }

    /// <summary>The second of the blurred camera's pictures, the one its next frame lays, made ahead.</summary>
    private BlurPicture EnsureLastPicture(int w, int h)
    {
        if (m_LastPicture is not { } last || last.Width != w || last.Height != h)
        {
            m_LastPicture?.Unload();
            m_LastPicture = last = BlurPicture.Create(w, h);
            m_LastPictureFrame = long.MinValue;
        }

        return last;
    }

    /// <summary>The strength of the camera's night-vision pass when it is the only pass that shows; else null.</summary>
    private static float? NightVisionAlone(Camera cam)
    {
        float? strength = null;
        var effects = cam.PostEffects;
        for (int i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (!Shows(e))
            {
                continue;
            }

            if (e.Name != PostEffectShaders.NightVisionName || strength is not null)
            {
                return null;
            }

            strength = e.Strength;
        }

        return strength;
    }

    private static int CountEffects(Camera cam)
    {
        int n = 0;
        var effects = cam.PostEffects;
        for (int i = 0; i < effects.Count; i++)
        {
            if (Shows(effects[i]))
            {
                n++;
            }
        }

        return n;
    }

    // A pass at no strength would copy the picture unchanged: it is left out, and with it the offscreen draw.
    private static bool Shows(PostEffect e) => e.Enabled && e.Strength > 1e-3f && PostEffectShaders.IsKnown(e.Name);
}
