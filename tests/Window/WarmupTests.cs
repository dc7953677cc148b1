using CrystalCrates.Desktop;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>What the window prepares after a scene's first second, so that a screen's first opening has nothing left to make.</summary>
[Collection(GameCollection.Name)]
public sealed class WarmupTests
{
    [Fact]
    public void The_collection_cards_are_among_the_templates_prepared_for_spawning_each_once_and_whole()
    {
        using var host = new TestHost().StartGame();

        var templates = SceneWalk.Templates(host.Engine).ToList();

        Assert.Contains(templates, t => t.Name == "unlockedFight");
        Assert.Contains(templates, t => t.Name == "lockedFight");
        Assert.All(templates, t => Assert.True(t.Engine is null && t.Parent is null, t.Name));
        Assert.Equal(templates.Count, templates.Distinct().Count());
    }

    [Fact]
    public void The_tree_alone_lists_every_component_the_walk_finds_there_hidden_screens_too_and_no_template()
    {
        using var host = new TestHost().StartGame();

        var inTree = SceneWalk.InTree(host.Engine);
        var walked = SceneWalk.Components(host.Engine).ToList();

        // The walk adds what the behaviours hold outside the tree (the templates); the tree's own part is the same.
        Assert.Equal(walked.Where(c => c.Object!.Engine is not null).ToHashSet(), inTree.ToHashSet());
        Assert.Contains(inTree, c => c.Object!.Name == "fightersScreen" && !c.Object.ActiveInHierarchy);
        Assert.DoesNotContain(inTree, c => c.Object!.Name == "unlockedFight");
        SceneWalk.PrepareFields(inTree);
        Assert.Equal(walked, SceneWalk.Components(host.Engine).ToList());
    }

    // A card's name is set when the collection opens, so its label has no text before: every
    // character of the language is prepared at its size, and with it every name a card can show.
    [Theory]
    [InlineData("en", 1f)]
    [InlineData("ru", 1f)]
    [InlineData("ru", 1.5f)]
    public void Every_character_a_collection_card_can_name_is_prepared_at_the_card_name_size(string language, float windowScale)
    {
        using var host = new TestHost(language).StartGame();
        var card = SceneWalk.Templates(host.Engine).Single(t => t.Name == "unlockedFight");
        var nameLabel = card.Find("name")!.GetComponent<TextLabel>()!;
        Assert.Equal("", nameLabel.Text);

        var faces = GlyphWarmup.CharactersByFace(SceneWalk.Components(host.Engine).OfType<TextLabel>(), windowScale, GameMultiLang.Fields!.Values);

        var prepared = faces[(GameFonts.PixelSize(nameLabel.FontSize, windowScale), nameLabel.Bold)];
        var names = host.Component<inventory>().fighters.Select(f => GameMultiLang.GetTraduction(f.name)).ToList();
        Assert.Contains(names, n => n.Any(c => c > 127) == (language == "ru"));
        foreach (var name in names)
            Assert.All(name.EnumerateRunes().Where(r => !System.Text.Rune.IsWhiteSpace(r)), r => Assert.Contains(r, prepared));
    }

    [Theory]
    [InlineData(20, 12)]
    [InlineData(32, 12)]
    [InlineData(45, 6)]
    [InlineData(96, 1)]
    [InlineData(400, 1)]
    public void A_larger_face_renders_fewer_glyphs_a_draw_and_every_one_once(int pixelSize, int perDraw)
    {
        var characters = "0123456789АБВГДЕЖЗabcdefghijklmnopqrstuvwxyz".EnumerateRunes().ToList();

        var draws = GlyphWarmup.Draws(characters, pixelSize).ToList();

        Assert.All(draws.SkipLast(1), d => Assert.Equal(perDraw, d.EnumerateRunes().Count()));
        Assert.Equal(string.Concat(characters), string.Concat(draws));
    }

    [Fact]
    public void A_label_with_its_own_text_gets_its_characters_and_the_digits_only()
    {
        // The emoji stays one code point: half a surrogate pair would make the font library throw.
        using var host = TestHost.Canvas((e, canvas) => e.CreateUi("title", canvas).AddComponent(new TextLabel { Text = "Ab c\U0001F600", FontSize = 30 }));
        var label = host.Find("Canvas/title").GetComponent<TextLabel>()!;

        var faces = GlyphWarmup.CharactersByFace([label], 1, ["xyz"]);

        Assert.Equal("0123456789Abc\U0001F600", string.Concat(Assert.Single(faces).Value));
    }

    // A frame about to be drawn the first time: only the texts it shows, at the size each is drawn at, by weight.
    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void The_characters_a_frame_draws_are_its_shown_texts_by_face_without_white_space_or_hidden_labels(float windowScale)
    {
        using var host = TestHost.Canvas((e, canvas) =>
        {
            void Label(string name, string text, int size, bool bold = false, bool shown = true)
            {
                var label = e.CreateUi(name, canvas);
                label.Rect!.SizeDelta = new System.Numerics.Vector2(600, 100);
                label.AddComponent(new TextLabel { Text = text, FontSize = size, Bold = bold });
                label.SetActive(shown);
            }
            Label("title", "Go on", 30, bold: true);
            Label("hint", "b\u00e9 a", 20);
            Label("more", "ab", 20);
            Label("hidden", "XYZ", 20, shown: false);
        });
        host.Engine.ArrangeLayout();

        var faces = GlyphWarmup.CharactersDrawn(host.Engine.BuildDrawList(), windowScale);

        Assert.Equal(2, faces.Count);
        Assert.Equal("Gno", string.Concat(faces[(GameFonts.PixelSize(30, windowScale), true)]));
        Assert.Equal("ab\u00e9", string.Concat(faces[(GameFonts.PixelSize(20, windowScale), false)]));
    }
}
