/*
 * Checks that GameJson writes public fields as compact JSON, reads them back, and rejects text
 * that does not match the type. Progress and Entry are small sample types shared by the tests.
 * Written text is compared exactly, so a change of spacing, field order or naming fails here.
 */
using System.Text.Json;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public class GameJsonTests
{
    private sealed class Progress
    {
        public List<Entry> fight = [];
    }

    private sealed class Entry
    {
        public int points;
        public int power;
        public bool unlocked;
    }

    [Fact]
    public void Public_fields_are_written_compactly_in_declaration_order_under_their_own_names()
    {
        var progress = new Progress { fight = [new Entry { points = 3, power = 1, unlocked = true }] };

        Assert.Equal("""{"fight":[{"points":3,"power":1,"unlocked":true}]}""", GameJson.Serialize(progress));
    }

    [Fact]
    public void Written_text_reads_back_into_the_same_values()
    {
        // Fields left unset are expected back as 0 and false.
        var text = GameJson.Serialize(new Progress { fight = [new() { points = 9, power = 4 }, new() { unlocked = true }] });

        var read = GameJson.Deserialize<Progress>(text)!;

        Assert.Equal([(9, 4, false), (0, 0, true)], read.fight.Select(e => (e.points, e.power, e.unlocked)));
    }

    [Theory]
    [InlineData("Кристалл")]
    [InlineData("Café ✓ 水晶")]
    public void Letters_of_any_script_are_written_as_they_are(string text)
    {
        // System.Text.Json escapes such letters by default, so GameJson has to use a more
        // permissive encoder.
        Assert.Equal($"\"{text}\"", GameJson.Serialize(text));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{"fight":5}""")]
    [InlineData("""{"fight":[{"points":"many"}]}""")]
    public void Text_of_the_wrong_shape_is_refused(string text)
    {
        // ThrowsAny also accepts exceptions derived from JsonException.
        Assert.ThrowsAny<JsonException>(() => GameJson.Deserialize<Progress>(text));
    }
}
