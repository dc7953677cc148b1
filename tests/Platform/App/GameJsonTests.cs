/*
 * Checks the JSON layer used for saves and content tables: the exact text written, the values read
 * back, and the refusal of malformed text. The tests pass a type description from the shared Json
 * field along with each value or text.
 */
using System.Text.Json;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public class GameJsonTests
{
    private static readonly GameData Json = GameData.Json;

    [Fact]
    public void Public_fields_are_written_compactly_in_declaration_order_under_their_own_names()
    {
        var progress = new fighterSave { fight = [new fightersStatsSave { points = 3, power = 1, unlocked = true }] };

        Assert.Equal("""{"fight":[{"points":3,"power":1,"unlocked":true}]}""", GameJson.Serialize(progress, Json.fighterSave));
    }

    [Fact]
    public void Written_text_reads_back_into_the_same_values()
    {
        // Fields left unset are written too, and come back as 0 and false in the second entry.
        var text = GameJson.Serialize(new fighterSave { fight = [new() { points = 9, power = 4 }, new() { unlocked = true }] }, Json.fighterSave);

        var read = GameJson.Deserialize(text, Json.fighterSave)!;

        Assert.Equal([(9, 4, false), (0, 0, true)], read.fight.Select(e => (e.points, e.power, e.unlocked)));
    }

    [Theory]
    [InlineData("Кристалл")]
    [InlineData("Café ✓ 水晶")]
    public void Letters_of_any_script_are_written_as_they_are(string text)
    {
        Assert.Equal($"[\"{text}\"]", GameJson.Serialize([text], Json.ListString));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{"fight":5}""")]
    [InlineData("""{"fight":[{"points":"many"}]}""")]
    public void Text_of_the_wrong_shape_is_refused(string text)
    {
        // ThrowsAny also accepts subclasses, which the JSON reader throws for text such as "not
        // json".
        Assert.ThrowsAny<JsonException>(() => GameJson.Deserialize(text, Json.fighterSave));
    }

    [Fact]
    public void A_content_table_reads_pictures_by_name_and_leaves_a_quest_row_s_widgets_alone()
    {
        var fighters = GameJson.Deserialize("""[{"id":2,"name":"Ada","portrait":"fighters/ada","rairty":3}]""", Json.ListfightersClass)!;
        var quests = GameJson.Deserialize("""[{"id":0,"need":5,"progress":{"value":1}}]""", Json.ListquestClass)!;

        Assert.Equal(("Ada", "fighters/ada", 3), (fighters[0].name, fighters[0].portrait!.Name, fighters[0].rairty));
        // The row does carry a progress object, but the field stays null while need is still read.
        Assert.Equal((5, null), (quests[0].need, quests[0].progress));
    }
}
