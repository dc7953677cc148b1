using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// Makes a quest row's state plain to see: an open quest's collect button is grey and cannot be
/// pressed, a complete one's is lit and pulses, a collected row is dimmed and shows a check instead.
/// </summary>
public sealed class QuestRowView : Behaviour
{
    public questManager? questManager;
    public int id;
    public Button? collectButton;
    public IdleMotion? pulse;
    public Picture? readyPicture;
    public Picture? waitingPicture;
    public SceneObject? check;
    public SceneObject? bar;
    public Image? barFill;
    public Color openFill;
    public Color completeFill;
    public TextLabel? progressText;
    public Color openText;
    public Color completeText;
    public Color? openRim;
    public AlphaGroup? details;
    public float doneAlpha = 0.5f;

    private QuestState? drawn;

    protected override void OnShown() => Refresh();

    // Collecting happens on this screen, so the row follows its quest while it is shown.
    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var state = questManager!.quests[id].State();
        if (state == drawn)
            return;
        drawn = state;
        var button = collectButton!;
        button.Interactable = state == QuestState.Complete;
        button.Object.GetComponent<Image>()!.Picture = state == QuestState.Complete ? readyPicture : waitingPicture;
        button.Object.SetActive(state != QuestState.Done);
        pulse!.Enabled = state == QuestState.Complete;
        barFill!.Color = state == QuestState.Open ? openFill : completeFill;
        // The complete bar is filled edge to edge with a bright colour, where light text would not read.
        progressText!.Color = state == QuestState.Complete ? completeText : openText;
        // Light text over the part-filled bar needs its rim; dark text on the full one does not.
        progressText.Outline = state == QuestState.Complete ? null : openRim;
        bar!.SetActive(state != QuestState.Done);
        check!.SetActive(state == QuestState.Done);
        details!.Alpha = state == QuestState.Done ? doneAlpha : 1f;
    }
}
