using Longshot.Game.Bridge;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Meta;

/// <summary>
/// The data component of the daily tasks: the day's task records (fresh from the mission table for a
/// new player, else as saved), their counting and finishing, the daily reset and the saved text. The
/// finish toasts and the task form come with the menu's task feature.
/// </summary>
public sealed class DataUITask : DataBase
{
    public const char RecordSeparator = ',';

    private readonly List<TaskRecord> m_AssignmentList = new();
    private readonly Dictionary<int, DRMission> m_DRTaskDic = new();
    private PlayerDataCenter m_PlayerData = null!;

    protected override void OnLoad()
    {
        m_AssignmentList.Clear();
        m_PlayerData = GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
        var saved = m_PlayerData.GetAssignmentText();
        m_DRTaskDic.Clear();
        InitAssignmentConfig(saved);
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

    /// <summary>Keeps every mission row by id and, when nothing was saved, makes the day's fresh records in table order.</summary>
    private void InitAssignmentConfig(string saved)
    {
        var table = GameManager.DataTable.GetDataTable<DRMission>();
        if (table is null)
        {
            LogUtility.Error("Daily tasks: the mission table is not loaded; there are no tasks.");
            return;
        }

        foreach (var row in table)
        {
            if (saved.Length == 0)
            {
                m_AssignmentList.Add(new TaskRecord(
                    row.Id,
                    TaskRecord.StatusOpen,
                    GoldRewardOf(row),
                    (int)row.GFDiamondReward,
                    row.GFLastMission,
                    0,
                    row.GFMissionCount,
                    0));
            }

            m_DRTaskDic.TryAdd(row.Id, row);
        }
    }

    /// <summary>The day's task records, in table order.</summary>
    public IReadOnlyList<TaskRecord> GetAssignmentInfoList() => m_AssignmentList;

    /// <summary>Counts one for the open task of that kind, once daily tasks are unlocked (level 4 on).</summary>
    public void SetAssignmentCount(AssignmentType kind)
    {
        if (!ServerSwitches.Instance.IsTaskUnlocked())
        {
            return;
        }

        AddNoFinishAssignmentTimes(kind);
    }

    private void AddNoFinishAssignmentTimes(AssignmentType kind)
    {
        int index = (int)kind - 1;
        if (index < 0 || index >= m_AssignmentList.Count)
        {
            LogUtility.Error($"Daily tasks: no task record for {kind}.");
            return;
        }

        var record = m_AssignmentList[index];
        if (record.Status != TaskRecord.StatusOpen)
        {
            return;
        }

        record.SetProgress(record.Progress + 1);
        if (record.Progress >= record.TargetCount)
        {
            FinishAssignmentStatus(record.TaskId);
        }
    }

    /// <summary>
    /// Finishes the task; the finish-all task finishes too once no regular task is open, whatever its
    /// own count says.
    /// </summary>
    private void FinishAssignmentStatus(int taskId)
    {
        int last = -1;
        for (int i = 0; i < m_AssignmentList.Count; i++)
        {
            last = GetLastIndex(taskId, last, i);
        }

        for (int i = 0; i < m_AssignmentList.Count; i++)
        {
            var record = m_AssignmentList[i];
            if (!record.IsLastTask && record.Status == TaskRecord.StatusOpen)
            {
                return;
            }
        }

        if (last >= 0)
        {
            var finishAll = m_AssignmentList[last];
            finishAll.SetStatus(TaskRecord.StatusFinished);
            AnalyticsReporter.Instance.ReportTaskComplete(finishAll.TaskId);
        }
    }

    private int GetLastIndex(int taskId, int last, int i)
    {
        var record = m_AssignmentList[i];
        if (record.TaskId == taskId)
        {
            AnalyticsReporter.Instance.ReportTaskComplete(taskId);
            record.SetStatus(TaskRecord.StatusFinished);
            SetAssignmentCount(AssignmentType.FinishAllTask);

            // The tip flag stays clear: the menu toasts every finished task whose tip was not shown.
        }

        return record.IsLastTask ? i : last;
    }

    /// <summary>The daily reset: every task open again from 0, its toast re-armed, its coins recomputed for the current level.</summary>
    public void ResetAssignment()
    {
        for (int i = 0; i < m_AssignmentList.Count; i++)
        {
            var record = m_AssignmentList[i];
            record.SetStatus(TaskRecord.StatusOpen);
            record.SetProgress(0);
            record.SetTipShown(false);
            ResfreshGold(record);
        }
    }

    /// <summary>The task's coins for the current level: the level's total reward times the row's factor, truncated.</summary>
    public void ResfreshGold(TaskRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (m_DRTaskDic.TryGetValue(record.TaskId, out var row))
        {
            record.SetGoldReward(GoldRewardOf(row));
        }
    }

    /// <summary>Some task is finished with its reward waiting (the menu's red dot).</summary>
    public bool HasFinishAssignment()
    {
        for (int i = 0; i < m_AssignmentList.Count; i++)
        {
            if (m_AssignmentList[i].Status == TaskRecord.StatusFinished)
            {
                return true;
            }
        }

        return false;
    }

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

    private static int GoldRewardOf(DRMission row)
    {
        var level = GameManager.Data.GetData<DataLevel>();
        return level is null ? 0 : (int)(level.GetCurLevelTotalReward() * row.GFGoldReward);
    }
}
