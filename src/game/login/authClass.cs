using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The nickname login of a new player.</summary>
public sealed class authClass : Behaviour
{
    public string[] nicknames = [];
    public TextInput? nickname;
    public gameManager? gameManager;

    /// <summary>Puts a random nickname from the pool into the field.</summary>
    public void generateRandom()
    {
        if (nickname is null || nicknames.Length == 0)
            return;
        nickname.Text = nicknames[Engine.Random.Range(0, nicknames.Length)];
        // The player may want to edit the suggestion: typing goes on into the field.
        Engine.Ui.Focus(nickname);
    }

    /// <summary>Logs in with the typed nickname; an empty field does nothing.</summary>
    public void auth()
    {
        if (nickname is null || gameManager is null)
            return;
        if (nickname.Text.Length == 0)
        {
            Engine.Ui.Focus(nickname);
            return;
        }
        var gm = gameManager;
        gm.loginScreen!.SetActive(false);
        gm.mainScreen!.SetActive(true);
        Engine.Store.SetString(StoreKeys.Nickname, nickname.Text);
        gm.bg!.Picture = gm.bgs[1];
        gm.statsScreen!.SetActive(true);
        gm.nicknameText!.Text = Engine.Store.GetString(StoreKeys.Nickname);
    }
}
