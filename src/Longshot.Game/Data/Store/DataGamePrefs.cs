using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Longshot.Framework.DataComponents;
using Longshot.Framework.DataNodes;
using Longshot.Game.Arsenal;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Meta;

namespace Longshot.Game.Data.Store;

/// <summary>
/// The player's saved store. At load it reads one record from the settings, decrypts it and rebuilds
/// the save root's children and grandchildren in the data-node tree; on save it lets every feature
/// write its state into the tree, flattens the save root back into the record and writes the settings.
/// </summary>
/// <remarks>
/// The settings file itself is written atomically and keeps its previous copy; the data directory also keeps the
/// record as the last load that read every value found it (<c>saved-record.last-good</c>). A value that does not
/// decrypt or parse is taken from that copy, else left at its default, and the other values load as they are. A
/// record whose shape is broken is taken whole from that copy, else the game starts from defaults. Either way the
/// record as it was is written to <c>&lt;data dir&gt;/saved-record.corrupt-&lt;UTC time&gt;</c> (or, when that file
/// cannot be written, kept in the settings under <c>SaveData.corrupt-&lt;UTC time&gt;</c>) and an error is logged.
/// A record of which no value decrypts (another key text) is held: defaults for the run, but no save touches it.
/// </remarks>
public sealed class DataGamePrefs : DataBase
{
    /// <summary>Name of the settings record and of the save root node.</summary>
    public const string SaveName = "SaveData";

    /// <summary>Written for a node that holds no value.</summary>
    public const string EmptyNodeText = "";

    /// <summary>File name start of a damaged record kept in the data directory.</summary>
    public const string DamagedFilePrefix = "saved-record.corrupt-";

    /// <summary>Settings key start of a damaged record that could not be written to a file.</summary>
    public const string DamagedSettingPrefix = SaveName + ".corrupt-";

    private const char NameValueBar = '|';
    private const char ChildStar = '*';
    private const string NameSeparators = "./|*";
    private const string DeepNodeMessage = "Saved store: a node three levels below the save root is not saved.";

    private bool m_IsLoadDataFinish;

    /// <summary>False until the load has finished; saving does nothing before.</summary>
    public bool IsLoadDataFinish => m_IsLoadDataFinish;

    /// <summary>The typed access layer; null before the load.</summary>
    public PlayerDataCenter PlayerData { get; private set; } = null!;

    /// <summary>File of the data directory holding the record as the last load that read every value found it.</summary>
    public const string LastGoodFileName = "saved-record.last-good";

    /// <summary>
    /// No value of the stored record could be read (another key text): this run plays from defaults and its saves
    /// leave the record, and so every copy of it, as it is.
    /// </summary>
    public bool IsRecordHeld { get; private set; }

    /// <summary>Where this run's load kept a damaged record (a file path or a settings key); null when none.</summary>
    public string? DamagedRecordCopy { get; private set; }

    public const string SaveFailedTitle = "Progress not saved";
    public const string SaveFailedFormat = "The game could not save: {0}. It tries again at the next save.";
    public const string SaveFailedOkText = "OK";

    private bool m_SaveFailureShown;

    /// <summary>Times the player was told that a save failed (once a run at most).</summary>
    public int SaveFailureShownCount { get; private set; }

    protected override void OnLoad()
    {
        GameManager.Setting.SaveFailed -= OnSaveFailed;
        GameManager.Setting.SaveFailed += OnSaveFailed;
        UseKeyFromSettings();
        LoadPlayerPrefsDB();
        PlayerData = new PlayerDataCenter(GameManager.DataNode);
        ServerSwitches.Instance.LevelRecordReader = PlayerData.GetLevelRecord;
        m_IsLoadDataFinish = true;
        InitData();
    }

