using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace SpliceSprint.Engine.Content;

/// <summary>
/// Reads typed records from a content folder, by default the <c>content/</c> folder next to the
/// binaries. Names are camelCase, comments and trailing commas are allowed, and anything unknown or
/// mistyped stops the start. A world reads through its own (<c>world.GetService&lt;ContentLoader&gt;()</c>),
/// which tests point at a fixture folder.
/// </summary>
public sealed class ContentLoader
{
    public const string FolderName = "content";

    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, FolderName);

    public ContentLoader() : this(DefaultRoot) { }

    public ContentLoader(string root) { Root = root; }

    public string Root { get; set; }

    private static JsonSerializerOptions? _options;

    /// <summary>The reflection settings, made on first use: the game reads through build-time metadata instead.</summary>
    public static JsonSerializerOptions Options => _options ??= CreateOptions();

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
            // A null where a list or a text belongs is a fault of the file, not a crash later.
            RespectNullableAnnotations = true,
        };
        o.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: true));
        o.Converters.Add(new ColorJsonConverter());
        o.Converters.Add(new FiniteSingleConverter());
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    public string PathOf(string relativeFile) => Path.Combine(Root, relativeFile.Replace('/', Path.DirectorySeparatorChar));

    public bool Exists(string relativeFile) => File.Exists(PathOf(relativeFile));

    /// <summary>Reads and validates one file. Throws <see cref="ContentException"/> on any fault.</summary>
    public T Load<T>(string relativeFile) where T : class => Load(relativeFile, TypeInfo<T>());

    /// <summary>
    /// Same as <see cref="Load{T}(string)"/> through metadata made at build time (a source-generated
    /// context with the same settings as <see cref="Options"/>), which spares the start-up reflection.
    /// </summary>
    public T Load<T>(string relativeFile, JsonTypeInfo<T> info) where T : class
    {
        var file = relativeFile.Replace('\\', '/');
        var full = PathOf(file);
        byte[] bytes;
        try { bytes = File.ReadAllBytes(full); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(file, "$", "cannot be read: the file is missing", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "$", $"cannot be read: {e.Message}", e);
        }
        return Parse(bytes, file, info);
    }

    /// <summary>Same as <see cref="Load{T}(string)"/> for text already in memory; <paramref name="file"/> names it in errors.</summary>
    public static T Parse<T>(string text, string file) where T : class => Parse(System.Text.Encoding.UTF8.GetBytes(text), file, TypeInfo<T>());

    /// <summary>Parses UTF-8 content and validates it; a leading byte-order mark is skipped.</summary>
    public static T Parse<T>(ReadOnlySpan<byte> utf8, string file, JsonTypeInfo<T> info) where T : class
    {
        if (utf8.StartsWith(Utf8Bom)) utf8 = utf8[Utf8Bom.Length..];
        T? value;
        try { value = JsonSerializer.Deserialize(utf8, info); }
        catch (JsonException e)
        {
            throw new ContentException(file, e.Path ?? "$", Describe(e), e);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException)
        {
            throw new ContentException(file, "$", e.Message, e);
        }
        return Checked(value, file);
    }

    private static JsonTypeInfo<T> TypeInfo<T>() => (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T));

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static T Checked<T>(T? value, string file) where T : class
    {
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
        // The serializer names our types where a designer needs the member.
        if (msg.Contains("doesn't allow setting null values", StringComparison.Ordinal)) return "null is not allowed here";
        var missing = msg.IndexOf("missing required properties including: ", StringComparison.Ordinal);
        if (missing > 0) return msg[(missing + "missing required properties including: ".Length)..].TrimEnd('.') + " is required";
        if (e.LineNumber is { } line) msg += $" (line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1})";
        return msg;
    }
}
