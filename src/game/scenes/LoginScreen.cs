using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The login screen, hidden until the game manager finds no nickname: a dimmed canvas under a panel with the
/// nickname field, the random-name and confirm buttons and the language drop-down; it carries the <see cref="authClass"/>.
/// </summary>
public static class LoginScreen
{
    public static SceneObject Build(Engine engine, UiNode canvas, IReadOnlyList<string> nicknames, gameManager gm)
    {
        var login = canvas.Add("loginScreen").Stretch().Hidden();
        login.Add("dim").Stretch().Image(null, Palette.Dim, blocks: true);
        var panel = login.Add("panel").At(0, 0).Size(660, 520).Panel("ui/panel", 28);
        // The logo's top stays a slice's width below the panel's top edge, clear of its border.
        panel.Add("logo").At(0, 160).Size(140, 140).Picture("ui/logo_crystal");
        panel.Add("title").At(0, 70).Size(620, 56).Key("LOGIN_TITLE", 38, Palette.Gold);
        panel.Add("prompt").At(0, 22).Size(620, 40).Key("LOGIN_PROMPT", 26, Palette.Lavender);
        var field = panel.Add("nickname").At(-40, -40).Size(440, 76).Panel("ui/input", 24);
        var text = field.Add("text").Stretch(20, 0, 20, 0).Text("", 30, Palette.Ink, HorizontalAlign.Left).Label;
        text.Shadow = null;
        text.Wrap = false;
        var hint = field.Add("placeholder").Stretch(20, 0, 20, 0).Key("LOGIN_HINT", 28, new Color(120, 110, 150), HorizontalAlign.Left).Label;
        hint.Shadow = null;
        var input = field.With(new TextInput { Label = text, Placeholder = hint, FocusWhenShown = true });
        input.Model.CharacterLimit = 16;
        input.Model.CharacterFilter = TextFieldModel.PrintableIn(engine.TextMeasurer, text.Bold);
        var auth = login.With(new authClass { nicknames = [.. nicknames], nickname = input, gameManager = gm });
        input.OnSubmitted.Bind(auth, a => a.auth());
        panel.Add("randomButton").At(240, -40).Size(88, 80).Panel("ui/button_blue", 26).OnClick(auth, a => a.generateRandom())
            .Add("icon").Size(54, 54).Picture("icons/dice");
        panel.Add("confirmButton").At(0, -150).Size(340, 96).Panel("ui/button_green", 28).OnClick(auth, a => a.auth())
            .Add("label").Stretch().Key("LOGIN_CONFIRM", 36).Rimmed();
        var language = panel.Add("languageDropdown").Anchor(1, 1).At(-20, -20).Size(190, 52);
        var caption = language.Add("caption").Stretch(14, 0, 36, 0)
            .With(new RichTextLabel { FontSize = 20, Color = Palette.Ink, Align = HorizontalAlign.Left, Shadow = null });
        LanguagePicker.Build(language, new RichTextDropdown { Options = [.. GameLanguages.Names.Select(name => $"<b>{name}</b>")] }, caption, new RichTextLangDropDown());
        return login.Obj;
    }
}
