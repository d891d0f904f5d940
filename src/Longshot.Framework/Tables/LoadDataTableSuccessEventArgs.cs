using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Framework.Tables;

/// <summary>A table's asset was read and every row parsed.</summary>
public sealed class LoadDataTableSuccessEventArgs : GameEventArgs
{
    public const int EventId = FrameworkEventIds.LoadDataTableSuccess;

    public override int Id => EventId;

    /// <summary>The table-name part; empty for an unnamed table.</summary>
    public string DataTableName { get; private set; } = string.Empty;

    public Type? DataRowType { get; private set; }

    public string DataTableAssetName { get; private set; } = string.Empty;

    /// <summary>Real seconds from the read request to the end of the parse.</summary>
    public float Duration { get; private set; }

    /// <summary>What the requester passed to the read.</summary>
    public object? UserData { get; private set; }

    public static LoadDataTableSuccessEventArgs Create(string dataTableName, Type dataRowType, string assetName, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<LoadDataTableSuccessEventArgs>();
        e.DataTableName = dataTableName;
        e.DataRowType = dataRowType;
        e.DataTableAssetName = assetName;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        DataTableName = string.Empty;
        DataRowType = null;
        DataTableAssetName = string.Empty;
        Duration = 0f;
        UserData = null;
    }
}
