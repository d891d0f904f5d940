using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace Longshot.Desktop.Tests;

/// <summary>
/// Every level of the level table, played headless by the autoplayer from a fresh saved state, one child process a
/// level, each stopping at its first result. A level passes when it is won without a revive and no area needed more
/// than one miss. The levels known to fail today are listed with their reason; the list may only shrink.
/// </summary>
public sealed class LevelSweepTests
{
    /// <summary>
    /// Levels that fail the sweep today, and why (the layout's target point, the target): a must-kill target the
    /// crosshair cannot reach inside the look limits, or one the scope sees only through scenery. A listed level that
    /// passes fails the sweep until it is taken off.
    /// </summary>
    private static readonly Dictionary<int, string> s_KnownFailures = new()
    {
        [11] = "no result: L01/A0/T02 Target3 Cliff hides it in the scope",
        [12] = "no result: L02/A0/T01 Target3 Cliff hides it in the scope",
        [13] = "no result: L03/A0/T01 Target1 Cliff hides it in the scope; L03/A0/T03 Target3 Cliff hides it in the scope; L03/A0/T04 Target1 Cliff hides it in the scope",
        [14] = "no result: L04/A1/T02 Target1 Cliff hides it in the scope; L04/A1/T01 Target3 Cliff hides it in the scope",
        [17] = "lost on time: L07/A1/T04 TargetMoveCar outside the look limits",
        [19] = "no result: L09/A2/T01 Target1 outside the look limits; L09/A2/T02 Target1 outside the look limits; L09/A2/T03 Target1 outside the look limits",
        [20] = "no result: L10/A1/T01 Target2 outside the look limits; L10/A1/T02 Target2 outside the look limits; L10/A1/T03 Target1 outside the look limits",
        [21] = "no result: L01/A0/T03 Target1 WatchTower hides it in the scope; L01/A0/T01 Target1 WatchTower hides it in the scope",
        [22] = "no result: L02/A0/T03 TargetMooseBul WatchTower hides it in the scope; L02/A0/T01 TargetFoxMale WatchTower hides it in the scope",
        [23] = "no result: L03/A0/T04 Target3 Building hides it from the eye",
        [28] = "no result: L08/A2/T03 TargetHelicopterOneHit outside the look limits",
        [29] = "no result: L09/A2/T01 Target2 outside the look limits; L09/A2/T02 TargetHareMale outside the look limits; L09/A2/T03 TargetMooseBul outside the look limits",
        [30] = "no result: L10/A1/T01 Target3 outside the look limits; L10/A1/T02 Target2 outside the look limits; L10/A1/T03 Target2 outside the look limits",
        [31] = "no result: L01/A0/T04 Target1 WatchTower hides it in the scope; L01/A0/T01 Target1 WatchTower hides it in the scope",
        [36] = "no result: L06/A1/T02 TargetDeer outside the look limits",
        [38] = "no result: L08/A1/T03 Target2 outside the look limits",
        [39] = "no result: L09/A1/T03 Target2 outside the look limits",
        [40] = "no result: L10/A1/T01 Target3 outside the look limits; L10/A1/T03 Target2 outside the look limits",
        [41] = "no result: L01/A0/T02 Target3 Tower hides it in the scope; L01/A0/T01 Target1 Tower hides it in the scope",
        [44] = "no result: L04/A1/T03 TargetMoveCar outside the look limits",
        [47] = "lost on time: L07/A1/T03 Target3 outside the look limits; L07/A1/T04 Target1 outside the look limits; L07/A1/T05 TargetMoveCar outside the look limits",
        [48] = "no result: L08/A1/T02 Target3 outside the look limits",
        [49] = "no result: L09/A2/T02 Target1 outside the look limits",
        [50] = "no result: L10/A0/T02 Target3 outside the look limits",
        [51] = "no result: L01/A0/T02 Target3 Cliff hides it in the scope; L01/A0/T01 Target1 Cliff hides it in the scope",
        [53] = "no result: L03/A0/T01 Target2 Cliff hides it in the scope",
        [54] = "no result: L04/A1/T04 TargetMoveCar outside the look limits",
        [57] = "lost on time: L07/A1/T05 TargetMoveCar outside the look limits",
        [58] = "no result: L08/A1/T01 Target3 outside the look limits; L08/A1/T02 Target3 outside the look limits; L08/A1/T03 Target3 outside the look limits",
        [59] = "no result: L09/A1/T02 Target3 outside the look limits",
        [60] = "no result: L10/A1/T03 Target3 outside the look limits",
        [62] = "no result: L02/A0/T04 TargetWolfMale Building hides it from the eye",
        [63] = "no result: L03/A1/T01 Target2 outside the look limits; L03/A1/T03 Target1 outside the look limits; L03/A1/T04 Target1 outside the look limits",
        [64] = "no result: L04/A1/T03 Target1 outside the look limits; L04/A1/T04 TargetMoveCar outside the look limits",
        [66] = "no result: L06/A1/T05 TargetFoxMale outside the look limits",
        [67] = "lost on time: L07/A1/T02 Target3 outside the look limits; L07/A1/T03 Target1 outside the look limits; L07/A1/T04 Target1 outside the look limits; L07/A1/T05 TargetMoveCar outside the look limits",
        [68] = "no result: L08/A1/T03 Target3 outside the look limits",
        [69] = "no result: L09/A1/T03 Target3 outside the look limits",
        [70] = "no result: L10/A1/T01 Target1 outside the look limits",
        [71] = "no result: L01/A0/T06 Target1 outside the look limits",
        [73] = "no result: L03/A1/T01 Target1 outside the look limits",
        [74] = "no result: L04/A1/T05 TargetMoveCar outside the look limits",
        [75] = "lost on time: L05/A1/T01 Target1 outside the look limits; L05/A1/T05 TargetArmsdealer outside the look limits",
        [76] = "no result: L06/A0/T03 TargetDeer2 outside the look limits",
        [77] = "lost on time: L07/A1/T01 Target1 outside the look limits; L07/A1/T06 TargetMoveCar outside the look limits",
        [79] = "no result: L09/A1/T01 Target1 outside the look limits; L09/A1/T03 Target1 outside the look limits",
        [80] = "no result: L10/A1/T01 Target1 outside the look limits; L10/A1/T04 Target1 outside the look limits",
    };

