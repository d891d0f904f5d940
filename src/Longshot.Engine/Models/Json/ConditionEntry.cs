using System.Text.Json.Serialization;

namespace Longshot.Engine.Models.Json;

/// <summary>
/// A transition's condition, written [parameter] (a bool or trigger is set), [parameter, "true"|"false"]
/// or [parameter, op, value]; the reader checks the parameter and the operator.
/// </summary>
[JsonConverter(typeof(ConditionConverter))]
internal sealed record ConditionEntry(string Parameter, string? Op, float? Value);
