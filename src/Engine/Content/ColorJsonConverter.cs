/*
 * Turns a JSON text or number array into a Color and throws JsonException for anything else, which
 * ContentLoader.Parse rethrows as a ContentException with file and path. Write produces only the
 * text form, so a colour read from an array does not go back as one.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace SpliceSprint.Engine.Content;

/// <summary>Colours in content are "#RRGGBB", "#RRGGBBAA" or an array of 3 or 4 channels in 0..1.</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            var s = reader.GetString();
            if (Color.TryParseHex(s, out var c)) return c;
            throw new JsonException($"'{s}' is not a colour of the form #RRGGBB or #RRGGBBAA");
        }
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            Span<float> ch = stackalloc float[4];
            // Three channels leave alpha at 1: [1, 0, 0] reads as opaque red.
            ch[3] = 1f;
            var n = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                // A fifth number is refused here, before it could index past the span.
                if (reader.TokenType != JsonTokenType.Number || n >= 4)
                    throw new JsonException("a colour array holds 3 or 4 numbers");
                var v = reader.TryGetSingle(out var f) ? f : float.NaN;
                // NaN fails both comparisons, so the negated test refuses it too.
                if (!(v >= 0f && v <= 1f)) throw new JsonException("colour channels run from 0 to 1");
                ch[n++] = v;
            }
            if (n < 3) throw new JsonException("a colour array holds 3 or 4 numbers");
            return new Color(ch[0], ch[1], ch[2], ch[3]);
        }
        throw new JsonException("a colour is a \"#RRGGBB\" text or an array of 3 or 4 numbers");
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        writer.WriteStringValue($"#{Color.ToByte(value.R):X2}{Color.ToByte(value.G):X2}{Color.ToByte(value.B):X2}{Color.ToByte(value.A):X2}");
    }
}
