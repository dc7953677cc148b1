using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>
/// The guide keeps the grey button for what cannot be pressed: on every screen and in every view, a grey
/// button is one that cannot be pressed, and a coloured button that cannot be pressed turns grey.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class GreyButtonTests
{
    private const string Grey = "ui/button_grey";

    public static TheoryData<string> Screens() => new(ScreenTour.Screens);

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_button_is_drawn_grey_exactly_while_it_cannot_be_pressed(string screen)
    {
        var faults = new List<string>();
        var views = 0;
        foreach (var (host, view) in ScreenTour.Visit(screen, "en", 1280, 720))
        {
            views++;
            host.Engine.ArrangeLayout();
            foreach (var cmd in host.Engine.BuildDrawList().Where(c => c.Picture?.Name.StartsWith("ui/button_", StringComparison.Ordinal) == true))
            {
                if (cmd.Source.GetComponent<Button>() is not { } button)
                    continue;
                var grey = cmd.Picture!.Name == Grey;
                if (grey == button.Interactable)
                    faults.Add($"{view}: {cmd.Source.Path} is drawn {cmd.Picture.Name} and can{(button.Interactable ? "" : "not")} be pressed");
            }
        }
        Assert.True(views > 0, $"the tour of {screen} stopped nowhere");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
