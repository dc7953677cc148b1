using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// Tells the player when their progress is at risk: saved data that had to be set aside at start, or a
/// save that failed. The notice stays until the player closes it, so it cannot be missed the way a toast can.
/// </summary>
public sealed class StoreNotice : Behaviour
{
    public SceneObject? panel;
    public TextTranslator? message;

    protected override void OnFrame()
    {
        if (Engine.Store.UnreadProblem is not { } problem)
            return;
        var key = problem == StoreProblem.SaveFailed ? "SAVE_FAILED" : "DATA_SET_ASIDE";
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
}
