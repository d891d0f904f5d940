using System.Text;
using Longshot.Engine.Assets;
using Longshot.Framework.Core;
using Longshot.Framework.Events;
using Longshot.Framework.Logging;

namespace Longshot.Framework.Localization;

/// <summary>
/// The current language and its texts by key. A dictionary fills the texts through the
/// <see cref="Parser"/>, either handed over as text (<see cref="ParseData"/>) or read from an asset
/// (<see cref="ReadData"/>: worker-thread read, parse and event on the main thread in a later frame).
/// </summary>
public sealed class LocalizationService : FrameworkComponent
{
    /// <summary>Starts the text shown for a key that has no text, so gaps are easy to spot on screen.</summary>
    public const string MissingKeyPrefix = "<NoKey>";

    private readonly Dictionary<string, string> m_Strings = new(StringComparer.Ordinal);
    private readonly List<PendingRead> m_Pending = new();
    private LocalizationParser m_Parser = new();

    /// <summary>Turns a dictionary into texts; the default reads key-TAB-text lines.</summary>
    public LocalizationParser Parser
    {
        get => m_Parser;
        set => m_Parser = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Dictionary reads requested and not yet parsed.</summary>
    public int PendingReadCount => m_Pending.Count;

    /// <summary>The language texts are shown in; the game picks it at start-up.</summary>
    public Language Language { get; set; } = Language.Unspecified;

    /// <summary>The operating system's language, or <see cref="Language.Unspecified"/> when not one we know.</summary>
    public Language SystemLanguage => LanguageCodes.FromCode(Host.App.SystemLanguage);

    public int StringCount => m_Strings.Count;

    /// <summary>The text of the key, or <see cref="MissingKeyPrefix"/> followed by the key when it has none.</summary>
    public string GetString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return m_Strings.TryGetValue(key, out var value) ? value : MissingKeyPrefix + key;
    }

    public bool HasRawString(string key) => m_Strings.ContainsKey(key);

    public string? GetRawString(string key) => m_Strings.TryGetValue(key, out var value) ? value : null;

    /// <summary>Adds a text; false when the key already has one (the first wins).</summary>
    public bool AddRawString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        return m_Strings.TryAdd(key, value);
    }

    public bool RemoveRawString(string key) => m_Strings.Remove(key);

    /// <summary>Drops every text, before another language's are loaded.</summary>
    public void RemoveAllRawStrings() => m_Strings.Clear();

    /// <summary>Hands the dictionary to the parser at once; false when it refused it or threw (the error is logged).</summary>
    public bool ParseData(string dictionaryText, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(dictionaryText);
        try
        {
            return m_Parser.ParseData(this, dictionaryText, userData);
        }
        catch (Exception ex)
        {
            Log.Error($"Parsing a dictionary failed: {ex}");
            return false;
        }
    }

    /// <summary>
    /// Starts reading a dictionary asset (UTF-8 text, a path relative to the host's assets folder). The
    /// outcome arrives as <see cref="LoadDictionarySuccessEventArgs"/> or <see cref="LoadDictionaryFailureEventArgs"/>.
    /// </summary>
    public void ReadData(string dictionaryAssetName, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(dictionaryAssetName);
        var bytes = AssetFiles.TryResolve(Host.AssetsDirectory, dictionaryAssetName, out string path, out string? refused)
            ? Task.Run(() => File.ReadAllBytes(path))
            : Task.FromException<byte[]>(new UnauthorizedAccessException(refused));
        m_Pending.Add(new PendingRead(dictionaryAssetName, path, userData, Time.FrameCount, Host.RealClock.Now, bytes));
    }

    protected override void Update()
    {
        long frame = Time.FrameCount;
        for (int i = 0; i < m_Pending.Count; i++)
        {
            var read = m_Pending[i];
            if (read.StartFrame >= frame || !read.Bytes.IsCompleted)
            {
                continue;
            }

            m_Pending.RemoveAt(i--);
            Complete(read);
        }
    }

    private void Complete(PendingRead read)
    {
        string? error = null;
        if (read.Bytes.IsFaulted || read.Bytes.IsCanceled)
        {
            var ex = read.Bytes.Exception?.GetBaseException();
            error = ex is FileNotFoundException or DirectoryNotFoundException
                ? $"Cannot load dictionary '{read.AssetName}': no asset at '{read.Path}'."
                : $"Cannot load dictionary '{read.AssetName}': {ex?.Message ?? "the read was cancelled"}";
        }
        else
        {
            var bytes = read.Bytes.Result;
            int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            if (!ParseData(Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip), read.UserData))
            {
                error = $"Cannot load dictionary '{read.AssetName}': the parser refused it.";
            }
        }

        var events = Host.Services.Get<EventService>();
        if (error is null)
        {
            events?.Fire(this, LoadDictionarySuccessEventArgs.Create(read.AssetName, (float)(Host.RealClock.Now - read.StartTime), read.UserData));
            return;
        }

        Log.Error(error);
        events?.Fire(this, LoadDictionaryFailureEventArgs.Create(read.AssetName, error, read.UserData));
    }

    private sealed record PendingRead(string AssetName, string Path, object? UserData, long StartFrame, double StartTime, Task<byte[]> Bytes);
}
