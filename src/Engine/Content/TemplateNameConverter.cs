using System.Text.Json;
using System.Text.Json.Serialization;

namespace SpliceSprint.Engine.Content;

/// <summary>
/// Reads a content text that names a template and refuses a name no registered template has, with
/// the file and JSON path, so a typo stops the start instead of a later level. Every such field
/// carries <c>[JsonConverter(typeof(TemplateNameConverter))]</c>; templates register before content loads.
/// </summary>
public sealed class TemplateNameConverter : JsonConverter<string>
{
    public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("a template name is a text");
        var name = reader.GetString()!;
        // An empty name is left to the record's own check, which says that a name is required.
        if (name.Length > 0 && !AssetRegistry.TryGet(name, out _))
            throw new JsonException($"no template is named '{name}'");
        return name;
    }

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
}
