using System.Numerics;
using Longshot.Engine.Rendering;

namespace Longshot.Game.UI;

/// <summary>
/// One filled shape of a <see cref="StripGlyph"/>: a rectangle between two corners of the glyph's unit box
/// (0..1, y up), its colour, its corner rounding as a share of its shorter side (0.5 makes a circle of a
/// square) and its turn in degrees, counter-clockwise about its own centre.
/// </summary>
public readonly record struct StripGlyphShape(Vector2 Min, Vector2 Max, Color Color, float Round = 0f, float Turn = 0f)
{
    public static StripGlyphShape Box(float x0, float y0, float x1, float y1, Color color, float round = 0f, float turn = 0f) =>
        new(new Vector2(x0, y0), new Vector2(x1, y1), color, round, turn);

    /// <summary>A disc (an ellipse in a box that is not square) centred on (x, y).</summary>
    public static StripGlyphShape Disc(float x, float y, float radius, Color color) =>
        new(new Vector2(x - radius, y - radius), new Vector2(x + radius, y + radius), color, 0.5f);
}
