/*
 * Fires the player-hit event through the game's event manager and reads the battle form's hit
 * effect in three stages of one run: scope closed, scope open, and after the flash time has
 * passed.
 */
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.UI;

namespace Longshot.Game.Tests.Flow;

/// <summary>An enemy bullet that hits the player flashes the battle screen while the scope is up, and never ends the level.</summary>
public sealed class PlayerHitTests
{
    [Fact]
    public void AHitFlashesTheViewOnlyWhileTheScopeIsUpAndFadesWithoutEndingTheLevel()
    {
        using var run = new LevelRun(1);
        var form = run.WaitForForm<UIBattleForm>(UIFormId.UIBattleForm);
        GameManager.Event.Fire(this, PlayerHitEventArgs.Create());
        run.Step(2);
        Assert.Null(form.PlayingHitEffect);

        run.OpenScope();
        // Hits come two frames apart, and after each one the playing effect must be active and
        // belong to the form's own set.
        for (int i = 0; i < 5; i++)
        {
            GameManager.Event.Fire(this, PlayerHitEventArgs.Create());
            run.Step(2);
            var effect = form.PlayingHitEffect;
            Assert.NotNull(effect);
            Assert.True(effect.ActiveSelf);
            Assert.Contains(effect, form.HitEffects);
        }

        // Seconds times 60 gives frames, and two more leave a margin for the last flash to end.
        run.Step((int)(UIBattleForm.HitEffectSeconds * 60f) + 2);
        Assert.Null(form.PlayingHitEffect);
        Assert.All(form.HitEffects, e => Assert.False(e.ActiveSelf));
        Assert.Equal(LevelState.Normal, run.Level.LevelState);
        Assert.Empty(run.Events.Results);
    }
}
