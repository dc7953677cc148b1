using System.Text.Json;
using System.Text.Json.Serialization;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>Every type the game keeps or reads as JSON: the stored progress and box, and the content tables.</summary>
[JsonSerializable(typeof(fighterSave))]
[JsonSerializable(typeof(OpenedBox))]
[JsonSerializable(typeof(List<fightersClass>))]
[JsonSerializable(typeof(List<string>))]
[JsonSerializable(typeof(List<questClass>))]
[JsonSerializable(typeof(BattleContent))]
[JsonSerializable(typeof(BoxTableFile))]
[JsonSerializable(typeof(ShopFile))]
internal sealed partial class GameData : JsonSerializerContext
{
    public static GameData Json { get; } = new(GameJson.Options(new PictureNameConverter()));

    /// <summary>Pictures are written in the content files by their names.</summary>
    private sealed class PictureNameConverter : JsonConverter<Picture>
    {
        public override Picture Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            new(reader.GetString() ?? throw new JsonException("a picture needs a name"));

        public override void Write(Utf8JsonWriter writer, Picture value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.Name);
    }
}
