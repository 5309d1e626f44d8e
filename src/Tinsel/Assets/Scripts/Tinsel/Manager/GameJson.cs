using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tinsel.Manager;

/// <summary>
/// The JSON contracts of the game's stored and configured records, written at build time. The
/// reading rules are the ones the records were always read with: member names in any case,
/// comments and trailing commas skipped, unknown members ignored, public fields included.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(DefaultLevelManager.Data))]
[JsonSerializable(typeof(LevelReward))]
[JsonSerializable(typeof(LevelReward[][]))]
internal sealed partial class GameJson : JsonSerializerContext;
