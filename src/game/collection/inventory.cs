using System.Globalization;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The collection: owns the fighter catalog, by id, builds the collection list and runs the details
/// screen: showing a fighter, selecting it for battle and upgrading it.
/// </summary>
public sealed class inventory : Behaviour
{
    public fightersClass[] fighters = [];
    public SceneObject? content;
    public int doublePoint = 20;
    public gameManager? gameManager;
    public SceneObject? lockedFightPrefab;
    public SceneObject? unlockedFightPrefab;
    public SceneObject? unlockedBlock;
    public SceneObject? lockedBlock;
    public Color[] typeColors = [];
    public TextTranslator? fighterNameTextInfo;
    public TextTranslator? discriptionTextInfo;
    public TextLabel? fighterPowerTextInfo;
    public TextTranslator? fighterTypeTextInfo;
    public TextTranslator? fighterRarityTextInfo;
    public Image? imageOfFighterInfo;
    public Image? imageOfBannerInfo;
    public PointsBar? fighterPointsProgress;
    public Button? uprgadeBtn;
    public TextLabel? upgradePriceText;
    public TextTranslator? upgradeLabel;
    public Button? selectBtn;
    public TextTranslator? selectLabel;
    public TextLabel? uprgadedPowerText;
    public PowerCheer? powerCheer;
    public SceneObject? lockedPanel;
    public SceneObject? unlockedPanel;
    private int infoId;
    private int priceUprgade;
    private int maxPoint2;

    /// <summary>Fill of a bar whose fighter is ready to upgrade.</summary>
    public static readonly Color ReadyColor = new(0, 255, 0);

    /// <summary>Fill of a bar still collecting points.</summary>
    public static readonly Color InProgressColor = new(255, 25, 203);

    /// <summary>The fighter on the details screen.</summary>
    public int InfoId => infoId;

    /// <summary>Adds one entry per catalog fighter: unlocked ones to the unlocked block, locked ones to the locked block.</summary>
    public void generateInventory()
    {
        var selected = SelectedFighter.Id(Engine.Store, fighters.Length);
        foreach (var fighter in fighters)
        {
            var entry = fighter.unlocked
                ? Engine.SpawnLocal(unlockedFightPrefab!, unlockedBlock!)
                : Engine.SpawnLocal(lockedFightPrefab!, lockedBlock!);
            var card = entry.GetComponent<FighterCard>()!;
            card.portrait!.Picture = fighter.portrait;
            Set(card.name, fighter.name);
            card.rarity!.Color = RarityColor(fighter);
            if (fighter.unlocked)
            {
                FillProgress(card, fighter);
                card.selectedMark!.SetActive(fighter.id == selected);
            }
            entry.GetComponent<fightInfo>()!.id = fighter.id;
            // A name of its own, so every entry has a path (scripts and tests address them).
            entry.Name = "fighter" + Number(fighter.id);
        }
    }

    private void FillProgress(FighterCard card, fightersClass fighter)
    {
        var need = fighter.power * doublePoint;
        var bar = card.bar!;
        var label = bar.Text;
        var translator = label.GetComponent<TextTranslator>()!;
        bar.Fill.Color = FillColor(fighter);
        if (Ready(fighter))
        {
            bar.Slider.Value = 1;
            ColorBarText(label, ready: true);
            translator.Enabled = true;
            translator.key = "UPRGADE";
            translator.translate();
        }
        else
        {
            bar.Slider.Value = (float)fighter.points / need;
            ColorBarText(label, ready: false);
            // Disabled, so its own start does not write a key over the numbers.
            translator.Enabled = false;
            label.Text = Fraction(fighter.points, need);
        }
        card.power!.Text = Number(fighter.power);
    }

