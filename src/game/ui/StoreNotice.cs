using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// Tells the player when their progress is at risk: saved data that had to be set aside at start, or a
/// save that failed. The notice stays until the player closes it, so it cannot be missed the way a toast can;
/// a failing save brings it once, and once its changes land, the scene's toast says so.
/// </summary>
public sealed class StoreNotice : Behaviour
{
    private const string SaveFailedKey = "SAVE_FAILED";
    private const string SavedKey = "SAVED_AFTER_ALL";

    public SceneObject? panel;
    public TextTranslator? message;

    /// <summary>Shows a translation key's text in the scene's own toast.</summary>
    public Action<string>? toast;

    protected override void OnFrame()
    {
        if (Engine.Store.UnreadSaveLanded)
            TellSaved();
        if (Engine.Store.UnreadProblem is not { } problem)
            return;
        var key = problem == StoreProblem.SaveFailed ? SaveFailedKey : "DATA_SET_ASIDE";
        if (!panel!.ActiveSelf || message!.key != key)
        {
            message!.key = key;
            message.translate();
            panel.SetActive(true);
        }
        // An advert over the notice takes Esc for itself.
        else if (Engine.Input.WasPressed(Key.Escape) && Engine.Ui.Reaches(panel))
            dismiss();
    }

    /// <summary>The player has read the notice.</summary>
    public void dismiss()
    {
        Engine.Store.MarkProblemRead();
        panel!.SetActive(false);
    }

    private void TellSaved()
    {
        Engine.Store.MarkSaveLandedRead();
        // A notice of the failure still open would warn of a loss that can no longer happen.
        if (panel!.ActiveSelf && message!.key == SaveFailedKey)
            panel.SetActive(false);
        toast!(SavedKey);
    }
}
