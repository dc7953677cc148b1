/*
 * Opens a pop-up over the main menu and looks in the draw list, where later commands lie on top,
 * for a dim between the screen behind and the pop-up. It clicks the shop button through the dim,
 * closes the pop-up with Escape and clicks again: the second click opens the shop, which shows
 * that the first was held back.
 */
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>The menu's pop-ups lay the guide's dim over the screen behind them, which then takes no press, and take it away as they close.</summary>
[Collection(GameCollection.Name)]
public sealed class PopupDimTests
{
    private const string Main = "Canvas/mainScreen/";
    private const string Behind = Main + "menuColumn/shopButton";

    [Theory]
    [InlineData(Main + "settingsButton", Main + "settingsMenu/backdrop")]
    [InlineData(Main + "modeButton", "Canvas/gameScreen/panel")]
    public void A_pop_up_dims_the_screen_behind_it_until_it_closes(string opener, string popup)
    {
        var host = new TestHost();
        using var _ = host;
        host.Store.SetString(StoreKeys.Nickname, "Lumen");
        host.StartGame();
        host.Run(1);

        host.Click(opener);
        host.Run(1);
        var list = Drawn(host);
        // IsDim allows half a unit of slack at each edge of a 1280 by 720 canvas.
        var dim = list.FindIndex(IsDim);
        Assert.True(dim >= 0, "nothing dims the screen behind the pop-up");
        Assert.True(list.FindLastIndex(c => c.Source == host.Find(Behind)) < dim, "the screen behind is drawn over the dim");
        // A pop-up that draws nothing gives -1 here and so fails too.
        Assert.True(list.FindIndex(c => c.Source == host.Find(popup)) > dim, "the pop-up lies under its own dim");
        host.Click(Behind);
        host.Run(1);
        Assert.False(host.Find("Canvas/shopScreen").ActiveSelf);

        host.PressKey(Key.Escape);
        host.Run(1);
        Assert.DoesNotContain(Drawn(host), IsDim);
        host.Click(Behind);
        host.Run(1);
        Assert.True(host.Find("Canvas/shopScreen").ActiveSelf);
    }

    private static List<DrawCommand> Drawn(TestHost host)
    {
        // Layout is arranged first so that the commands carry current positions.
        host.Engine.ArrangeLayout();
        return [.. host.Engine.BuildDrawList()];
    }

    // A fill of the guide's dim over the whole canvas.
    private static bool IsDim(DrawCommand c) =>
        c.Kind == DrawKind.Fill && c.Color == Palette.Dim && CanvasLayout.Bounds(c) is { X: <= 0.5f, Y: <= 0.5f } b
        && b.Right >= 1279.5f && b.Bottom >= 719.5f;
}
