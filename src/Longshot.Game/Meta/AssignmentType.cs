namespace Longshot.Game.Meta;

/// <summary>
/// The kinds of daily task. A kind's value is also its mission-table id and its position + 1 in the
/// day's task list, so the table must hold the six rows in this order.
/// </summary>
public enum AssignmentType
{
    None = 0,
    LoginTask = 1,
    KillFoeTask1 = 2,
    PassLevelTask = 3,
    KillFoeTask2 = 4,
    ResurgenceTask = 5,
    FinishAllTask = 6,
}
