using System.Text.Json.Serialization;
using FruitBazaar.Game.Core;

namespace FruitBazaar.Game.Saving;

/// <summary>The save record's JSON, made at build time: nothing is looked up by reflection when the game runs.</summary>
[JsonSourceGenerationOptions(IncludeFields = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull, AllowTrailingCommas = false)]
[JsonSerializable(typeof(GameData))]
internal sealed partial class GameDataJson : JsonSerializerContext;
