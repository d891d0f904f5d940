using System.Globalization;
using Longshot.Framework.Tables;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Tests;

/// <summary>Puts tables into the running hub's table component, as preload would, before the data components load.</summary>
internal static class GameTables
{
    private static readonly CultureInfo s_TableCulture = new("en-US");

    /// <summary>Starts the hub, reads the named shipped tables, then loads every data component.</summary>
    public static GameBoot StartWithTables(params string[] names)
    {
        var boot = new GameBoot();
        boot.Step();
        foreach (var name in names)
        {
            LoadShipped(name);
        }

        GameManager.Data.LoadAll();
        return boot;
    }

    public static void LoadShipped(string name)
    {
        Assert.True(DataTableExtension.TryGetRowType(DataTableExtension.RowTypePrefix + name, out var rowType), name);
        var text = File.ReadAllText(Path.Combine(GameBoot.RepoAssets, "DataTables", name + ".txt"));
        Parse(rowType, text);
    }

    /// <summary>Replaces the table of the row class with one read from the text (a small fixture).</summary>
    public static void LoadText<T>(string text) where T : DataRowBase, new() => Parse(typeof(T), text);

    private static void Parse(Type rowType, string text)
    {
        var tables = GameManager.DataTable;
        tables.DestroyDataTable(rowType);
        var table = tables.CreateDataTable(rowType);
        using var culture = new CultureScope(s_TableCulture);
        Assert.True(tables.ParseData(table, text, out var error), error);
    }
}
