using System.Text.Json;

namespace Fairground.Game.Saves;

/// <summary>A record that writes and reads its own JSON, key by key, in a fixed order.</summary>
public interface ISaveJson
{
    /// <summary>Writes the record as one JSON object: its stored fields in declaration order, nothing else.</summary>
    void WriteJson(Utf8JsonWriter writer);

    /// <summary>
    /// Reads the keys it knows from a JSON object into this record; keys it does not know are skipped and missing
    /// keys keep their defaults. False when a known key holds a value of the wrong kind (a string where a number
    /// belongs, a number that does not fit): the record is then unusable. An integer that names no value of its
    /// enumeration is not of the wrong kind: it is noted in <paramref name="report"/>, and the entry holding it is
    /// dropped from its list (or the field keeps its default outside a list).
    /// </summary>
    bool ReadJson(JsonElement json, SaveReadReport report);
}
