namespace Longshot.Framework.DataNodes;

public enum DataNodeValueKind
{
    None,
    Text,
    Bool,
    Int,
}
