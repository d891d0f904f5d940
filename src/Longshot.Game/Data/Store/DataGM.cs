using System.Text;
using System.Text.Json;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Data.Store;

/// <summary>
/// The data behind the debug panel: one record per level of aim durations and play time, kept in the
/// player's store as one text, and two tuning values the panel sets at run time.
/// </summary>
public sealed class DataGM : DataBase
{
    /// <summary>Follows every record in the saved text.</summary>
    public const char RecordEnd = '*';

    private Dictionary<int, LevelInfo> m_LevelInfoDic = new();

    /// <summary>Aim-sensitivity override; used instead of the gun's own value when above 0.</summary>
    public float GunSensitivity { get; set; }

    /// <summary>Aim-drag smoothing of the level camera; 0 until the panel sets it.</summary>
    public float GunDragLerp { get; set; }

    /// <summary>The records by level id; the panel may empty it.</summary>
    public Dictionary<int, LevelInfo> LevelInfoDic => m_LevelInfoDic;

    protected override void OnLoad()
    {
        GunSensitivity = -1f;
        m_LevelInfoDic = GetLevelInfo(GameManager.Data.GetData<DataGamePrefs>()!.PlayerData.GetGMLevelInfoText());
    }

    /// <summary>Keeps the level's record (replacing an earlier one) and rewrites the stored text.</summary>
    public void SaveLevelInfo(int levelId, List<double> aimTime, double levelTime)
    {
        m_LevelInfoDic[levelId] = new LevelInfo(levelId, aimTime, levelTime);
        GameManager.Data.GetData<DataGamePrefs>()!.PlayerData.SetGMLevelInfoText(GetLevelInfoStr(m_LevelInfoDic));
    }

    /// <summary>Reads the stored text; a part that is not a record is logged and skipped.</summary>
    public static Dictionary<int, LevelInfo> GetLevelInfo(string text)
    {
        var map = new Dictionary<int, LevelInfo>();
        if (string.IsNullOrWhiteSpace(text))
        {
            return map;
        }

        var parts = text.Split(RecordEnd);
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (string.IsNullOrWhiteSpace(part))
            {
                continue;
            }

            try
            {
                var info = JsonSerializer.Deserialize(part, StoreJsonContext.Indented.LevelInfo);
                info.AimTime ??= new List<double>();
                map[info.LevelId] = info;
            }
            catch (JsonException ex)
            {
                LogUtility.Error($"Debug level records: part {i} is not a level record and is skipped: {ex.Message}");
            }
        }

        return map;
    }

    /// <summary>Each record's indented JSON followed by a star, in the map's order; empty for an empty map.</summary>
    public static string GetLevelInfoStr(Dictionary<int, LevelInfo> map)
    {
        var sb = new StringBuilder();
        foreach (var info in map.Values)
        {
            sb.Append(JsonSerializer.Serialize(info, StoreJsonContext.Indented.LevelInfo)).Append(RecordEnd);
        }

        return sb.ToString();
    }
}
