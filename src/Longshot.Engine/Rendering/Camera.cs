using System.Numerics;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Rendering;

public enum CameraClear
{
    /// <summary>Fill with the clear colour (the scene's sky colour by default).</summary>
    Color,
    /// <summary>Clear depth only: draws over the cameras below it.</summary>
    DepthOnly,
    /// <summary>Clear nothing.</summary>
    Nothing,
}

/// <summary>A view of the world; cameras draw in depth order into the window or their target texture.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    public float Depth { get; set; }

    public bool Orthographic { get; set; }

    /// <summary>Half the vertical size of the view when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Bit mask of layers drawn.</summary>
    public int CullingMask { get; set; } = -1;

    public CameraClear Clear { get; set; } = CameraClear.Color;

    /// <summary>When null the scene's sky colour is used.</summary>
    public Color? ClearColor { get; set; }

    public RenderTexture? TargetTexture { get; set; }

    /// <summary>
    /// The part of the window this camera's picture is seen through, in window pixels (y down), when something drawn
    /// over it hides the rest (the scope's lens); null for the whole view. The rest is cleared but not drawn.
    /// </summary>
    public Longshot.Engine.Ui.UiRect? VisibleRect { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>Named full-screen passes run after this camera draws ("blur", "nightvision").</summary>
    public List<PostEffect> PostEffects { get; } = new();

    public bool IsDrawing => Enabled && !IsDestroyed && Node.ActiveInHierarchy;

    /// <summary>World-to-view matrix; the view looks along +Z with X right and Y up.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var n = Node;
            var m = Matrix4x4.CreateFromQuaternion(n.Rotation) * Matrix4x4.CreateTranslation(n.Position);
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    /// <summary>A ray from the camera through a point of a viewport of the given pixel size (y down).</summary>
    public Ray ScreenPointToRay(Vector2 point, Vector2 viewport)
    {
        var n = Node;
        float aspect = viewport.Y <= 0 ? 1f : viewport.X / viewport.Y;
        float nx = viewport.X <= 0 ? 0f : point.X / viewport.X * 2f - 1f;
        float ny = viewport.Y <= 0 ? 0f : 1f - point.Y / viewport.Y * 2f;
        if (Orthographic)
        {
            var origin = n.Position + n.Right * (nx * OrthographicSize * aspect) + n.Up * (ny * OrthographicSize);
            return new Ray(origin, n.Forward);
        }

        float t = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var local = new Vector3(nx * t * aspect, ny * t, 1f);
        return new Ray(n.Position, Vector3.Normalize(n.TransformDirection(local)));
    }

    /// <summary>Pixel position (y down) and depth along the view of a world point; depth ≤ 0 is behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 viewport)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        float aspect = viewport.Y <= 0 ? 1f : viewport.X / viewport.Y;
        float nx;
        float ny;
        if (Orthographic)
        {
            nx = v.X / (OrthographicSize * aspect);
            ny = v.Y / OrthographicSize;
        }
        else
        {
            float t = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
            float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
            nx = v.X / (z * t * aspect);
            ny = v.Y / (z * t);
        }

        return new Vector3((nx + 1f) * 0.5f * viewport.X, (1f - ny) * 0.5f * viewport.Y, v.Z);
    }

    private static long s_NextOrder;

    /// <summary>Cameras of equal depth draw in the order they were made.</summary>
    public long CreationOrder { get; private set; }

    internal override void OnAttached()
    {
        CreationOrder = ++s_NextOrder;
        World.Rendering.Cameras.Attach(this);
    }

    internal override void OnHierarchyActiveChanged(bool active) => World.Rendering.Cameras.Track(this);

    internal override void OnRemoving() => World.Rendering.Cameras.Detach(this);
}