    /// <summary>
    /// Lets the features write their state into the tree, then stores the record and writes the settings: in the
    /// background, without waiting for the disk (a failure is still told to the player a frame or so later).
    /// </summary>
    public void SaveDB(bool inBackground = false)
    {
        if (!m_IsLoadDataFinish)
        {
            return;
        }

        // Coins still flying are the player's already: a quit mid-flight must not lose them.
        try
        {
            Longshot.Game.Meta.FlyCoinHelper.CreditCoinsInFlight();
        }
        catch (Exception ex)
        {
            LogUtility.Error($"Saved store: the coins in flight could not be credited: {ex}");
        }

        // One feature failing must not cost the player everything else since the last save.
        SaveFeature<DataTryGun>(static c => c.SaveBattleTryGun());
        SaveFeature<DataUIOnlineBox>(static c => c.SaveOnlineBox());
        SaveFeature<DataUITask>(static c => c.SaveAssignment());
        SaveFeature<DataUIAirdrop>(static c => c.SaveUAV());
        SaveFeature<DataUIAddCoin>(static c => c.SaveGetCoin());
        SaveFeature<DataUIClockUpdateTask>(static c => c.SaveTimeTask());
        SaveFeature<DataUIRemark>(static c => c.SaveRemark());
        SaveFeature<DataLevel>(static c => c.SaveData());
        SaveFeature<DataUIGuidance>(static c => c.SaveLoadStage());
        try
        {
            AnalyticsReporter.Instance.GetStats().Save();
        }
        catch (Exception ex)
        {
            LogUtility.Error($"Saved store: the statistics could not be saved: {ex}");
        }

        if (!IsRecordHeld)
        {
            SavePlayerPrefs();
        }

        if (inBackground)
        {
            GameManager.Setting.SaveInBackground();
        }
        else
        {
            GameManager.Setting.Save();
        }
    }

    private static void SaveFeature<T>(Action<T> save) where T : DataComponentBase
    {
        var component = GameManager.Data.GetData<T>();
        if (component is null)
        {
            return;
        }

        try
        {
            save(component);
        }
        catch (Exception ex)
        {
            LogUtility.Error($"Saved store: {typeof(T).Name} could not write its state: {ex}");
        }
    }

    // The log has every failure; the player hears of the first, since the next save point tries again anyway.
    private void OnSaveFailed(string reason)
    {
        if (m_SaveFailureShown)
        {
            return;
        }

        m_SaveFailureShown = true;
        SaveFailureShownCount++;
        var dialog = GameManager.BuiltinData?.UpdateResourceFormTemplate;
        if (dialog is null)
        {
            return;
        }

        dialog.Init();
        dialog.ShowDialog(new DialogParams
        {
            Mode = 2,
            Title = SaveFailedTitle,
            Message = string.Format(CultureInfo.InvariantCulture, SaveFailedFormat, reason),
            ConfirmText = SaveFailedOkText,
            OnClickConfirm = () => dialog.SetVisible(false),
        });
    }

    private static void UseKeyFromSettings()
    {
        var keyText = GameManager.Setting.GetString(SaveDataCipher.KeySettingName);
        if (string.IsNullOrWhiteSpace(keyText))
        {
            keyText = SaveDataCipher.DefaultKeyText;
        }

        if (!SaveDataCipher.TrySetKeyText(keyText))
        {
            LogUtility.Error($"Saved store: setting {SaveDataCipher.KeySettingName} is not an 8-byte key; the default key is used.");
            SaveDataCipher.TrySetKeyText(SaveDataCipher.DefaultKeyText);
        }
    }

