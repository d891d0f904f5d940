using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;
using Longshot.Game.Meta;

namespace Longshot.Game.Tests;

/// <summary>Counting the daily tasks: fresh records from the table, the unlock level and the finish-all task.</summary>
public sealed class DailyTaskCountTests : IDisposable
{
    private readonly GameBoot m_Boot;
    private readonly DataUITask m_Tasks;
    private readonly PlayerDataCenter m_Store;

    public DailyTaskCountTests()
    {
        m_Boot = GameTables.StartWithTables("Level", "LevelReward", "Mission");
        m_Tasks = GameManager.Data.GetData<DataUITask>()!;
        m_Store = GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
    }

    public void Dispose() => m_Boot.Dispose();

    private TaskRecord Task(AssignmentType kind) => m_Tasks.GetAssignmentInfoList()[(int)kind - 1];

    [Fact]
    public void ANewPlayerGetsTheSixTasksWithCoinsOfTheCurrentLevel()
    {
        var tasks = m_Tasks.GetAssignmentInfoList();
        Assert.Equal([1, 2, 3, 4, 5, 6], tasks.Select(t => t.TaskId));
        Assert.All(tasks, t => Assert.Equal(TaskRecord.StatusOpen, t.Status));

        // Level 1 pays 120 in total; the login task is worth half of it, the finish-all task two and a half times.
        Assert.Equal(60, Task(AssignmentType.LoginTask).GoldReward);
        Assert.Equal(300, Task(AssignmentType.FinishAllTask).GoldReward);
        Assert.True(Task(AssignmentType.FinishAllTask).IsLastTask);
    }

    [Theory]
    [InlineData(3, 0, TaskRecord.StatusOpen)]
    [InlineData(4, 1, TaskRecord.StatusFinished)]
    public void TasksCountFromLevelFour(int level, int progress, int status)
    {
        m_Store.SetLevelRecord(level);

        m_Tasks.SetAssignmentCount(AssignmentType.LoginTask);
        m_Tasks.SetAssignmentCount(AssignmentType.LoginTask);

        Assert.Equal(progress, Task(AssignmentType.LoginTask).Progress);
        Assert.Equal(status, Task(AssignmentType.LoginTask).Status);
        Assert.Equal(status == TaskRecord.StatusFinished, m_Tasks.HasFinishAssignment());
    }

    [Fact]
    public void TheFinishAllTaskFinishesWhenNoRegularTaskIsOpenWhateverItsOwnCount()
    {
        // Regular tasks of one each; the finish-all task would need 99 finishes by its own count.
        GameTables.LoadText<DRMission>("#\tId\tComment\tEnumTaskType\tGFLastMission\tGFGoldReward\tGFDiamondReward\tGFMissionCount\tShowTaskName\n"
            + "\t1\t\tLoginTask\t0\t0.5\t0\t1\t46\n"
            + "\t2\t\tKillFoeTask1\t0\t0.5\t0\t2\t48\n"
            + "\t3\t\tPassLevelTask\t0\t0.5\t0\t1\t47\n"
            + "\t4\t\tKillFoeTask2\t0\t0.5\t0\t1\t48\n"
            + "\t5\t\tResurgenceTask\t0\t0.5\t0\t1\t49\n"
            + "\t6\t\tFinishAllTask\t1\t2.5\t0\t99\t50\n");
        m_Tasks.Load();
        m_Store.SetLevelRecord(4);

        m_Tasks.SetAssignmentCount(AssignmentType.LoginTask);
        m_Tasks.SetAssignmentCount(AssignmentType.PassLevelTask);
        m_Tasks.SetAssignmentCount(AssignmentType.ResurgenceTask);
        for (int i = 0; i < 3; i++)
        {
            m_Tasks.SetAssignmentCount(AssignmentType.KillFoeTask1);
            m_Tasks.SetAssignmentCount(AssignmentType.KillFoeTask2);
        }

        // The first kill task stopped counting once finished; the finish-all task counted five finishes, far from its 99.
        Assert.Equal(2, Task(AssignmentType.KillFoeTask1).Progress);
        Assert.Equal(TaskRecord.StatusFinished, Task(AssignmentType.FinishAllTask).Status);
        Assert.Equal(5, Task(AssignmentType.FinishAllTask).Progress);

        m_Tasks.ResetAssignment();
        Assert.All(m_Tasks.GetAssignmentInfoList(), t => Assert.True(t.Status == TaskRecord.StatusOpen && t.Progress == 0));
    }
}
