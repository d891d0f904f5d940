using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Framework.Tables;

/// <summary>A table's asset could not be read or one of its rows did not parse; the table was removed.</summary>
public sealed class LoadDataTableFailureEventArgs : GameEventArgs
{
    public const int EventId = FrameworkEventIds.LoadDataTableFailure;

    public override int Id => EventId;

    /// <summary>The table-name part; empty for an unnamed table.</summary>
    public string DataTableName { get; private set; } = string.Empty;

    public Type? DataRowType { get; private set; }

    public string DataTableAssetName { get; private set; } = string.Empty;

    /// <summary>Real seconds from the read request to the failure.</summary>
    public float Duration { get; private set; }

    /// <summary>What failed: the table, the line or record, the cell and the cause.</summary>
    public string ErrorMessage { get; private set; } = string.Empty;

    public object? UserData { get; private set; }

    public static LoadDataTableFailureEventArgs Create(string dataTableName, Type dataRowType, string assetName, float duration, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<LoadDataTableFailureEventArgs>();
        e.DataTableName = dataTableName;
        e.DataRowType = dataRowType;
        e.DataTableAssetName = assetName;
        e.Duration = duration;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        DataTableName = string.Empty;
        DataRowType = null;
        DataTableAssetName = string.Empty;
        Duration = 0f;
        ErrorMessage = string.Empty;
        UserData = null;
    }
}
