using System.Text.Json;
using System.Text.Json.Serialization;

namespace SpliceSprint.Engine.Content;

/// <summary>
/// Reads typed records from the <c>content/</c> folder next to the binaries. Names are camelCase,
/// comments and trailing commas are allowed, and anything unknown or mistyped stops the start.
/// </summary>
public static class ContentLoader
{
    public const string FolderName = "content";

    /// <summary>Tests point this at a fixture folder; null means next to the binaries.</summary>
    public static string? RootOverride { get; set; }

    public static string Root => RootOverride ?? Path.Combine(AppContext.BaseDirectory, FolderName);

    public static readonly JsonSerializerOptions Options = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            IncludeFields = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            PropertyNameCaseInsensitive = false,
            NumberHandling = JsonNumberHandling.Strict,
        };
        o.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: true));
        o.Converters.Add(new ColorJsonConverter());
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    public static string PathOf(string relativeFile) => Path.Combine(Root, relativeFile.Replace('/', Path.DirectorySeparatorChar));

    public static bool Exists(string relativeFile) => File.Exists(PathOf(relativeFile));

    /// <summary>Reads and validates one file. Throws <see cref="ContentException"/> on any fault.</summary>
    public static T Load<T>(string relativeFile) where T : class
    {
        var file = relativeFile.Replace('\\', '/');
        var full = PathOf(file);
        string text;
        try { text = File.ReadAllText(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "$", $"cannot be read: {e.Message}", e);
        }
        return Parse<T>(text, file);
    }

    /// <summary>Same as <see cref="Load{T}"/> for text already in memory; <paramref name="file"/> names it in errors.</summary>
    public static T Parse<T>(string text, string file) where T : class
    {
        T? value;
        try { value = JsonSerializer.Deserialize<T>(text, Options); }
        catch (JsonException e)
        {
            throw new ContentException(file, e.Path ?? "$", Describe(e), e);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException)
        {
            throw new ContentException(file, "$", e.Message, e);
        }
        if (value == null) throw new ContentException(file, "$", "the file holds null");
        if (value is IValidatedContent v) v.Validate(new ContentCheck(file), "$");
        return value;
    }

    private static string Describe(JsonException e)
    {
        // The serializer's text repeats the path and position; keep the part that says what is wrong.
        var msg = e.Message;
        var cut = msg.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut > 0) msg = msg[..cut];
        if (e.LineNumber is { } line) msg += $" (line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1})";
        return msg;
    }
}
