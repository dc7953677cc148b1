using CrystalCrates.Desktop;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>What the window prepares ahead: the pictures of every screen, not only those on show.</summary>
[Collection(GameCollection.Name)]
public sealed class SceneKeysTests
{
    private static readonly SvgRasterizer Pictures = new(Path.Combine(AssetResources.FindAssetsRoot(), "pictures"));

    [Theory]
    [InlineData("fighters/fighter0", 1, 208, 208)]  // the main menu's fighter, 200 wide, hidden behind the first-start login
    [InlineData("ui/glow", 1, 272, 272)]            // its glow, 270 wide, in its bucket
    [InlineData("bg/bg2", 1, 1280, 768)]            // held by the game manager only, drawn as the background
    [InlineData("fighters/fighter7", 1, 208, 208)]  // in no image yet: at the size its folder is drawn at
    [InlineData("fighters/fighter0", 1.5f, 304, 304)]  // a 1920×1080 window: at the pixels it covers there
    [InlineData("bg/bg2", 1.5f, 1920, 1088)]
    [InlineData("bg/bg2", 2.2222f, 2046, 1600)]     // a 2560×1600 window: stretched taller than its own shape
    public void The_first_start_prepares_the_hidden_main_menu_and_the_pictures_it_will_show(string name, float windowScale, int width, int height)
    {
        using var host = new TestHost().StartGame();
        Assert.False(host.Engine.Find("Canvas/mainScreen")!.ActiveSelf);

        var keys = SceneKeys.Of(host.Engine, Pictures, windowScale);
        Assert.True(keys.Contains(new PictureKey(name, width, height)), string.Join(", ", keys.Where(k => k.Name == name)));
    }

    [Theory]
    [InlineData(0, "ui/joystick_base")]   // round, beside full-screen pictures of its folder
    [InlineData(1, "battle/trail_red")]   // a long streak, beside the square arena floor
    public void A_picture_in_no_image_yet_is_not_prepared_at_the_size_of_a_sibling_of_another_shape(int scene, string name)
    {
        using var host = new TestHost().StartGame(scene);
        var natural = Pictures.NaturalSize(name)!.Value;

        var sizes = SceneKeys.Of(host.Engine, Pictures, 1.5f).Where(k => k.Name == name).ToList();

        Assert.All(sizes, k => Assert.InRange(k.Width / (float)k.Height / (natural.Width / natural.Height), 0.85f, 1.17f));
    }

    [Fact]
    public void A_template_held_by_a_behaviour_outside_the_tree_is_prepared_too()
    {
        var template = new SceneObject("coinTemplate", isUi: true);
        template.AddComponent(new Image { Picture = new Picture("icons/coin") });
        using var host = TestHost.Canvas((_, canvas) => canvas.AddComponent(new TemplateHolder { template = template }));

        Assert.Contains(new PictureKey("icons/coin", 104, 104), SceneKeys.Of(host.Engine, Pictures, 1));
    }

    [Fact]
    public void A_nine_slice_is_prepared_at_its_own_size_whatever_its_panel_size()
    {
        using var host = TestHost.Canvas((e, canvas) =>
        {
            var panel = e.CreateUi("panel", canvas);
            panel.Rect!.SizeDelta = new System.Numerics.Vector2(700, 300);
            panel.AddComponent(new Image { Picture = Picture.Sliced("ui/panel", 28) });
            panel.SetActive(false);
        });
        var natural = Pictures.NaturalSize("ui/panel")!.Value;

        Assert.Contains(PictureAtlas.KeyOf("ui/panel", natural.Width, natural.Height, exact: true), SceneKeys.Of(host.Engine, Pictures, 1));
    }

    private sealed class TemplateHolder : Behaviour
    {
        public SceneObject? template;
    }
}
