using System.Text.Json;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Saves;

/// <summary>One counted kind in the player's wallet.</summary>
public sealed class PlayerConsumeResourceSaveData : ISaveJson
{
    private static readonly JsonEncodedText KeyType = JsonEncodedText.Encode("t");
    private static readonly JsonEncodedText KeyAmount = JsonEncodedText.Encode("a");

    public ResourceType t;
    public int a;

    public PlayerConsumeResourceSaveData()
    {
    }

    public PlayerConsumeResourceSaveData(ResourceType type, int amount)
    {
        t = type;
        a = amount;
    }

    public ResourceType Type
    {
        get => t;
        set => t = value;
    }

    public int Amount
    {
        get => a;
        set => a = value;
    }

    public void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteNumber(KeyType, (int)t);
        writer.WriteNumber(KeyAmount, a);
        writer.WriteEndObject();
    }

    public bool ReadJson(JsonElement json)
    {
        foreach (var property in json.EnumerateObject())
        {
            var read = property.Name switch
            {
                "t" => SaveJson.ReadEnum(property.Value, ref t),
                "a" => SaveJson.ReadInt(property.Value, ref a),
                _ => true,
            };
            if (!read) return false;
        }
        return true;
    }
}
