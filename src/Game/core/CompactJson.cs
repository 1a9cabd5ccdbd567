/*
 * Turns values into JSON text and back by reflection, with no per-type code. Writing recurses on
 * the runtime type of each value, while reading recurses on the requested type and checks that
 * each JSON element fits it. Both sides take their members from FieldsOf, so a field's name is its
 * stored key and renaming it orphans stored data. One private Read serves both reading modes:
 * without a fault callback the first misfit throws, and with one, record fields and list entries
 * catch their own misfits and report them. Clone chains the writer and the strict reader.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace SpliceSprint.Game.Core;

/// <summary>
/// The stored-value format: public fields in declaration order, no whitespace, enums as integers,
/// lists as arrays, strings escaped only where JSON demands it (quote, backslash, control
/// characters). Non-ASCII text and characters like '+', '&lt;' or '\'' are written as they are.
/// </summary>
public static class CompactJson
{
    public static string Write(object? value)
    {
        var sb = new StringBuilder(64);
        WriteValue(sb, value);
        return sb.ToString();
    }

    public static void WriteValue(StringBuilder sb, object? value)
    {
        // Case order matters: a string is also an IEnumerable and must be caught before the list
        // case. What no case claims is written as an object of its public fields, so the value
        // graph must hold no cycles.
        switch (value)
        {
            case null: sb.Append("null"); return;
            case string s: WriteString(sb, s); return;
            case bool b: sb.Append(b ? "true" : "false"); return;
            case Enum e: sb.Append(Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)); return;
            case int or long or short or byte or sbyte or uint or ulong or ushort:
                sb.Append(Convert.ToString(value, CultureInfo.InvariantCulture)); return;
            // The text comes from the float itself, before widening to double, so 0.1f is stored
            // as 0.1 and not as 0.10000000149011612.
            case float f: sb.Append(FormatReal(f, f.ToString("R", CultureInfo.InvariantCulture))); return;
            case double d: sb.Append(FormatReal(d, d.ToString("R", CultureInfo.InvariantCulture))); return;
            case IEnumerable list:
                sb.Append('[');
                var first = true;
                foreach (var item in list)
                {
                    if (!first) sb.Append(',');
                    first = false;
                    WriteValue(sb, item);
                }
                sb.Append(']');
                return;
            default:
                WriteObject(sb, value);
                return;
        }
    }

    /// <summary>
    /// JSON has no notation for NaN or the infinities, so they are stored as 0 and come back as 0.
    /// </summary>
    private static string FormatReal(double v, string text) => double.IsFinite(v) ? text : "0";

    private static void WriteObject(StringBuilder sb, object value)
    {
        sb.Append('{');
        var first = true;
        foreach (var f in FieldsOf(value.GetType()))
        {
            if (!first) sb.Append(',');
            first = false;
            WriteString(sb, f.Name);
            sb.Append(':');
            WriteValue(sb, f.GetValue(value));
        }
        sb.Append('}');
    }

    /// <summary>Public instance fields in declaration order (metadata order, checked by token).</summary>
    public static FieldInfo[] FieldsOf(Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute)))
            .OrderBy(f => f.MetadataToken)
            .ToArray();

    public static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    // ---- reading ----

    private static readonly JsonDocumentOptions DocOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// The caller must dispose the document, and its elements can be read only until then.
    /// </summary>
    public static JsonDocument Parse(string text) => JsonDocument.Parse(text, DocOptions);

    /// <summary>
    /// Builds a value of <paramref name="type"/> from JSON, leniently: members that are missing keep
    /// their defaults, unknown members are skipped. A value of the wrong kind throws <see cref="FormatException"/>.
    /// </summary>
    public static object? Read(JsonElement e, Type type) => Read(e, type, null, "");

    /// <summary>
    /// As <see cref="Read(JsonElement, Type)"/>, but an unreadable field of a record takes its default
    /// and an unreadable list entry is dropped, each told to <paramref name="fault"/> with its JSON
    /// path, so one bad part of a stored value does not cost the rest. Only a value that is unreadable
    /// as a whole throws.
    /// </summary>
    public static object? ReadLenient(JsonElement e, Type type, Action<string, string> fault) => Read(e, type, fault, "$");

    /// <summary>
    /// The requested type picks the branch, and the JSON kind is then checked against it. The path
    /// grows only when fault is given, since nothing else uses it.
    /// </summary>
    private static object? Read(JsonElement e, Type type, Action<string, string>? fault, string path)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable != null) return e.ValueKind == JsonValueKind.Null ? null : Read(e, nullable, fault, path);
        if (type == typeof(string))
            return e.ValueKind switch
            {
                JsonValueKind.String => e.GetString(),
                JsonValueKind.Null => null,
                _ => throw Wrong(e, type),
            };
        if (type == typeof(bool))
            return e.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Wrong(e, type),
            };
        if (type.IsEnum)
        {
            // Numbers are not checked against the declared members, so an undeclared 99 is
            // accepted; names must match in case.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var n)) return Enum.ToObject(type, n);
            if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), false, out var named)) return named;
            throw Wrong(e, type);
        }
        if (type.IsPrimitive || type == typeof(decimal))
        {
            if (e.ValueKind != JsonValueKind.Number) throw Wrong(e, type);
            try
            {
                // Integers avoid the detour through double, which would lose digits beyond 2^53. A
                // number too big for its type, such as 300 for a byte, overflows in the conversion
                // and is rethrown as the FormatException callers expect.
                return IsIntegral(type)
                    ? ReadIntegral(e, type)
                    : Convert.ChangeType(e.GetDouble(), type, CultureInfo.InvariantCulture);
            }
            catch (Exception ex) when (ex is OverflowException or InvalidCastException) { throw Wrong(e, type); }
        }
        if (type.IsArray)
        {
            if (e.ValueKind != JsonValueKind.Array) throw Wrong(e, type);
            var et = type.GetElementType()!;
            var arr = Array.CreateInstance(et, e.GetArrayLength());
            var i = 0;
            // Entries are read strictly even in lenient mode: one bad entry fails the whole array,
            // which the enclosing field or list then handles.
            foreach (var item in e.EnumerateArray()) arr.SetValue(Read(item, et, null, path), i++);
            return arr;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (e.ValueKind != JsonValueKind.Array) throw Wrong(e, type);
            var et = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            var index = 0;
            foreach (var item in e.EnumerateArray())
            {
                if (fault == null) { list.Add(Read(item, et, null, path)); continue; }
                // The index counts source entries, dropped ones included. Reading [1,"x",3]
                // leniently into a List<int> reports $[1] and returns 1 and 3.
                var at = $"{path}[{index++}]";
                try { list.Add(Read(item, et, fault, at)); }
                catch (Exception ex) when (IsReadFault(ex)) { fault(at, ex.Message + "; entry dropped"); }
            }
            return list;
        }
        // An explicit null thus overwrites a record field's default, unlike a missing member.
        // Lists and arrays never get here: for them null is a misfit.
        if (e.ValueKind == JsonValueKind.Null && !type.IsValueType) return null;
        if (e.ValueKind != JsonValueKind.Object) throw Wrong(e, type);
        // Field defaults come from the parameterless constructor, which may be private. A class
        // without one throws MissingMethodException, which IsReadFault does not cover, so it
        // escapes lenient reading too. A struct stays boxed here, so the SetValue calls below
        // reach the instance that is returned.
        var obj = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var f in FieldsOf(type))
        {
            if (!e.TryGetProperty(f.Name, out var member)) continue;
            if (fault == null) { f.SetValue(obj, Read(member, f.FieldType, null, path)); continue; }
            var at = path + "." + f.Name;
            // Faults deeper inside the member were already handled there; only a member unreadable
            // as a whole arrives at this catch.
            try { f.SetValue(obj, Read(member, f.FieldType, fault, at)); }
            catch (Exception ex) when (IsReadFault(ex)) { fault(at, ex.Message + "; default kept"); }
        }
        return obj;
    }

    /// <summary>What reading a value of the wrong shape throws.</summary>
    public static bool IsReadFault(Exception e) =>
        e is FormatException or InvalidCastException or ArgumentException or InvalidOperationException or OverflowException;

    /// <summary>
    /// Despite the null-forgiving mark, a JSON null gives null when T is a string or a record
    /// class.
    /// </summary>
    public static T Read<T>(JsonElement e) => (T)Read(e, typeof(T))!;

    /// <summary>A deep copy through the stored format.</summary>
    public static T Clone<T>(T value)
    {
        // Only what FieldsOf lists survives: private, readonly and NonSerialized fields restart at
        // their defaults. The copy is built as T, so fields that a subclass adds are written but
        // skipped on reading.
        using var doc = Parse(Write(value));
        return Read<T>(doc.RootElement);
    }

    private static bool IsIntegral(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) ||
        t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    private static object ReadIntegral(JsonElement e, Type t)
    {
        // Fails for fractions such as 1.5 and for values above long.MaxValue; of those, only a
        // ulong target can still take the number.
        if (!e.TryGetInt64(out var n))
        {
            if (t == typeof(ulong) && e.TryGetUInt64(out var u)) return u;
            throw Wrong(e, t);
        }
        // Throws OverflowException when the number does not fit, such as -1 for a uint; the
        // calling Read converts that.
        return Convert.ChangeType(n, t, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The message, for example "String where Int32 belongs", also starts the text handed to the
    /// fault callback.
    /// </summary>
    private static FormatException Wrong(JsonElement e, Type t) =>
        new($"{e.ValueKind} where {t.Name} belongs");
}
