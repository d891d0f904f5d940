using System.Numerics;
using Longshot.Engine.Rendering;

namespace Longshot.Desktop.Rendering;

public sealed partial class Renderer3D
{
    /// <summary>The camera's view volume in its own space (+Z ahead), tested against bounding spheres and boxes.</summary>
    internal readonly struct ViewFrustum
    {
        /// <summary>Bounding spheres smaller on screen than this radius, in pixels, are not drawn.</summary>
        public const float MinScreenRadius = 0.6f;

        private readonly float m_Near;
        private readonly float m_Far;
        private readonly bool m_Ortho;
        // The whole view's half height at unit distance (or the orthographic half height): what sizes on screen come from.
        private readonly float m_TanY;
        // The side planes, as slopes ahead of the eye (or offsets, orthographic): the whole view's, or a part's.
        private readonly float m_Left;
        private readonly float m_Right;
        private readonly float m_Down;
        private readonly float m_Up;
        private readonly float m_InvLenLeft;
        private readonly float m_InvLenRight;
        private readonly float m_InvLenDown;
        private readonly float m_InvLenUp;

        public ViewFrustum(Camera cam, float aspect)
            : this(cam, aspect, -1f, 1f, -1f, 1f)
        {
        }

        /// <summary>
        /// The volume seen through a part of the view, given as its bounds in the view's normalised coordinates
        /// (−1..1, x right, y up); the whole view is −1, 1, −1, 1.
        /// </summary>
        public ViewFrustum(Camera cam, float aspect, float left, float right, float down, float up)
        {
            m_Near = cam.NearClip;
            m_Far = cam.FarClip;
            m_Ortho = cam.Orthographic;
            m_TanY = m_Ortho ? cam.OrthographicSize : MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
            float tanX = m_TanY * aspect;
            m_Left = tanX * left;
            m_Right = tanX * right;
            m_Down = m_TanY * down;
            m_Up = m_TanY * up;
            m_InvLenLeft = InvLen(m_Left, m_Ortho);
            m_InvLenRight = InvLen(m_Right, m_Ortho);
            m_InvLenDown = InvLen(m_Down, m_Ortho);
            m_InvLenUp = InvLen(m_Up, m_Ortho);
        }

        /// <summary>
        /// The volume seen through a rectangle of a view this many pixels wide and high (pixels, y down), for drawing
        /// that part of the picture alone.
        /// </summary>
        public static ViewFrustum OfPart(Camera cam, int width, int height, Raylib_cs.Rectangle part)
        {
            float w = Math.Max(1, width);
            float h = Math.Max(1, height);
            return new ViewFrustum(cam, w / h,
                2f * part.X / w - 1f, 2f * (part.X + part.Width) / w - 1f,
                1f - 2f * (part.Y + part.Height) / h, 1f - 2f * part.Y / h);
        }

        /// <summary>Pixels one unit spans one unit ahead of the eye, for a view this many pixels high; 0 for orthographic views.</summary>
        public float PixelsPerUnit(int height) => m_Ortho ? 0f : height * 0.5f / MathF.Max(m_TanY, 1e-6f);

        /// <summary>
        /// Whether a sphere ahead of the eye would cover less than the least size worth drawing on screen. A narrow
        /// view (the scope) magnifies, so what it can make out is kept; only specks of this view are left out.
        /// </summary>
        public bool IsBelowPixel(Vector3 c, float radius, float pixelsPerUnit) =>
            pixelsPerUnit > 0f && c.Z > radius && radius * pixelsPerUnit < MinScreenRadius * c.Z;

        /// <summary>
        /// Whether a world box may show in the view: false only when all its corners lie beyond one of the view's
        /// planes. Tighter than the box's sphere for a wide, flat box (a cell of merged scenery, a block of ground),
        /// whose sphere reaches far past its sides.
        /// </summary>
        public bool ContainsBox(Bounds box, Matrix4x4 view)
        {
            int near = 0, far = 0, right = 0, left = 0, up = 0, down = 0;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
                var p = Vector3.Transform(corner, view);
                float z = m_Ortho ? 1f : p.Z;
                near += p.Z < m_Near ? 1 : 0;
                far += p.Z > m_Far ? 1 : 0;
                right += p.X > m_Right * z ? 1 : 0;
                left += p.X < m_Left * z ? 1 : 0;
                up += p.Y > m_Up * z ? 1 : 0;
                down += p.Y < m_Down * z ? 1 : 0;
            }

            return near < 8 && far < 8 && right < 8 && left < 8 && up < 8 && down < 8;
        }

        public bool Contains(Vector3 c, float radius)
        {
            if (c.Z + radius < m_Near || c.Z - radius > m_Far)
            {
                return false;
            }

            if (m_Ortho)
            {
                return c.X - radius <= m_Right && c.X + radius >= m_Left && c.Y - radius <= m_Up && c.Y + radius >= m_Down;
            }

            // Distance outside each side plane, which meet at the eye.
            return (c.X - m_Right * c.Z) * m_InvLenRight <= radius
                && (m_Left * c.Z - c.X) * m_InvLenLeft <= radius
                && (c.Y - m_Up * c.Z) * m_InvLenUp <= radius
                && (m_Down * c.Z - c.Y) * m_InvLenDown <= radius;
        }

        // Turns a side's slope into the plane's distance scale; orthographic sides are straight, at scale 1.
        private static float InvLen(float slope, bool ortho) => ortho ? 1f : 1f / MathF.Sqrt(1f + slope * slope);
    }
}
