using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Fairground.Game.Saves;

/// <summary>
/// The value rules of the save files, shared by every record. Writing: a null string is written as the empty
/// string, enumerations as their integers. Reading: each reader leaves its target untouched and returns false when
/// the JSON value is of the wrong kind; JSON null keeps the default of a nested record or list and reads as null
/// for a string. An enumeration number the game does not know is no wrong kind: it costs only the list entry
/// holding it (see <see cref="SaveReadReport"/>), so one removed kind does not throw a whole file away.
/// </summary>
internal static class SaveJson
{
    public static void WriteString(Utf8JsonWriter writer, string name, string? value) => writer.WriteString(name, value ?? "");

    /// <summary>A nested record is never null in the file: a missing one is written with its defaults.</summary>
    public static void WriteRecord<T>(Utf8JsonWriter writer, string name, T? record) where T : class, ISaveJson, new()
    {
        writer.WritePropertyName(name);
        (record ?? new T()).WriteJson(writer);
    }

    public static void WriteList<T>(Utf8JsonWriter writer, string name, List<T>? list) where T : class, ISaveJson, new()
    {
        writer.WritePropertyName(name);
        writer.WriteStartArray();
        if (list is not null)
        {
            for (var i = 0; i < list.Count; i++) (list[i] ?? new T()).WriteJson(writer);
        }
        writer.WriteEndArray();
    }

    public static void WriteStringList(Utf8JsonWriter writer, string name, List<string>? list)
    {
        writer.WritePropertyName(name);
        writer.WriteStartArray();
        if (list is not null)
        {
            for (var i = 0; i < list.Count; i++) writer.WriteStringValue(list[i] ?? "");
        }
        writer.WriteEndArray();
    }

    public static bool ReadInt(JsonElement value, ref int target)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var read)) return false;
        target = read;
        return true;
    }

    public static bool ReadLong(JsonElement value, ref long target)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out var read)) return false;
        target = read;
        return true;
    }

    public static bool ReadBool(JsonElement value, ref bool target)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.True:
                target = true;
                return true;
            case JsonValueKind.False:
                target = false;
                return true;
            default:
                return false;
        }
    }

    public static bool ReadString(JsonElement value, ref string? target)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                // A string whose escapes make no valid text (a lone surrogate) does not fit either.
                if (!TryGetString(value, out var text)) return false;
                target = text;
                return true;
            case JsonValueKind.Null:
                target = null;
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// An integer that names a value of the enumeration. An integer that names none (a value an update removed)
    /// leaves the target as it is and is noted in the report; anything that is not a 32-bit integer is refused.
    /// </summary>
    public static bool ReadEnum<TEnum>(JsonElement value, ref TEnum target, SaveReadReport report) where TEnum : struct, Enum
    {
        var number = 0;
        if (!ReadInt(value, ref number)) return false;
        var read = Unsafe.BitCast<int, TEnum>(number);
        if (!Enum.IsDefined(read))
        {
            report.UnknownValue(typeof(TEnum).Name, number);
            return true;
        }
        target = read;
        return true;
    }

    public static bool ReadRecord<T>(JsonElement value, T target, SaveReadReport report) where T : ISaveJson => value.ValueKind switch
    {
        JsonValueKind.Null => true,
        JsonValueKind.Object => target.ReadJson(value, report),
        _ => false,
    };

    /// <summary>
    /// Replaces the list's entries by the array's; every entry must be an object the record reads. An entry that
    /// holds an enumeration number the game does not know is left out (and noted), the others are kept.
    /// </summary>
    public static bool ReadList<T>(JsonElement value, List<T> target, SaveReadReport report) where T : class, ISaveJson, new()
    {
        if (value.ValueKind == JsonValueKind.Null) return true;
        if (value.ValueKind != JsonValueKind.Array) return false;
        var read = new List<T>(value.GetArrayLength());
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object) return false;
            var entry = new T();
            report.BeginEntry();
            var fits = entry.ReadJson(item, report);
            var unknown = report.EndEntry();
            if (!fits) return false;
            if (unknown is not null)
            {
                report.EntryDropped(typeof(T).Name, unknown);
                continue;
            }
            read.Add(entry);
        }
        target.Clear();
        target.AddRange(read);
        return true;
    }

    /// <summary>Replaces the list's entries by the array's strings (a null entry reads as the empty string).</summary>
    public static bool ReadStringList(JsonElement value, List<string> target)
    {
        if (value.ValueKind == JsonValueKind.Null) return true;
        if (value.ValueKind != JsonValueKind.Array) return false;
        var read = new List<string>(value.GetArrayLength());
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.Null) read.Add("");
            else if (item.ValueKind == JsonValueKind.String && TryGetString(item, out var text)) read.Add(text);
            else return false;
        }
        target.Clear();
        target.AddRange(read);
        return true;
    }

    private static bool TryGetString(JsonElement value, out string text)
    {
        try
        {
            text = value.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }
}
