using System.Text.Json;
using System.Text.Json.Serialization;
using SpliceSprint.Engine.Content;

namespace SpliceSprint.Engine.Audio;

/// <summary>Build-time JSON metadata for the sound files, with the content loader's settings.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    IncludeFields = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    PropertyNameCaseInsensitive = false,
    NumberHandling = JsonNumberHandling.Strict,
    RespectNullableAnnotations = true,
    UseStringEnumConverter = true,
    Converters = [typeof(FiniteSingleConverter)])]
[JsonSerializable(typeof(SoundsContent))]
[JsonSerializable(typeof(MusicContent))]
internal sealed partial class AudioContentJson : JsonSerializerContext { }
