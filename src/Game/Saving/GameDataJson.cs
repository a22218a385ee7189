using System.Text.Json.Serialization;

namespace FruitBazaar.Game.Saving;

/// <summary>The save record's JSON, made at build time: nothing is looked up by reflection when the game runs.
/// A key given twice is refused: which of the two a reader takes is not the file's to leave open.</summary>
[JsonSourceGenerationOptions(IncludeFields = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull, AllowTrailingCommas = false,
    AllowDuplicateProperties = false)]
[JsonSerializable(typeof(GameData))]
internal sealed partial class GameDataJson : JsonSerializerContext;
