/*
 * Gives counted resources one JSON form, shared by construction records and the player's wallet.
 * The derived classes add only constructors, so a change to the keys or the reading here alters
 * both the level and the player file. Owners write t and a directly and do the marking themselves.
 */
using System.Text.Json;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Saves;

/// <summary>A kind and a count, stored as "t" and "a": the shape of every counted resource in the saves.</summary>
public abstract class ResourceCountSaveData : ISaveJson
{
    private static readonly JsonEncodedText KeyType = JsonEncodedText.Encode("t");
    private static readonly JsonEncodedText KeyAmount = JsonEncodedText.Encode("a");

    public ResourceType t;
    public int a;

    protected ResourceCountSaveData()
    {
    }

    protected ResourceCountSaveData(ResourceType type, int amount)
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
        // The kind is stored as its number, so existing ResourceType values must keep their
        // numbers.
        writer.WriteNumber(KeyType, (int)t);
        writer.WriteNumber(KeyAmount, a);
        writer.WriteEndObject();
    }

    public bool ReadJson(JsonElement json, SaveReadReport report)
    {
        // Keys may come in any order, and unknown ones are passed over: in {"a":5,"x":1} only a is
        // set and t keeps its value.
        foreach (var property in json.EnumerateObject())
        {
            var read = property.Name switch
            {
                "t" => SaveJson.ReadEnum(property.Value, ref t, report),
                "a" => SaveJson.ReadInt(property.Value, ref a),
                _ => true,
            };
            if (!read) return false;
        }
        return true;
    }
}
