namespace Longshot.Game.Meta;

/// <summary>Stages of the first-battle tutorial.</summary>
public enum LeadStage
{
    Finish = -1,
    FirstEnterBattle = 1,
    DragShoot = 2,
}