    /// <summary>A level's whole run, real time; a level plays in seconds.</summary>
    private static readonly TimeSpan s_LevelDeadline = TimeSpan.FromMinutes(2);

    /// <summary>Frames a level may take (five minutes of game time), so a level with a target that cannot be shot ends on its own.</summary>
    private const int MaxFrames = 18000;

    private readonly ITestOutputHelper m_Output;

    public LevelSweepTests(ITestOutputHelper output) => m_Output = output;

    [Fact]
    public void EveryLevelIsWonByTheAutoplayerWithoutARevive()
    {
        var levels = ReadLevelIds();
        Assert.NotEmpty(levels);
        var runs = new ConcurrentDictionary<int, LevelRun>();
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount) };
        Parallel.ForEach(levels, parallel, level => runs[level] = Play(level));

        var report = new StringBuilder();
        var unexpected = new List<string>();
        foreach (int level in levels)
        {
            var run = runs[level];
            string? fault = run.Fault;
            report.AppendLine(CultureInfo.InvariantCulture, $"level {level,3}: {run.Summary}{(fault is null ? string.Empty : " -- FAILS: " + fault)}");
            foreach (var miss in run.Misses)
            {
                report.AppendLine(CultureInfo.InvariantCulture, $"           {miss}");
            }

            bool known = s_KnownFailures.TryGetValue(level, out var reason);
            if (fault is not null && !known)
            {
                unexpected.Add($"level {level} fails: {fault}");
            }
            else if (fault is null && known)
            {
                unexpected.Add($"level {level} passes now; take it off the known failures ({reason})");
            }
        }

        foreach (int level in s_KnownFailures.Keys)
        {
            if (!levels.Contains(level))
            {
                unexpected.Add($"level {level} is a known failure but not in the level table");
            }
        }

        m_Output.WriteLine(report.ToString());
        Assert.True(unexpected.Count == 0, string.Join('\n', unexpected) + "\n\n" + report);
    }

    private static LevelRun Play(int level)
    {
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
        int column = -1;
        foreach (var line in File.ReadLines(Path.Combine(assets, "DataTables", "Level.txt")))
        {
            var cells = line.Split('\t');
            if (column < 0)
            {
                column = Array.IndexOf(cells, "Id");
                continue;
            }

            if (line.StartsWith('#') || cells.Length <= column)
            {
                continue;
            }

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

        private Dictionary<string, string>? m_Fields;
        private string m_Problem = string.Empty;

        public List<string> Misses { get; } = new();

        public static LevelRun From(int level, ProgramResult result)
        {
            var run = new LevelRun();
            foreach (var line in result.StandardOutput.Split('\n'))
            {
                int at = line.IndexOf(ResultPrefix, StringComparison.Ordinal);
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
                    if (name.EndsWith("_misses", StringComparison.Ordinal) && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 1)
                    {
                        return $"{n} misses in {name[..^"_misses".Length]}";
                    }
                }

                return null;
            }
        }

        private string Get(string name) => m_Fields is not null && m_Fields.TryGetValue(name, out var v) ? v : "?";

        private string AreaMisses()
        {
            var text = new StringBuilder();
            foreach (var (name, value) in m_Fields!)
            {
                if (name.EndsWith("_misses", StringComparison.Ordinal))
                {
                    text.Append(' ').Append(name).Append('=').Append(value);
                }
            }

            return text.ToString();
        }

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

        private static string Tail(string text) => text.Length <= 400 ? text : "..." + text[^400..];
    }
}
