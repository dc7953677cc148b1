using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The result panel: the translated result word, fading in when it is shown.</summary>
public static class ResultPanel
{
    public static SceneObject Build(UiNode canvas, gemgrabManager gm)
    {
        var panel = canvas.Add("endScreen").Stretch().Hidden();
        panel.With(new AlphaGroup());
        panel.With(new end());
        panel.Add("band").At(0, 20).Size(1280, 170).Image(null, Palette.Dim);
        var result = panel.Add("resultText").At(0, 20).Size(900, 120).Key("", 84, Palette.Gold);
        gm.endResultText = result.Obj.GetComponent<TextTranslator>();
        return panel.Obj;
    }
}
