using System.Globalization;
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Game.Arsenal;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Level.Events;

/// <summary>A showroom load request (IsLoaded false) or the report that it finished (true), for a whole build or one component.</summary>
public sealed class GunComLoadEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    /// <summary>Kept out of every build's JSON text, so keys of different requests never run together.</summary>
    public const string LoadKeySeparator = "#";

    /// <summary>The build's text (none without a build), the separator, then the component id in decimal.</summary>
    public string GetLoadKey() =>
        (GunCom?.Json ?? string.Empty) + LoadKeySeparator + ComponentId.ToString(CultureInfo.InvariantCulture);

    public override int Id => EventId;

    public bool IsComponent { get; private set; }

    public int ComponentId { get; private set; }

    public GunComInfo? GunCom { get; private set; }

    public bool IsLoaded { get; private set; }

    public Dictionary<int, UnlockTargetType>? SlotKinds { get; private set; }

    public Action? OnLoaded { get; private set; }

    public static GunComLoadEventArgs Create(bool isComponent, GunComInfo? gunCom, bool isLoaded, Dictionary<int, UnlockTargetType>? slotKinds, int componentId, Action? onLoaded)
    {
        var e = ReferencePool.Acquire<GunComLoadEventArgs>();
        e.IsComponent = isComponent;
        e.GunCom = gunCom;
        e.IsLoaded = isLoaded;
        e.SlotKinds = slotKinds;
        e.ComponentId = componentId;
        e.OnLoaded = onLoaded;
        return e;
    }

    public override void Clear()
    {
        GunCom = null;
        SlotKinds = null;
        OnLoaded = null;
    }
}
