using System.Numerics;

namespace Longshot.Engine.Ui;

/// <summary>
/// An axis-aligned rectangle: <see cref="Min"/> is the corner with the smallest coordinates
/// (lower-left in canvas units, which are y up; top-left in window pixels, which are y down).
/// </summary>
public readonly record struct UiRect(Vector2 Min, Vector2 Size)
{
    public Vector2 Max => Min + Size;

    public Vector2 Center => Min + Size * 0.5f;

    public float Width => Size.X;

    public float Height => Size.Y;

    public bool IsEmpty => Size.X <= 0f || Size.Y <= 0f;

    /// <summary>Min edges inclusive, max edges exclusive, so touching rectangles never both claim a point.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= Min.X && point.Y >= Min.Y && point.X < Min.X + Size.X && point.Y < Min.Y + Size.Y;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not overlap.</summary>
    public UiRect Intersect(UiRect other)
    {
        var min = Vector2.Max(Min, other.Min);
        var max = Vector2.Min(Max, other.Max);
        return new UiRect(min, Vector2.Max(Vector2.Zero, max - min));
    }

    /// <summary>The rectangle spanned by two opposite corners given in any order.</summary>
    public static UiRect FromCorners(Vector2 a, Vector2 b) => new(Vector2.Min(a, b), Vector2.Abs(b - a));
}
