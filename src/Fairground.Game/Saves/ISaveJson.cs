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
    /// belongs, a number that does not fit, an enumeration value that does not exist): the record is then unusable.
    /// </summary>
    bool ReadJson(JsonElement json);
}
