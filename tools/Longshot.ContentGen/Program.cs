/*
 * Runs the generator from the command line: it settles the output folder, builds all tables in
 * memory, checks them, then writes or compares them. Main drives the steps, and both Write and
 * Compare render through TableWriter, so they agree on file names and text. Any problem found by
 * the checks ends the run before the disk is touched, so a failed check leaves the existing files
 * as they were.
 */
using System.Text;
using Longshot.ContentGen.Checks;
using Longshot.ContentGen.Content;
using Longshot.ContentGen.Model;
using Longshot.ContentGen.Output;

namespace Longshot.ContentGen;

/// <summary>
/// Builds every data table of the game, checks it, and writes it to assets/DataTables as tab-separated text.
/// Usage: Longshot.ContentGen [--out DIR] [--check]. With --check nothing is written; the run fails when
/// the files on disk differ from what the generator would write.
/// </summary>
internal static class Program
{
    private static readonly UTF8Encoding s_Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Returns 0 on success, 1 when the content has problems or a compared file is out of date, and
    /// 2 for bad arguments or when no repository root is found.
    /// </summary>
    private static int Main(string[] args)
    {
        string? outDir = null;
        var checkOnly = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard keeps ++i inside the array: when --out is the last argument it does
                // not match, and the default case prints the usage.
                case "--out" when i + 1 < args.Length:
                    outDir = args[++i];
                    break;
                case "--check":
                    checkOnly = true;
                    break;
                default:
                    Console.Error.WriteLine("usage: Longshot.ContentGen [--out DIR] [--check]");
                    return 2;
            }
        }

        if (outDir == null)
        {
            // The working directory is tried first, then the folder of the program itself, so a
            // run started outside the repository can still find it.
            var root = Longshot.Tools.ToolCommandLine.FindRoot(Directory.GetCurrentDirectory()) ?? Longshot.Tools.ToolCommandLine.FindRoot(AppContext.BaseDirectory);
            if (root == null)
            {
                Console.Error.WriteLine("Cannot find the repository (Longshot.slnx); pass --out DIR.");
                return 2;
            }

            outDir = Path.Combine(root, "assets", "DataTables");
        }

        var set = Build();
        var problems = new Problems();
        ShapeChecks.Run(set, problems);
        if (!problems.Any)
        {
            // Cross-table rules read typed values, so they run only on well-formed tables.
            ReferenceChecks.Run(set, problems);
        }

        if (problems.Any)
        {
            Console.Error.WriteLine($"Content check failed with {problems.Messages.Count} problem(s):");
            foreach (var message in problems.Messages)
            {
                Console.Error.WriteLine("  " + message);
            }

            return 1;
        }

        return checkOnly ? Compare(set, outDir) : Write(set, outDir);
    }

    /// <summary>
    /// The order of these calls sets the order of the tables in the set, and so the order in which
    /// they are written and reported.
    /// </summary>
    private static ContentSet Build()
    {
        var set = new ContentSet();
        LevelTables.Build(set);
        EntityTables.Build(set);
        TargetTables.Build(set);
        ArsenalTables.Build(set);
        RewardTables.Build(set);
        TextTables.Build(set);
        MediaTables.Build(set);
        return set;
    }

    /// <summary>
    /// Point outDir only at a folder of generated tables: after writing, every .txt file directly
    /// in it that this run did not write is deleted.
    /// </summary>
    private static int Write(ContentSet set, string outDir)
    {
        Directory.CreateDirectory(outDir);
        var written = new HashSet<string>(StringComparer.Ordinal);
        foreach (var table in set.Tables)
        {
            var name = TableWriter.FileName(table.Shape);
            File.WriteAllText(Path.Combine(outDir, name), TableWriter.Render(table), s_Utf8);
            written.Add(name);
            Console.WriteLine($"{table.Shape.Name,-16} {table.Rows.Count,4} rows  {Path.Combine(outDir, name)}");
        }

        // The folder belongs to the generator: a table it no longer makes must not linger.
        foreach (var path in Directory.GetFiles(outDir, "*.txt"))
        {
            if (!written.Contains(Path.GetFileName(path)))
            {
                File.Delete(path);
                Console.WriteLine($"removed stale {path}");
            }
        }

        return 0;
    }

    private static int Compare(ContentSet set, string outDir)
    {
        var stale = 0;
        foreach (var table in set.Tables)
        {
            var path = Path.Combine(outDir, TableWriter.FileName(table.Shape));
            var expected = TableWriter.Render(table);
            // A missing file counts as out of date and is not read. The comparison is exact, so a
            // difference in line endings alone also counts.
            if (!File.Exists(path) || File.ReadAllText(path, s_Utf8) != expected)
            {
                Console.Error.WriteLine($"{path} is out of date; run the generator.");
                stale++;
            }
        }

        if (stale == 0)
        {
            Console.WriteLine($"All {set.Tables.Count} tables are up to date.");
        }

        return stale == 0 ? 0 : 1;
    }
}
