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
/// The settings file itself is written atomically and keeps its previous copy. A record that does not
/// parse or decrypt is not half-applied: it is written whole to
/// <c>&lt;data dir&gt;/saved-record.corrupt-&lt;UTC time&gt;</c> (or, when that file cannot be written, kept in the
/// settings under <c>SaveData.corrupt-&lt;UTC time&gt;</c>), an error is logged and the game starts from defaults;
/// nothing later writes over the kept copy.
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

    private static readonly JsonSerializerOptions s_JsonOptions = new() { IncludeFields = true };

    private bool m_IsLoadDataFinish;

    /// <summary>False until the load has finished; saving does nothing before.</summary>
    public bool IsLoadDataFinish => m_IsLoadDataFinish;

    /// <summary>The typed access layer; null before the load.</summary>
    public PlayerDataCenter PlayerData { get; private set; } = null!;

    /// <summary>Where this run's load kept a damaged record (a file path or a settings key); null when none.</summary>
    public string? DamagedRecordCopy { get; private set; }

    protected override void OnLoad()
    {
        UseKeyFromSettings();
        LoadPlayerPrefsDB();
        PlayerData = new PlayerDataCenter(GameManager.DataNode);
        ServerSwitches.Instance.LevelRecordReader = PlayerData.GetLevelRecord;
        m_IsLoadDataFinish = true;
        InitData();
    }

    /// <summary>Lets the features write their state into the tree, then stores the record and writes the settings.</summary>
    public void SaveDB()
    {
        if (!m_IsLoadDataFinish)
        {
            return;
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

        SavePlayerPrefs();
        GameManager.Setting.Save();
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
        var setting = GameManager.Setting;
        var raw = setting.GetString(SaveName);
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
            point = JsonSerializer.Deserialize<PrefsDataPoint>(raw, s_JsonOptions);
            error = point is null ? "the record is empty" : null;
        }
        catch (JsonException ex)
        {
            error = "the record is not readable: " + ex.Message;
        }

        if (point is not null && ConvertRuntimeDB(point, out error))
        {
            return;
        }

        KeepDamagedRecord(raw, error ?? "unknown fault");
    }

    /// <summary>
    /// Rebuilds the save root from the record. Every entry is decrypted and checked before the tree is
    /// touched, so a damaged record changes nothing and gives false with the fault.
    /// </summary>
    internal static bool ConvertRuntimeDB(PrefsDataPoint point, out string? error)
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

        var entries = new List<SavedChild>(names.Length);
        for (int i = 0; i < names.Length; i++)
        {
            if (!TryReadChild(names[i], values[i], out var entry, out error))
            {
                error = $"entry {i} ('{names[i]}'): {error}";
                return false;
            }

            entries.Add(entry);
        }

        var tree = GameManager.DataNode;
        var rootPath = point.NodeName;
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

    private static bool TryReadChild(string? name, string? cipherText, out SavedChild entry, out string? error)
    {
        entry = default;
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

    private void KeepDamagedRecord(string raw, string reason)
    {
        var setting = GameManager.Setting;
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        var file = TryWriteDamagedFile(raw, stamp);
        if (file is not null)
        {
            DamagedRecordCopy = file;
        }
        else
        {
            DamagedRecordCopy = DamagedSettingPrefix + stamp;
            setting.SetString(DamagedRecordCopy, raw);
        }

        // The damaged text is safe elsewhere; the next save writes a fresh record in its place.
        setting.RemoveSetting(SaveName);
        LogUtility.Error($"Saved store: {reason}. The record was kept in {DamagedRecordCopy}; the game starts from defaults.");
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
        GameManager.Setting.SetString(SaveName, JsonSerializer.Serialize(point, s_JsonOptions));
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
