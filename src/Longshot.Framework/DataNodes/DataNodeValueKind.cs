/*
 * Tags what a DataNode holds; None comes first, so new nodes start empty.
 */
using System.Diagnostics.CodeAnalysis;

namespace Longshot.Framework.DataNodes;

[SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "Each member names the kind of value it holds.")]
public enum DataNodeValueKind
{
    None,
    Text,
    Bool,
    Int,
}
