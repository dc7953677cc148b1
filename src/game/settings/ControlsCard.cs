using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>A small card in the settings menu listing the keys: each line a key and what it does.</summary>
public static class ControlsCard
{
    private const float LineHeight = 20;
    private const float FirstLine = 32;

    // The longest keys ("WASD / arrows") and actions fit at their size, which is the smallest that reads.
    private const float KeysWidth = 140;

    private static readonly (string Keys, string Action)[] Lines =
    [
        ("CONTROL_KEY_FULLSCREEN", "CONTROL_FULLSCREEN"),
        ("CONTROL_KEY_BACK", "CONTROL_BACK"),
        ("CONTROL_KEY_MOVE", "CONTROL_MOVE"),
        ("CONTROL_KEY_AIM", "CONTROL_AIM"),
        ("CONTROL_KEY_FIRE", "CONTROL_FIRE"),
    ];

    public static void Build(UiNode panel, float y)
    {
        var card = panel.Add("controlsCard").Anchor(0, 1, 0, 1).At(10, y).Size(SettingsMenu.RowWidth, FirstLine + 8 + LineHeight * Lines.Length)
            .Image(Picture.Sliced("ui/panel_light", 18), new Color(255, 255, 255, 60));
        card.Add("title").Anchor(0.5f, 1).At(0, -4).Size(SettingsMenu.RowWidth - 20, 28).Key("CONTROLS", 20, Palette.Gold);
        for (var i = 0; i < Lines.Length; i++)
        {
            var line = card.Add("line" + i).Anchor(0, 1, 0, 1).At(12, -FirstLine - LineHeight * i).Size(SettingsMenu.RowWidth - 24, LineHeight);
            line.Add("keys").Anchor(0, 0.5f, 0, 0.5f).Size(KeysWidth, LineHeight).Key(Lines[i].Keys, 16, Palette.Gold, HorizontalAlign.Left);
            line.Add("action").Anchor(0, 0.5f, 0, 0.5f).At(KeysWidth + 6, 0).Size(SettingsMenu.RowWidth - 24 - KeysWidth - 6, LineHeight)
                .Key(Lines[i].Action, 16, Color.White, HorizontalAlign.Left);
        }
    }
}
