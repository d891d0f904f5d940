using System.Text;
using System.Text.Json;

namespace Longshot.Engine.Settings;

/// <summary>
/// Saving without waiting for the disk: the values are taken on the caller's thread, the file is written, flushed
/// and swapped in on a worker, one write after another. Flushing to the disk took the frame that left a level from 1
/// to more than 10 ms.
/// </summary>
public sealed partial class SettingsStore
{
    // Held while a write runs and while a save hands over its values.
    private readonly object m_WriteGate = new();
    private Task m_Writing = Task.CompletedTask;
    // The newest hand-over's number; a waiting write that is not the newest has nothing left to write.
    private int m_Queued;
    private string? m_QueuedJson;
    private string? m_BackgroundError;

    /// <summary>Takes the values now and writes them on a worker; a failure is kept for <see cref="TakeBackgroundError"/>.</summary>
    public void SaveInBackground()
    {
        if (m_Path is null)
        {
            return;
        }

        var json = JsonSerializer.Serialize(m_Values, SettingsJsonContext.Default.DictionaryStringString);
        lock (m_WriteGate)
        {
            if (json == (m_QueuedJson ?? m_WrittenJson) && File.Exists(m_Path))
            {
                return;
            }

            int number = ++m_Queued;
            m_QueuedJson = json;
            m_Writing = m_Writing.ContinueWith(_ => WriteQueued(json, number), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Waits for the background writes handed over so far.</summary>
    public void WaitForWrites()
    {
        Task writing;
        lock (m_WriteGate)
        {
            writing = m_Writing;
        }

        writing.Wait();
    }

    // Tests hold it to keep background writes waiting.
    internal object WriteGate => m_WriteGate;

    /// <summary>Why the last background write failed, once; null when none failed since the last call.</summary>
    public string? TakeBackgroundError() => Interlocked.Exchange(ref m_BackgroundError, null);

    private void WriteQueued(string json, int number)
    {
        lock (m_WriteGate)
        {
            if (number != m_Queued)
            {
                return;
            }

            m_QueuedJson = null;
            try
            {
                if (!Write(json, out var error))
                {
                    Volatile.Write(ref m_BackgroundError, error);
                }
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // Nobody waits on the worker: whatever stops the write is told like a disk's refusal.
                Volatile.Write(ref m_BackgroundError, ex.Message);
            }
        }
    }

    // Under the gate.
    private bool Write(string json, out string? error)
    {
        error = null;
        if (m_Path is null || (json == m_WrittenJson && File.Exists(m_Path)))
        {
            return true;
        }

        try
        {
            var dir = Path.GetDirectoryName(m_Path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            var temp = m_Path + ".tmp";
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(json);
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }

            if (File.Exists(m_Path))
            {
                File.Replace(temp, m_Path, m_Path + ".bak", true);
            }
            else
            {
                File.Move(temp, m_Path);
            }

            m_WrittenJson = json;
            Interlocked.Increment(ref m_WriteCount);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return false;
        }
    }
}
