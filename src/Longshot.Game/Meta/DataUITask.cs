using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;

namespace Longshot.Game.Meta;

/// <summary>
/// The data component of the daily tasks. So far it keeps the day's task records and saves them as
/// text; fresh records from the mission table and the counting come with the menu's task feature.
/// </summary>
public sealed class DataUITask : DataBase
{
    public const char RecordSeparator = ',';

    private readonly List<TaskRecord> m_AssignmentList = new();
    private PlayerDataCenter m_PlayerData = null!;

    protected override void OnLoad()
    {
        m_AssignmentList.Clear();
        m_PlayerData = GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
        var saved = m_PlayerData.GetAssignmentText();
        if (saved.Length == 0)
        {
            return;
        }

        var records = saved.Split(RecordSeparator);
        for (int i = 0; i < records.Length; i++)
        {
            var record = TaskRecord.Parse(records[i]);
            if (record is null)
            {
                LogUtility.Error($"Daily tasks: saved record '{records[i]}' is not a task; it is dropped.");
                continue;
            }

            m_AssignmentList.Add(record);
        }
    }

    /// <summary>The day's task records, in table order.</summary>
    public IReadOnlyList<TaskRecord> GetAssignmentInfoList() => m_AssignmentList;

    /// <summary>Writes the records joined with commas (an empty text for none); run by every save of the store.</summary>
    public void SaveAssignment()
    {
        var texts = new string[m_AssignmentList.Count];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = m_AssignmentList[i].ToSaveText();
        }

        m_PlayerData.SetAssignmentText(string.Join(RecordSeparator, texts));
    }
}
