using Longshot.Framework.Core;

namespace Longshot.Framework.Ui;

/// <summary>The UI form system. Added once the canvas lands.</summary>
public sealed class UIService : FrameworkComponent
{
}
