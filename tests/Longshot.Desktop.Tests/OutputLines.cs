using System.Diagnostics;
using System.Text;

namespace Longshot.Desktop.Tests;

/// <summary>The lines a running program prints, gathered as they come so a test can wait for one.</summary>
public sealed class OutputLines
{
    private readonly List<string> m_Lines = [];
    private readonly StringBuilder m_Text = new();

    public OutputLines(Process process)
    {
        ArgumentNullException.ThrowIfNull(process);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            lock (m_Lines)
            {
                m_Lines.Add(e.Data);
                m_Text.AppendLine(e.Data);
                Monitor.PulseAll(m_Lines);
            }
        };
        process.BeginOutputReadLine();
    }

    /// <summary>Everything printed so far.</summary>
    public override string ToString()
    {
        lock (m_Lines)
        {
            return m_Text.ToString();
        }
    }

    /// <summary>
    /// The first line at or after line <paramref name="from"/> that holds the marker, waiting for it until the
    /// timeout; null when it did not come. <paramref name="next"/> is the line after it, to wait on from there.
    /// </summary>
    public string? WaitFor(string marker, TimeSpan timeout, int from, out int next)
    {
        var deadline = Stopwatch.StartNew();
        lock (m_Lines)
        {
            for (int i = from; ; i++)
            {
                while (i >= m_Lines.Count)
                {
                    var left = timeout - deadline.Elapsed;
                    if (left <= TimeSpan.Zero || !Monitor.Wait(m_Lines, left))
                    {
                        next = from;
                        return null;
                    }
                }

                if (m_Lines[i].Contains(marker, StringComparison.Ordinal))
                {
                    next = i + 1;
                    return m_Lines[i];
                }
            }
        }
    }
}