    /// <summary>Shows the details screen for catalog fighter <paramref name="id"/>.</summary>
    public void showFighter(int id)
    {
        if (id < 0 || id >= fighters.Length)
            return;
        var fighter = fighters[id];
        var gm = gameManager!;
        gm.btnSound?.Play();
        gm.fightersScreen!.SetActive(false);
        gm.fighterInfoScreen!.SetActive(true);
        Set(fighterNameTextInfo, fighter.name);
        Set(discriptionTextInfo, "d" + fighter.discription);
        Set(fighterTypeTextInfo, "t" + Number(fighter.type));
        Set(fighterRarityTextInfo, "r" + Number(fighter.rairty));
        // The locked panel holds neither control, so nothing is left over from the fighter shown before.
        lockedPanel!.SetActive(!fighter.unlocked);
        unlockedPanel!.SetActive(fighter.unlocked);
        if (fighter.unlocked)
            ShowUpgradeState(fighter);
        // The power reached by an upgrade belongs to the fighter it was reached by.
        uprgadedPowerText?.Object.Parent?.SetActive(false);
        infoId = id;
        var selected = SelectedFighter.Id(Engine.Store, fighters.Length) == fighter.id;
        ShowSelection(selected);
        imageOfBannerInfo!.Color = RarityColor(fighter);
        imageOfFighterInfo!.Picture = fighter.portrait3D;
        fighterPowerTextInfo!.Text = Number(fighter.power);
    }

    /// <summary>Makes the fighter on the details screen the one used in battle; a locked fighter cannot be.</summary>
    public void selectFighter()
    {
        if (!fighters[infoId].unlocked)
            return;
        Engine.Store.SetInt(StoreKeys.SelectedFighter, infoId);
        ShowSelection(true);
    }

    /// <summary>Upgrades the fighter on the details screen for coins and points, if it is owned and ready.</summary>
    public void uprgadeFighter()
    {
        var fighter = fighters[infoId];
        if (!fighter.unlocked || !Ready(fighter))
            return;
        var gm = gameManager!;
        if (gm.coins < priceUprgade)
        {
            gm.showMessage("NOT_ENOUGH_COINS");
            return;
        }
        gm.coins -= priceUprgade;
        fighter.power += 1;
        fighter.points -= maxPoint2;
        Engine.MainCamera?.GetComponent<questManager>()?.addCount(6);
        ShowUpgradeState(fighter);
        uprgadedPowerText!.Text = Number(fighter.power);
        uprgadedPowerText.Object.Parent?.SetActive(true);
        // The big plaque counts up to it with a fanfare.
        powerCheer!.Cheer(fighter.power - 1, fighter.power);
        gm.applyFightersStats();
        gm.applyStats();
    }

    /// <summary>The need, price, bar and upgrade button for the fighter's current power.</summary>
    // The ready bar is a full bright green, where light text would not read.
    private static void ColorBarText(TextLabel text, bool ready) => text.Color = ready ? Palette.Ink : Color.White;

    private void ShowUpgradeState(fightersClass fighter)
    {
        maxPoint2 = fighter.power * doublePoint;
        var bar = fighterPointsProgress!;
        bar.Slider.Value = (float)fighter.points / maxPoint2;
        bar.Text.Text = Fraction(fighter.points, maxPoint2);
        priceUprgade = fighter.power * (fighter.rairty + 10);
        upgradePriceText!.Text = Number(priceUprgade);
        var ready = Ready(fighter);
        bar.Fill.Color = FillColor(fighter);
        ColorBarText(bar.Text, ready);
        uprgadeBtn!.Interactable = ready;
        // A button that cannot be pressed says why.
        Set(upgradeLabel,
            ready ? "UPGRADE_BUTTON" : fighter.power >= PowerRange.Max ? "TOP_POWER" : "MORE_POINTS");
    }

    /// <summary>The fill of a fighter's points bar: ready to upgrade, or still collecting.</summary>
    public Color FillColor(fightersClass fighter) => Ready(fighter) ? ReadyColor : InProgressColor;

    // The highest power is the last: one more level would leave the range stored progress may hold.
    private bool Ready(fightersClass fighter) => fighter.points > fighter.power * doublePoint && fighter.power < PowerRange.Max;

    private void ShowSelection(bool selected)
    {
        selectBtn!.Interactable = !selected;
        Set(selectLabel, selected ? "SELECTED" : "SELECT");
    }

    private Color RarityColor(fightersClass fighter) =>
        fighter.rairty >= 0 && fighter.rairty < typeColors.Length ? typeColors[fighter.rairty] : Color.White;

    private static void Set(TextTranslator? translator, string key)
    {
        if (translator is null)
            return;
        translator.key = key;
        translator.translate();
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Fraction(int points, int need) => $"{Number(points)}/{Number(need)}";
}
