using Longshot.Framework.Logging;
using Longshot.Framework.Procedures;
using Longshot.Game.Core.Startup;
using ProcedureOwner = Longshot.Framework.StateMachines.Fsm<Longshot.Framework.Procedures.ProcedureService>;

namespace Longshot.Game.Level.Flow;

/// <summary>
/// Current while the player is in the menu. It keeps the menu-entry flag that tells a full entry (first
/// start, back from a level) from a return of the gun-resource steps.
/// </summary>
public sealed class ProcedureMenu : ProcedureBase
{
    public const string MenuEntryFlagKey = "Menu.EntryFlag";
    public const string GunUpdateCancelledKey = "Menu.GunUpdateCancelled";
    public const string EnteredLog = "menu entered";

    private ProcedureOwner? procedureOwner;

    /// <summary>Times the menu was entered in this run.</summary>
    public int EnterCount { get; private set; }

    protected override void OnEnter(ProcedureOwner procedureOwner)
    {
        base.OnEnter(procedureOwner);
        this.procedureOwner = procedureOwner;
        EnterCount++;
        var node = GameManager.DataNode;
        if (EnterCount == 1)
        {
            // The first entry is a full one; the flags live in the data-node tree, which the procedures'
            // creation comes before, so they are set here rather than at creation.
            node.SetData(MenuEntryFlagKey, true);
            node.SetData(GunUpdateCancelledKey, false);
        }

        node.SetData(MenuEntryFlagKey, false);
        Log.Info(EnteredLog);
    }

    public ProcedureOwner? Owner => procedureOwner;
}
