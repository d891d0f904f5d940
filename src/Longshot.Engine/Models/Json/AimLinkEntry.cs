using System.Text.Json.Serialization;

namespace Longshot.Engine.Models.Json;

/// <summary>One joint of an aim chain, written [joint, share].</summary>
[JsonConverter(typeof(AimLinkConverter))]
internal sealed record AimLinkEntry(string Joint, float Share);
