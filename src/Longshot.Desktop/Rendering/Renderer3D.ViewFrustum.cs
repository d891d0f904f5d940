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
        private readonly float m_TanX;
        private readonly float m_TanY;
        private readonly float m_InvLenX;
        private readonly float m_InvLenY;

        public ViewFrustum(Camera cam, float aspect)
        {
            m_Near = cam.NearClip;
            m_Far = cam.FarClip;
            m_Ortho = cam.Orthographic;
            if (m_Ortho)
            {
                m_TanY = cam.OrthographicSize;
                m_TanX = m_TanY * aspect;
                m_InvLenX = 1f;
                m_InvLenY = 1f;
            }
            else
            {
                m_TanY = MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
                m_TanX = m_TanY * aspect;
                m_InvLenX = 1f / MathF.Sqrt(1f + m_TanX * m_TanX);
                m_InvLenY = 1f / MathF.Sqrt(1f + m_TanY * m_TanY);
            }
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
                float sideX = m_Ortho ? m_TanX : m_TanX * p.Z;
                float sideY = m_Ortho ? m_TanY : m_TanY * p.Z;
                near += p.Z < m_Near ? 1 : 0;
                far += p.Z > m_Far ? 1 : 0;
                right += p.X > sideX ? 1 : 0;
                left += -p.X > sideX ? 1 : 0;
                up += p.Y > sideY ? 1 : 0;
                down += -p.Y > sideY ? 1 : 0;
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
                return MathF.Abs(c.X) - radius <= m_TanX && MathF.Abs(c.Y) - radius <= m_TanY;
            }

            // Distance outside the side planes, which meet at the eye.
            return (MathF.Abs(c.X) - m_TanX * c.Z) * m_InvLenX <= radius
                && (MathF.Abs(c.Y) - m_TanY * c.Z) * m_InvLenY <= radius;
        }
    }
}