    private void LoadPlayerPrefsDB()
    {
        DamagedRecordCopy = null;
        IsRecordHeld = false;
        var setting = GameManager.Setting;
        var raw = setting.GetString(SaveName);
        var lastGood = ReadLastGood();
        if (raw is null)
        {
            // A first start: nothing stored, the tree stays empty.
            ConvertRuntimeDB(new PrefsDataPoint { NodeName = SaveName }, out _);
            return;
        }

        string? error;
        PrefsDataPoint? point = null;
        try
        {
            point = JsonSerializer.Deserialize(raw, StoreJsonContext.Default.PrefsDataPoint);
            error = point is null ? "the record is empty" : null;
        }
        catch (JsonException ex)
        {
            error = "the record is not readable: " + ex.Message;
        }

        if (point is null || !CheckShape(point, out error))
        {
            // Nothing of it can be trusted: the whole record from the last good copy, else defaults.
            bool restored = false;
            if (lastGood is not null)
            {
                ReadEntries(lastGood, null, out var good, out _, out _);
                restored = Apply(good);
            }

            KeepDamagedRecord(raw, error ?? "unknown fault", restored);
            return;
        }

        int failed = ReadEntries(point, lastGood, out var entries, out var faults, out bool noneReadable);
        if (failed == 0)
        {
            Apply(entries);
            WriteLastGood(raw);
            return;
        }

        if (noneReadable)
        {
            // Every value fails to decrypt: most likely another key text. Defaults for this run, but the record and
            // its copies stay where they are, so that putting the key back brings the progress back.
            IsRecordHeld = true;
            LogUtility.Error($"Saved store: no value of the record can be read with key text setting {SaveDataCipher.KeySettingName} ({faults[0]}). The game starts from defaults and leaves the saved record as it is until it can be read.");
            return;
        }

        var copy = KeepDamagedCopy(raw);

        Apply(entries);
        foreach (var fault in faults)
        {
            LogUtility.Error($"Saved store: {fault}.");
        }

        LogUtility.Error($"Saved store: {failed} value(s) of the record could not be read; the record as it was is kept in {copy}, the other values loaded.");
    }

    private static bool CheckShape(PrefsDataPoint point, out string? error)
    {
        error = null;
        var names = point.ChildNames;
        var values = point.ChildValues;
        if (names is null && values is null)
        {
            return true;
        }

        if (point.NodeName != SaveName)
        {
            error = $"the record names root '{point.NodeName}' instead of '{SaveName}'";
            return false;
        }

        if (names is null || values is null || names.Length != values.Length)
        {
            error = $"the record has {names?.Length ?? 0} names but {values?.Length ?? 0} values";
            return false;
        }

        return true;
    }

    /// <summary>
    /// Reads every entry of a well-shaped record; one that fails is taken from the last good copy when that has
    /// it, else left out (its default). Returns the count that failed, each with its fault; none readable is
    /// set when the record has values and not one of them decrypts.
    /// </summary>
    private static int ReadEntries(PrefsDataPoint point, PrefsDataPoint? lastGood, out List<SavedChild> entries, out List<string> faults, out bool noneReadable)
    {
        entries = new List<SavedChild>();
        faults = new List<string>();
        var names = point.ChildNames ?? [];
        var values = point.ChildValues ?? [];
        int cipherFailures = 0;
        for (int i = 0; i < names.Length; i++)
        {
            if (TryReadChild(names[i], values[i], out var entry, out var error, out bool cipherFailure))
            {
                entries.Add(entry);
                continue;
            }

            cipherFailures += cipherFailure ? 1 : 0;
            bool fromCopy = lastGood is not null && TryFromCopy(lastGood, names[i], out entry);
            if (fromCopy)
            {
                entries.Add(entry);
            }

            faults.Add($"entry {i} ('{names[i]}'): {error}; {(fromCopy ? "taken from the last good copy" : "it starts from its default")}");
        }

        noneReadable = names.Length > 0 && cipherFailures == names.Length;
        return faults.Count;
    }

    private static bool TryFromCopy(PrefsDataPoint copy, string? name, out SavedChild entry)
    {
        entry = default;
        var names = copy.ChildNames;
        var values = copy.ChildValues;
        if (name is null || names is null || values is null || names.Length != values.Length)
        {
            return false;
        }

        int i = Array.IndexOf(names, name);
        return i >= 0 && TryReadChild(names[i], values[i], out entry, out _, out _);
    }

