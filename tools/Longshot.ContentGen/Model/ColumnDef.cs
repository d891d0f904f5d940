namespace Longshot.ContentGen.Model;

/// <summary>One column of a table: its property name and cell type.</summary>
internal sealed record ColumnDef(string Name, CellType Type);
