using System.Collections.Frozen;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tinsel.Manager;

/// <summary>A reward of a level's reward table.</summary>
[Serializable]
[JsonConverter(typeof(JsonReader))]
public sealed class LevelReward : ILevelReward
{
    // Reward tables name the type in lower case; an unknown name is an error in the table.
    private static readonly FrozenDictionary<string, RewardType> TypesByName = new Dictionary<string, RewardType>(StringComparer.Ordinal)
    {
        ["coin"] = RewardType.Coin,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    public LevelReward(RewardType type, int amount)
    {
        Type = type;
        Amount = amount;
    }

    /// <summary>The constructor the JSON reader uses (see <see cref="JsonReader"/>).</summary>
    /// <exception cref="KeyNotFoundException"><paramref name="type"/> is not a known reward name.</exception>
    private LevelReward(string type, int amount)
        : this(TypesByName[type], amount)
    {
    }

    public RewardType Type { get; }

    public int Amount { get; }

    /// <summary>
    /// Reads <c>{"type":"coin","amount":150}</c> (member names in any case, others ignored) through the
    /// constructor that maps the type name, and writes the same form.
    /// </summary>
    internal sealed class JsonReader : JsonConverter<LevelReward>
    {
        public override LevelReward Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A reward is a JSON object.");
            string? type = null;
            var amount = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var name = reader.GetString();
                reader.Read();
                if (string.Equals(name, "type", StringComparison.OrdinalIgnoreCase)) type = reader.TokenType == JsonTokenType.Null ? null : reader.GetString();
                else if (string.Equals(name, "amount", StringComparison.OrdinalIgnoreCase)) amount = reader.GetInt32();
                else reader.Skip();
            }
            return new LevelReward(type ?? throw new JsonException("A reward needs a type."), amount);
        }

        public override void Write(Utf8JsonWriter writer, LevelReward value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteString("type", NameOf(value.Type));
            writer.WriteNumber("amount", value.Amount);
            writer.WriteEndObject();
        }

        private static string NameOf(RewardType type)
        {
            foreach (var (name, known) in TypesByName)
            {
                if (known == type) return name;
            }
            throw new JsonException($"Reward type {type} has no name.");
        }
    }
}