    /// <summary>Rebuilds the save root from the record; false with the fault, and the tree untouched, when an entry is damaged.</summary>
    internal static bool ConvertRuntimeDB(PrefsDataPoint point, out string? error)
    {
        if (!CheckShape(point, out error))
        {
            return false;
        }

        if (ReadEntries(point, null, out var entries, out var faults, out _) > 0)
        {
            error = faults[0];
            return false;
        }

        Apply(entries);
        return true;
    }

    private static bool Apply(List<SavedChild> entries)
    {
        if (entries.Count == 0)
        {
            return false;
        }

        var tree = GameManager.DataNode;
        var rootPath = SaveName;
        tree.GetOrAddNode(rootPath);
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var childPath = rootPath + "." + entry.Name;
            tree.GetOrAddNode(childPath).SetText(entry.Value);
            if (entry.ChildNames is null)
            {
                continue;
            }

            for (int k = 0; k < entry.ChildNames.Length; k++)
            {
                tree.GetOrAddNode(childPath + "." + entry.ChildNames[k]).SetText(entry.ChildValues![k]);
            }
        }

        return true;
    }

    private static string? LastGoodPath =>
        GameManager.Host?.DataDirectory is { Length: > 0 } dir ? Path.Combine(dir, LastGoodFileName) : null;

    private static PrefsDataPoint? ReadLastGood()
    {
        var path = LastGoodPath;
        if (path is null || !File.Exists(path))
        {
            return null;
        }

        try
        {
            var point = JsonSerializer.Deserialize(File.ReadAllText(path, Encoding.UTF8), StoreJsonContext.Default.PrefsDataPoint);
            return point is not null && CheckShape(point, out _) ? point : null;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            LogUtility.Error($"Saved store: the last good copy {path} is not readable: {ex.Message}");
            return null;
        }
    }

    // Only a load that read every value replaces the last good copy.
    private static void WriteLastGood(string raw)
    {
        var path = LastGoodPath;
        if (path is null)
        {
            return;
        }

        try
        {
            if (File.Exists(path) && File.ReadAllText(path, Encoding.UTF8) == raw)
            {
                return;
            }

            WriteAtomically(path, raw);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            LogUtility.Error($"Saved store: the last good copy could not be written to {path}: {ex.Message}");
        }
    }

    private static void WriteAtomically(string path, string text)
    {
        var temp = path + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = new UTF8Encoding(false).GetBytes(text);
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(true);
        }

        File.Move(temp, path, overwrite: true);
    }

    private static bool TryReadChild(string? name, string? cipherText, out SavedChild entry, out string? error, out bool cipherFailure)
    {
        entry = default;
        cipherFailure = false;
        if (name is null || cipherText is null)
        {
            error = "missing name or value";
            return false;
        }

        string plain;
        try
        {
            plain = SaveDataCipher.Decrypt(cipherText);
        }
        catch (Exception ex) when (ex is FormatException or CryptographicException)
        {
            // Text that is not Base64 is damage; bytes that do not decrypt may also be another key's.
            cipherFailure = ex is CryptographicException;
            error = "the value does not decrypt: " + ex.Message;
            return false;
        }

        var nameParts = name.Split(NameValueBar);
        var valueParts = plain.Split(NameValueBar);
        if (nameParts.Length < 2)
        {
            // Without grandchildren the whole text is the value, bars and all.
            error = CheckNodeName(name);
            entry = new SavedChild(name, plain, null, null);
            return error is null;
        }

        if (valueParts.Length < 2)
        {
            error = "the name lists grandchildren but the value does not";
            return false;
        }

        var childNames = nameParts[1].Split(ChildStar);
        var childValues = valueParts[1].Split(ChildStar);
        if (childValues.Length < childNames.Length)
        {
            error = $"{childNames.Length} grandchildren but {childValues.Length} values";
            return false;
        }

        error = CheckNodeName(nameParts[0]);
        for (int k = 0; error is null && k < childNames.Length; k++)
        {
            error = CheckNodeName(childNames[k]);
        }

        entry = new SavedChild(nameParts[0], valueParts[0], childNames, childValues);
        return error is null;
    }

    // A name must be one node: the tree reads dots and slashes as path separators.
    private static string? CheckNodeName(string name)
    {
        if (name.Length == 0)
        {
            return "an empty node name";
        }

        return name.AsSpan().IndexOfAny(NameSeparators) >= 0 ? $"node name '{name}' holds a separator" : null;
    }

    private void KeepDamagedRecord(string raw, string reason, bool restored)
    {
        var copy = KeepDamagedCopy(raw);

        // The damaged text is safe elsewhere; the next save writes a fresh record in its place.
        GameManager.Setting.RemoveSetting(SaveName);
        LogUtility.Error($"Saved store: {reason}. The record was kept in {copy}; {(restored ? "the game starts from the last good copy" : "the game starts from defaults")}.");
    }

    // Writes the record as it was beside the settings (a settings key when no file can be written); returns where.
    private string KeepDamagedCopy(string raw)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        var file = TryWriteDamagedFile(raw, stamp);
        if (file is not null)
        {
            DamagedRecordCopy = file;
        }
        else
        {
            DamagedRecordCopy = DamagedSettingPrefix + stamp;
            GameManager.Setting.SetString(DamagedRecordCopy, raw);
        }

        return DamagedRecordCopy;
    }

    private static string? TryWriteDamagedFile(string raw, string stamp)
    {
        var dir = GameManager.Host?.DataDirectory;
        if (string.IsNullOrEmpty(dir))
        {
            return null;
        }

        try
        {
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, DamagedFilePrefix + stamp);
            for (int n = 1; File.Exists(path); n++)
            {
                path = Path.Combine(dir, DamagedFilePrefix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture));
            }

            var temp = path + ".tmp";
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(false).GetBytes(raw);
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }

            File.Move(temp, path, overwrite: false);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            LogUtility.Error($"Saved store: the damaged record could not be written to {dir}: {ex.Message}");
            return null;
        }
    }

    private static void InitData()
    {
        AnalyticsReporter.Instance.GetStats().Load();
    }

    private static void SavePlayerPrefs()
    {
        var point = ParseChildPointName(SaveName);
        GameManager.Setting.SetString(SaveName, JsonSerializer.Serialize(point, StoreJsonContext.Default.PrefsDataPoint));
    }

    private static PrefsDataPoint ParseChildPointName(string rootName)
    {
        var root = GameManager.DataNode.GetOrAddNode(rootName);
        var point = new PrefsDataPoint { NodeName = rootName };
        ChangeToPrefs(root.Children, point);
        return point;
    }

    private static void ChangeToPrefs(IReadOnlyList<DataNode> children, PrefsDataPoint point)
    {
        var names = new string[children.Count];
        var values = new string[children.Count];
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var name = child.Name;
            var value = child.ValueText ?? EmptyNodeText;
            CheckRevcureDB(child, ref name, ref value);
            names[i] = name;
            values[i] = SaveDataCipher.Encrypt(value);
        }

        point.ChildNames = names;
        point.ChildValues = values;
    }

    private static void CheckRevcureDB(DataNode node, ref string name, ref string value)
    {
        if (node.ChildCount == 0)
        {
            return;
        }

        var nameText = new StringBuilder(name).Append(NameValueBar);
        var valueText = new StringBuilder(value).Append(NameValueBar);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var g = children[i];
            if (i > 0)
            {
                nameText.Append(ChildStar);
                valueText.Append(ChildStar);
            }

            nameText.Append(g.Name);
            valueText.Append(g.ValueText ?? EmptyNodeText);
            if (g.ChildCount > 0)
            {
                LogUtility.Error(DeepNodeMessage);
            }
        }

        name = nameText.ToString();
        value = valueText.ToString();
    }

    private readonly record struct SavedChild(string Name, string Value, string[]? ChildNames, string[]? ChildValues);
}
