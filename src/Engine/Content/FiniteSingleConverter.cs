using System.Text.Json;
using System.Text.Json.Serialization;

namespace SpliceSprint.Engine.Content;

/// <summary>Content numbers are plain JSON numbers that fit a float; one that overflows to infinity is refused.</summary>
public sealed class FiniteSingleConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number) throw new JsonException("a number is required");
        float value;
        try { value = reader.GetSingle(); }
        catch (FormatException) { value = float.PositiveInfinity; }
        if (!float.IsFinite(value)) throw new JsonException("the number is too large");
        return value;
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
