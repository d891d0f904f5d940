namespace Longshot.ContentGen.Model;

/// <summary>The cell types that the game's row parser understands.</summary>
internal enum CellType
{
    Int,
    Float,
    Bool,
    Text,
    IntArray,
    FloatArray,
}
