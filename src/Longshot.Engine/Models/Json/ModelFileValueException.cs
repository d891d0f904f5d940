using System.Text.Json;

namespace Longshot.Engine.Models.Json;

/// <summary>
/// A value the model file readers refuse, thrown while the serializer reads it; the message is only the
/// reason, the serializer adds the path and <see cref="ModelFileParser"/> puts the two together.
/// </summary>
internal sealed class ModelFileValueException : JsonException
{
    public ModelFileValueException(string reason)
        : base(reason)
    {
    }
}
