using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Level.Flow;

// The scope and the areas: closing the scope, moving on to the next area and the targets' outlines.
public sealed partial class LevelControl
{
    // ---- the scope and the areas ----

    /// <summary>Closes the scope; with the animation the battle form runs the follow-up once the scope has closed.</summary>
    public void HideShootCamera(bool withScopeAnimation, bool moveToNextArea)
    {
        if (withScopeAnimation)
        {
            var onClosed = moveToNextArea ? m_OnScopeClosedMoveOn : m_OnScopeClosedStay;
            GameManager.Event.Fire(this, CloseScopeEventArgs.Create(onClosed));

            // No battle form to play the close: the follow-up must still run, or the level stops here.
            if (!IsBattleFormOpen())
            {
                onClosed();
            }

            return;
        }

        m_DataTarget?.ClearTargetTag();
        CameraControl?.ShowNormalCamera(true);
        GameManager.Event.Fire(this, CloseScopeEventArgs.Create(null));
        if (m_DataLevel is not null)
        {
            m_DataLevel.IsOpenScope = false;
        }
    }

    private bool IsBattleFormOpen() =>
        m_BattleFormSerial is { } serial && (GameManager.UI.HasUIForm(serial) || GameManager.UI.IsLoadingUIForm(serial));

    private void OnScopeClosedMoveOn() => OnScopeClosed(true);

    private void OnScopeClosedStay() => OnScopeClosed(false);

    private void OnScopeClosed(bool moveOn)
    {
        CameraControl?.ShowNormalCamera(true);
        if (moveOn)
        {
            GameManager.Event.Fire(this, MoveToNextAreaEventArgs.Create());
            if (GetPlayer() is { } player)
            {
                CameraControl?.FollowPlayer(player.CachedTransform);
            }
        }

        if (m_DataLevel is not null)
        {
            m_DataLevel.IsOpenScope = false;
        }

        m_DataTarget?.ClearTargetTag();
    }

    /// <summary>The player reached the next firing position.</summary>
    public void OnPlayerArrivedAtArea()
    {
        if (m_LevelInstance is not { } level)
        {
            return;
        }

        level.AdvanceArea();
        Origins?.PrepareAll();
        CameraControl?.OnPlayerArrived();
        m_DataLevel?.HeroMoveAreaFinish();
        HideQueuedEntities();
        level.IsAreaClearingShot = false;
        if (level.CurAreaId > 1)
        {
            DetachHelicopterRiders(false);
        }
    }

    /// <summary>Outlines every live target and tower, or takes the outlines off.</summary>
    public void SetTargetsOutline(bool on)
    {
        if (m_DataTarget is not null)
        {
            var targets = TargetRegistry.Snapshot(m_DataTarget);
            for (int i = 0; i < targets.Count; i++)
            {
                targets[i].SetOutline(on);
            }

            targets.Clear();
        }

        m_LevelInstance?.SetTowerOutlines(on);
    }
}
