/*
 * Plays the levels in parallel child processes and judges them from the text they print. The test
 * reads the ids from the level table, Play runs one level in its own data folder, and
 * LevelRun.From turns the output into fields, misses and a problem text. Fault then applies the
 * pass rules to those. Nothing is asserted until the last level has finished, so one failure
 * message carries the report on the whole table.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace Longshot.Desktop.Tests;

/// <summary>
/// Every level of the level table, played headless by the autoplayer from a fresh saved state, one child process a
/// level, each stopping at its first result. A level passes when it is won without a revive and no area needed more
/// than one miss.
/// </summary>
public sealed class LevelSweepTests
{
    /// <summary>A level's whole run, real time; a level plays in seconds.</summary>
    private static readonly TimeSpan s_LevelDeadline = TimeSpan.FromMinutes(2);

    /// <summary>Frames a level may take (five minutes of game time), so a level with a target that cannot be shot ends on its own.</summary>
    private const int MaxFrames = 18000;

    /// <summary>
    /// Receives the full report on passing runs too, where no assertion message would show it.
    /// </summary>
    private readonly ITestOutputHelper m_Output;

    public LevelSweepTests(ITestOutputHelper output) => m_Output = output;

    [Fact]
    public void EveryLevelIsWonByTheAutoplayerWithoutARevive()
    {
        var levels = ReadLevelIds();
        // An empty table would otherwise pass without playing anything.
        Assert.NotEmpty(levels);
        var runs = new ConcurrentDictionary<int, LevelRun>();
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount) };
        // Workers finish in any order and write at the same time, hence the concurrent dictionary;
        // each stores its run under its level's id.
        Parallel.ForEach(levels, parallel, level => runs[level] = Play(level));

        var report = new StringBuilder();
        var unexpected = new List<string>();
        // Going through the table's order rather than the order of finishing keeps the report the
        // same from run to run.
        foreach (int level in levels)
        {
            var run = runs[level];
            string? fault = run.Fault;
            report.AppendLine(CultureInfo.InvariantCulture, $"level {level,3}: {run.Summary}{(fault is null ? string.Empty : " -- FAILS: " + fault)}");
            foreach (var miss in run.Misses)
            {
                report.AppendLine(CultureInfo.InvariantCulture, $"           {miss}");
            }

            if (fault is not null)
            {
                unexpected.Add($"level {level} fails: {fault}");
            }
        }

        m_Output.WriteLine(report.ToString());
        Assert.True(unexpected.Count == 0, string.Join('\n', unexpected) + "\n\n" + report);
    }

    private static LevelRun Play(int level)
    {
        // A folder of its own gives each run a fresh saved state and keeps parallel runs from
        // sharing one.
        var dir = Path.Combine(Path.GetTempPath(), "longshot-sweep-" + Guid.NewGuid().ToString("N"));
        try
        {
            var result = ProgramRunner.Run(
                [
                    "--headless", "--fixed-step", "--autoplay", "--until-result",
                    "--level", level.ToString(CultureInfo.InvariantCulture),
                    "--frames", MaxFrames.ToString(CultureInfo.InvariantCulture),
                    "--data-dir", dir,
                ],
                timeout: s_LevelDeadline);
            return LevelRun.From(level, result);
        }
        finally
        {
            // The child creates this folder, so it may not exist if the run failed early; deleting
            // a missing folder would throw and hide the real result.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    /// <summary>The ids of the level table, in its order.</summary>
    private static List<int> ReadLevelIds()
    {
        var assets = AssetLocator.Find() ?? throw new InvalidOperationException("no assets folder");
        var ids = new List<int>();
        // Stays at -1 until a line with an "Id" cell is found; that line is the header, and the
        // lines up to and including it give no ids.
        int column = -1;
        foreach (var line in File.ReadLines(Path.Combine(assets, "DataTables", "Level.txt")))
        {
            var cells = line.Split('\t');
            if (column < 0)
            {
                column = Array.IndexOf(cells, "Id");
                continue;
            }

            // Skips comment rows and rows too short to reach the id column, which would otherwise
            // be indexed out of range.
            if (line.StartsWith('#') || cells.Length <= column)
            {
                continue;
            }

            // A cell that is not a whole number is passed over rather than failing the read.
            if (int.TryParse(cells[column], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            {
                ids.Add(id);
            }
        }

        return ids;
    }

    /// <summary>What one level's run logged: its result line's fields and the autoplayer's misses.</summary>
    private sealed class LevelRun
    {
        private const string ResultPrefix = "level result:";
        private const string MissPrefix = "autoplay miss:";
        private const string UnshootablePrefix = "autoplay unshootable:";

        /// <summary>
        /// Null until a result line has been read, which is how the rest of the class tells a
        /// finished level from one without a result.
        /// </summary>
        private Dictionary<string, string>? m_Fields;
        /// <summary>
        /// Set by From when the run cannot be judged by its fields; empty otherwise.
        /// </summary>
        private string m_Problem = string.Empty;

        public List<string> Misses { get; } = new();

        /// <summary>
        /// Scans the output once, finding each prefix anywhere in a line so that text logged ahead
        /// of it does no harm, and then decides whether the run can be judged at all.
        /// </summary>
        public static LevelRun From(int level, ProgramResult result)
        {
            var run = new LevelRun();
            foreach (var line in result.StandardOutput.Split('\n'))
            {
                int at = line.IndexOf(ResultPrefix, StringComparison.Ordinal);
                // Only the first result line counts; later ones are ignored.
                if (at >= 0 && run.m_Fields is null)
                {
                    run.m_Fields = ParseFields(line[(at + ResultPrefix.Length)..]);
                }

                at = line.IndexOf(MissPrefix, StringComparison.Ordinal);
                if (at >= 0)
                {
                    run.Misses.Add("miss " + line[(at + MissPrefix.Length)..].Trim());
                }

                at = line.IndexOf(UnshootablePrefix, StringComparison.Ordinal);
                if (at >= 0)
                {
                    run.Misses.Add("cannot shoot " + line[(at + UnshootablePrefix.Length)..].Trim());
                }
            }

            // The timeout is tested first, so a run that had to be stopped fails even if it had
            // already printed a result.
            if (result.TimedOut)
            {
                run.m_Problem = "no result before the deadline";
            }
            else if (run.m_Fields is null)
            {
                run.m_Problem = run.Misses.Count > 0
                    ? $"no result: a must-kill target could not be shot ({run.Misses[^1]})"
                    : $"no result line (exit {result.ExitCode}): {Tail(result.StandardOutput + result.StandardError)}";
            }
            else if (run.Get("level") != level.ToString(CultureInfo.InvariantCulture))
            {
                // Guards against judging one level by the result of another.
                run.m_Problem = $"the result names level {run.Get("level")}";
            }

            return run;
        }

        public string Summary => m_Fields is null
            ? m_Problem
            : $"win={Get("win")} revived={Get("revived")} reason={Get("reason")} revive_reason={Get("revive_reason")} shots={Get("shots")} hits={Get("hits")}{AreaMisses()}";

        /// <summary>Why the level fails the sweep; null when it passes.</summary>
        public string? Fault
        {
            get
            {
                // A problem outranks the fields: a timed-out run or one naming another level fails
                // here even when its line says win=true.
                if (m_Fields is null || m_Problem.Length > 0)
                {
                    return m_Problem;
                }

                if (Get("win") != "true")
                {
                    return $"lost ({Get("reason")})";
                }

                if (Get("revived") == "true")
                {
                    return $"won only after a revive ({Get("revive_reason")})";
                }

                foreach (var (name, value) in m_Fields)
                {
                    // Area counts are recognised by their suffix alone, so the number of areas may
                    // vary. For example, a_misses=1 passes, while a_misses=2 returns "2 misses in
                    // a".
                    if (name.EndsWith("_misses", StringComparison.Ordinal) && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 1)
                    {
                        return $"{n} misses in {name[..^"_misses".Length]}";
                    }
                }

                return null;
            }
        }

        /// <summary>
        /// A field the line lacks reads as "?", so a result without win is reported as lost.
        /// </summary>
        private string Get(string name) => m_Fields is not null && m_Fields.TryGetValue(name, out var v) ? v : "?";

        private string AreaMisses()
        {
            var text = new StringBuilder();
            // Summary calls this only when m_Fields is set, which the null-forgiving mark relies
            // on.
            foreach (var (name, value) in m_Fields!)
            {
                if (name.EndsWith("_misses", StringComparison.Ordinal))
                {
                    text.Append(' ').Append(name).Append('=').Append(value);
                }
            }

            return text.ToString();
        }

        /// <summary>
        /// Turns "win=true shots=3" into two entries. A word with no "=" or with nothing before it
        /// is dropped, a repeated name keeps its last value, and Trim removes the carriage return a
        /// line split on '\n' may still end with.
        /// </summary>
        private static Dictionary<string, string> ParseFields(string text)
        {
            var fields = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var pair in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int eq = pair.IndexOf('=');
                if (eq > 0)
                {
                    fields[pair[..eq]] = pair[(eq + 1)..].Trim();
                }
            }

            return fields;
        }

        /// <summary>
        /// Keeps the last 400 characters, since a failing process usually says why at the end.
        /// </summary>
        private static string Tail(string text) => text.Length <= 400 ? text : "..." + text[^400..];
    }
}
