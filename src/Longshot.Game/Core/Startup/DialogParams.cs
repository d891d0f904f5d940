namespace Longshot.Game.Core.Startup;

/// <summary>The content of one start-up dialog on the resource-update screen.</summary>
public sealed class DialogParams
{
    /// <summary>1 confirm and cancel, 2 confirm only, 3 cancel only; any other value shows neither.</summary>
    public int Mode { get; set; }

    public string Title { get; set; } = string.Empty;

    public string Message { get; set; } = string.Empty;

    public string ConfirmText { get; set; } = string.Empty;

    public Action? OnClickConfirm { get; set; }

    public string CancelText { get; set; } = string.Empty;

    public Action? OnClickCancel { get; set; }

    public object? UserData { get; set; }
}
