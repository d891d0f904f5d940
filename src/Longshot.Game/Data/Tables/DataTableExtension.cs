using System.Globalization;
using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Ui;
using Longshot.Framework.Logging;
using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>
/// The game's side of table loading: the table-name convention, the row-class registry and the
/// parsers of the cells of text rows. Numbers parse in the current culture.
/// </summary>
public static class DataTableExtension
{
    /// <summary>Prefix that, followed by the row-type part of a table name, gives the row class's full name.</summary>
    public const string RowTypePrefix = "Longshot.Game.Data.Tables.DR";

    /// <summary>Load priority of every table read.</summary>
    public const int LoadPriority = 100;

    /// <summary>Cell separator of text rows: TAB.</summary>
    public static readonly char[] CellSeparators;

    /// <summary>Trimmed from both ends of every cell: the double quote.</summary>
    public static readonly char[] CellTrimChars;

    private static readonly char[] s_ListSeparator = [','];
    private static readonly Dictionary<string, Type> s_RowTypes;

    static DataTableExtension()
    {
        CellSeparators = ['\t'];
        CellTrimChars = ['"'];

        // Every concrete row class of this assembly, by full name, found once.
        s_RowTypes = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in typeof(DataTableExtension).Assembly.GetTypes())
        {
            if (!type.IsAbstract && type.IsSubclassOf(typeof(DataRowBase)) && type.FullName is not null
                && type.GetConstructor(Type.EmptyTypes) is not null)
            {
                s_RowTypes.Add(type.FullName, type);
            }
        }
    }

    /// <summary>Every row class that a table name can name.</summary>
    public static IReadOnlyCollection<Type> RowTypes => s_RowTypes.Values;

    /// <summary>The row class of a full type name, as formed from <see cref="RowTypePrefix"/>.</summary>
    public static bool TryGetRowType(string fullTypeName, out Type rowType)
    {
        if (s_RowTypes.TryGetValue(fullTypeName, out var found))
        {
            rowType = found;
            return true;
        }

        rowType = null!;
        return false;
    }

    /// <summary>
    /// Creates the table that <paramref name="dataTableName"/> names and starts reading it from the asset.
    /// A name is a row-type part (the row class without its "DR"), optionally '_' and a table name.
    /// An empty name, or one with two or more '_', does nothing; an unknown row type logs an error.
    /// The outcome arrives as the data-table load events, carrying <paramref name="userData"/>.
    /// Loading a table that exists replaces it.
    /// </summary>
    public static void LoadDataTable(DataTableService dataTableComponent, string? dataTableName, string dataTableAssetName, object? userData)
    {
        ArgumentNullException.ThrowIfNull(dataTableComponent);
        if (string.IsNullOrEmpty(dataTableName))
        {
            return;
        }

        string[] parts = dataTableName.Split('_');
        if (parts.Length > 2)
        {
            return;
        }

        string rowTypeName = RowTypePrefix + parts[0];
        if (!s_RowTypes.TryGetValue(rowTypeName, out var rowType))
        {
            Log.Error($"Cannot load data table '{dataTableName}': no data row type '{rowTypeName}'.");
            return;
        }

        string name = parts.Length == 2 ? parts[1] : string.Empty;
        dataTableComponent.DestroyDataTable(rowType, name);
        var table = dataTableComponent.CreateDataTable(rowType, name);
        dataTableComponent.ReadData(table, dataTableAssetName, LoadPriority, userData);
    }

    /// <exception cref="FormatException">A part is empty or not a 32-bit integer.</exception>
    public static int[] ParseInt32Array(string value)
    {
        string[] parts = Split(value);
        var result = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            result[i] = ParseInt32(parts[i], i);
        }

        return result;
    }

    /// <exception cref="FormatException">A part is empty or not a decimal number.</exception>
    public static float[] ParseSingleArray(string value)
    {
        string[] parts = Split(value);
        var result = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            result[i] = ParseSingle(parts[i], i);
        }

        return result;
    }

    public static string[] ParseStringArray(string value) => Split(value);

    /// <summary>r, g, b, a as bytes 0-255.</summary>
    public static Color32 ParseColor32(string value)
    {
        string[] parts = Split(value);
        return new Color32(ParseByte(parts, 0), ParseByte(parts, 1), ParseByte(parts, 2), ParseByte(parts, 3));
    }

    /// <summary>r, g, b, a as floats.</summary>
    public static Color ParseColor(string value)
    {
        string[] parts = Split(value);
        return new Color(Part(parts, 0), Part(parts, 1), Part(parts, 2), Part(parts, 3));
    }

    /// <summary>x, y, z, w.</summary>
    public static Quaternion ParseQuaternion(string value)
    {
        string[] parts = Split(value);
        return new Quaternion(Part(parts, 0), Part(parts, 1), Part(parts, 2), Part(parts, 3));
    }

    /// <summary>x, y, width, height.</summary>
    public static UiRect ParseRect(string value)
    {
        string[] parts = Split(value);
        return new UiRect(new Vector2(Part(parts, 0), Part(parts, 1)), new Vector2(Part(parts, 2), Part(parts, 3)));
    }

    public static Vector2 ParseVector2(string value)
    {
        string[] parts = Split(value);
        return new Vector2(Part(parts, 0), Part(parts, 1));
    }

    public static Vector3 ParseVector3(string value)
    {
        string[] parts = Split(value);
        return new Vector3(Part(parts, 0), Part(parts, 1), Part(parts, 2));
    }

    public static Vector4 ParseVector4(string value)
    {
        string[] parts = Split(value);
        return new Vector4(Part(parts, 0), Part(parts, 1), Part(parts, 2), Part(parts, 3));
    }

    private static string[] Split(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return value.Split(s_ListSeparator, StringSplitOptions.None);
    }

    private static int ParseInt32(string part, int index) =>
        int.TryParse(part, NumberStyles.Integer, CultureInfo.CurrentCulture, out int v)
            ? v
            : throw new FormatException($"element {index} \"{part}\" is not a 32-bit integer.");

    private static float ParseSingle(string part, int index) =>
        float.TryParse(part, NumberStyles.Float, CultureInfo.CurrentCulture, out float v)
            ? v
            : throw new FormatException($"element {index} \"{part}\" is not a decimal number.");

    private static float Part(string[] parts, int index) =>
        index < parts.Length ? ParseSingle(parts[index], index) : throw new FormatException($"element {index} is missing; {parts.Length} given.");

    private static byte ParseByte(string[] parts, int index)
    {
        if (index >= parts.Length)
        {
            throw new FormatException($"element {index} is missing; {parts.Length} given.");
        }

        return byte.TryParse(parts[index], NumberStyles.Integer, CultureInfo.CurrentCulture, out byte v)
            ? v
            : throw new FormatException($"element {index} \"{parts[index]}\" is not a byte 0-255.");
    }
}
