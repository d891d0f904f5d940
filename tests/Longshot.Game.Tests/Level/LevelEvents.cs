/*
 * Listens on the game's event bus and keeps plain values from the level's events in lists that
 * tests compare. It subscribes on construction, so the hub must already be running. Events are
 * queued, so a list fills only after the hub has been stepped. Tests clear the lists after a
 * set-up phase to see only what follows.
 */
using System.Numerics;
using Longshot.Framework.Events;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Tests.Level;

/// <summary>Copies what the level posts on the bus; the records go back to the pool after delivery.</summary>
internal sealed class LevelEvents
{
    public List<(LevelState Old, LevelState New, int LevelId)> States { get; } = new();

    public List<(int Count, bool IsRevive)> Bullets { get; } = new();

    public List<(GameResult Result, object? UserData)> Results { get; } = new();

    public List<(bool Animate, bool MoveOn)> HideShootCamera { get; } = new();

    public List<int> Spawned { get; } = new();

    public List<int> AreaChanges { get; } = new();

    public List<int> LevelsLoaded { get; } = new();

    public List<(int EntityTypeId, Type? LogicType, Vector3 Position)> ShownInLevel { get; } = new();

    public int MovesToNextArea { get; private set; }

    public LevelEvents()
    {
        var bus = GameManager.Event;
        // The values are copied out during delivery, as the record must not be kept. An event
        // without a level is noted as id 0.
        bus.Subscribe(LevelStateChangeEventArgs.EventId, On<LevelStateChangeEventArgs>(e => States.Add((e.OldState, e.NewState, e.Level?.Id ?? 0))));
        bus.Subscribe(BulletCountChangeEventArgs.EventId, On<BulletCountChangeEventArgs>(e => Bullets.Add((e.BulletCount, e.IsRevive))));
        bus.Subscribe(GameResultEventArgs.EventId, On<GameResultEventArgs>(e => Results.Add((e.Result, e.UserData))));
        bus.Subscribe(HideShootCameraEventArgs.EventId, On<HideShootCameraEventArgs>(e => HideShootCamera.Add((e.WithScopeAnimation, e.MoveToNextArea))));
        bus.Subscribe(SpawnTargetEventArgs.EventId, On<SpawnTargetEventArgs>(e => Spawned.Add(e.TargetId)));
        bus.Subscribe(ChangeAreaEventArgs.EventId, On<ChangeAreaEventArgs>(e => AreaChanges.Add(e.AreaIndex)));
        bus.Subscribe(LoadLevelEventArgs.EventId, On<LoadLevelEventArgs>(e => LevelsLoaded.Add(e.Level?.Id ?? 0)));
        bus.Subscribe(MoveToNextAreaEventArgs.EventId, On<MoveToNextAreaEventArgs>(_ => MovesToNextArea++));
        // The position is read straight from the event's data, so an event posted without data
        // would throw here.
        bus.Subscribe(ShowEntityInLevelEventArgs.EventId, On<ShowEntityInLevelEventArgs>(e => ShownInLevel.Add((e.EntityTypeId, e.LogicType, e.Data!.Position))));
    }

    public void Clear()
    {
        States.Clear();
        Bullets.Clear();
        Results.Clear();
        HideShootCamera.Clear();
        Spawned.Clear();
        AreaChanges.Clear();
        LevelsLoaded.Clear();
        ShownInLevel.Clear();
        MovesToNextArea = 0;
    }

    /// <summary>
    /// The bus hands over the base type. The cast holds as long as a handler is subscribed under
    /// the event id of its own T, so both must be changed together.
    /// </summary>
    private static EventHandler<GameEventArgs> On<T>(Action<T> record) where T : GameEventArgs => (_, e) => record((T)e);
}
