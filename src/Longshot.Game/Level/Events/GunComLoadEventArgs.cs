using System.Globalization;
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Game.Arsenal;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Level.Events;

/// <summary>A showroom load request (IsDone false) or the report that it finished (true), for a whole build or one component.</summary>
public sealed class GunComLoadEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    /// <summary>Kept out of every build's JSON text, so keys of different requests never run together.</summary>
    public const string LoadKeySeparator = "#";

    /// <summary>The build's text (none without a build), the separator, then the component id in decimal.</summary>
    public string GetLoadKey() =>
        (Build?.Json ?? string.Empty) + LoadKeySeparator + ComponentId.ToString(CultureInfo.InvariantCulture);

    public override int Id => EventId;

    public bool IsComponent { get; private set; }

    /// <summary>The requested item's id (-1 for a whole build); <see cref="Id"/> is the event's own id.</summary>
    public int ComponentId { get; private set; }

    public GunComInfo? Build { get; private set; }

    public bool IsDone { get; private set; }

    public Dictionary<int, UnlockTargetType>? Items { get; private set; }

    public Action? OnDone { get; private set; }

    public static GunComLoadEventArgs Create(bool isComponent, GunComInfo? build, bool isDone, Dictionary<int, UnlockTargetType>? items, int componentId, Action? onDone)
    {
        var e = ReferencePool.Acquire<GunComLoadEventArgs>();
        e.IsComponent = isComponent;
        e.Build = build;
        e.IsDone = isDone;
        e.Items = items;
        e.ComponentId = componentId;
        e.OnDone = onDone;
        return e;
    }

    public override void Clear()
    {
        Build = null;
        Items = null;
        OnDone = null;
    }
}
