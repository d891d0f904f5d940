/*
 * Holds one daily task as eight integers and converts it to and from a single string of save text.
 * ToSaveText writes the fields and Parse reads them back through the constructor, so the field
 * order must agree in all three. Neither the constructor nor the setters check ranges or tie the
 * status to the progress; that is left to the caller.
 */
using System.Globalization;
using Longshot.Game.Data.Store;

namespace Longshot.Game.Meta;

/// <summary>One daily task of the day: its kind, state, rewards and progress.</summary>
public sealed class TaskRecord
{
    public const char FieldSeparator = ':';

    public const int StatusOpen = 0;
    public const int StatusFinished = 1;
    public const int StatusRewardTaken = 2;

    private const int FieldCount = 8;

    private int m_TaskId;
    private int m_Status;
    private int m_GoldReward;
    private int m_DiamondReward;
    private int m_IsLastTask;
    private int m_Progress;
    private int m_TargetCount;
    private int m_TipShown;

    public TaskRecord(int taskId, int status, int goldReward, int diamondReward, int isLastTask, int progress, int targetCount, int tipShown)
    {
        m_TaskId = taskId;
        m_Status = status;
        m_GoldReward = goldReward;
        m_DiamondReward = diamondReward;
        m_IsLastTask = isLastTask;
        m_Progress = progress;
        m_TargetCount = targetCount;
        m_TipShown = tipShown;
    }

    public int TaskId => m_TaskId;

    /// <summary>0 open, 1 finished with the reward waiting, 2 reward taken.</summary>
    public int Status => m_Status;

    public int GoldReward => m_GoldReward;

    public int DiamondReward => m_DiamondReward;

    /// <summary>
    /// Only exactly 1 counts as the last task; any other number reads as false yet is saved back
    /// unchanged, because the raw integer is kept.
    /// </summary>
    public bool IsLastTask => m_IsLastTask == 1;

    public int Progress => m_Progress;

    public int TargetCount => m_TargetCount;

    public bool IsTipShown() => m_TipShown > 0;

    public void SetStatus(int status) => m_Status = status;

    public void SetProgress(int progress) => m_Progress = progress;

    public void SetGoldReward(int goldReward) => m_GoldReward = goldReward;

    public void SetTipShown(bool shown) => m_TipShown = shown ? 1 : 0;

    /// <summary>The eight fields as decimal integers joined with colons, in declaration order.</summary>
    public string ToSaveText()
    {
        var c = PlayerDataCenter.SaveCulture;
        return string.Join(
            FieldSeparator,
            m_TaskId.ToString(c),
            m_Status.ToString(c),
            m_GoldReward.ToString(c),
            m_DiamondReward.ToString(c),
            m_IsLastTask.ToString(c),
            m_Progress.ToString(c),
            m_TargetCount.ToString(c),
            m_TipShown.ToString(c));
    }

    /// <summary>Reads a record written by <see cref="ToSaveText"/>; null when it is not one.</summary>
    public static TaskRecord? Parse(string text)
    {
        var parts = text.Split(FieldSeparator);
        // Empty text splits into one part and is rejected here; parts beyond the eighth are
        // ignored, so a longer record still loads.
        if (parts.Length < FieldCount)
        {
            return null;
        }

        Span<int> f = stackalloc int[FieldCount];
        for (int i = 0; i < FieldCount; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, PlayerDataCenter.SaveCulture, out f[i]))
            {
                return null;
            }
        }

        // The indexes follow the save order: "7:1:50:0:1:3:3:0" gives task 7, finished, 50 gold,
        // no diamonds, last task, progress 3 of 3, tip not shown.
        return new TaskRecord(f[0], f[1], f[2], f[3], f[4], f[5], f[6], f[7]);
    }
}
