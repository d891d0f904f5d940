using System.Text.Json.Serialization;

namespace Longshot.Engine.Models.Json;

/// <summary>A named mark in a clip, written [time, name].</summary>
[JsonConverter(typeof(ClipEventConverter))]
internal sealed record ClipEventEntry(float Time, string Name);
