using System.Globalization;
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Game;

/// <summary>
/// The seven one-time quests: counts their events, tells the player when one is complete, pays its
/// reward once and keeps every quest in the store as "quest" + id.
/// </summary>
public sealed class questManager : Behaviour
{
    /// <summary>The quests whose events the game counts, ids 0 to 6; content/quests.json gives each its target and reward.</summary>
    public const int Counted = 7;

    public questClass[] quests = [];
    public gameManager? gameManager;

    private PreferenceStore Store => Engine.Store;

    protected override void OnStart() => loadQuests();

    /// <summary>Counts one step of quest <paramref name="id"/>; a complete or collected quest stays as it is.</summary>
    public void addCount(int id)
    {
        if (Quest(id) is not { } quest || quest.State() != QuestState.Open)
            return;
        quest.count += 1;
        if (quest.State() == QuestState.Complete)
            gameManager!.showMessage("YOU_DONE_QUEST");
        Log.LogInformation("{Id} added", id.ToString(CultureInfo.InvariantCulture));
        saveQuests();
    }

    /// <summary>Pays quest <paramref name="id"/> once it is complete; a collected one only says so.</summary>
    public void collectReward(int id)
    {
        if (Quest(id) is not { } quest)
            return;
        switch (quest.State())
        {
            case QuestState.Done:
                gameManager!.showMessage("ALREADY_QUEST_DONE");
                return;
            case QuestState.Open:
                return;
        }
        var gm = gameManager!;
        QuestReward.Of(quest).PayTo(gm);
        if (gm.boxSound is { } sound)
        {
            sound.Clip = gm.getCollectSound;
            sound.Play();
        }
        gm.applyStats();
        quest.done = true;
        saveQuests();
        generateQuests();
    }

    /// <summary>Redraws every quest's description, progress text and bar.</summary>
    public void generateQuests()
    {
        foreach (var quest in quests)
        {
            quest.questTextUI!.key = StoreKeys.Quest(quest.id);
            quest.questTextUI.translate();
            if (quest.done)
            {
                var doneText = quest.questProgressText!.Object.GetComponent<TextTranslator>()!;
                doneText.Enabled = true;
                doneText.translate();
                continue;
            }
            quest.questProgressText!.Text = quest.count.ToString(CultureInfo.InvariantCulture) + "/" + quest.need.ToString(CultureInfo.InvariantCulture);
            quest.progress!.Value = (float)quest.count / quest.need;
        }
    }

    /// <summary>Reads every quest from the store; the first time, stores them all as never counted instead.</summary>
    public void loadQuests()
    {
        if (!Store.HasKey(StoreKeys.Quest(0)))
        {
            foreach (var quest in quests)
                Store.SetString(StoreKeys.Quest(quest.id), QuestText.SetUp);
            return;
        }
        foreach (var quest in quests)
            Read(quest);
        Log.LogInformation("loaded");
    }

    /// <summary>Stores every quest and reads them back, so memory holds what was stored.</summary>
    public void saveQuests()
    {
        foreach (var quest in quests)
            Store.SetString(StoreKeys.Quest(quest.id), QuestText.Format(quest));
        Log.LogInformation("saved");
        loadQuests();
    }

    private questClass? Quest(int id) => id >= 0 && id < quests.Length ? quests[id] : null;

    private void Read(questClass quest)
    {
        var key = StoreKeys.Quest(quest.id);
        if (!Store.HasKey(key))
        {
            Log.LogWarning("stored quest {Key} was missing; it starts afresh", key);
            StartAfresh(quest, key);
            return;
        }
        var text = Store.GetString(key);
        if (!QuestText.TryParse(text, out var count, out var done))
        {
            // One unreadable quest must not cost the player the other six.
            var aside = DamagedText.KeepAside(Store, key + ".damaged", text);
            Log.LogError("stored quest {Key} could not be read; kept it under {Aside} and started it afresh", key, aside);
            StartAfresh(quest, key);
            return;
        }
        quest.count = Math.Min(count, quest.need);
        quest.done = done;
    }

    private void StartAfresh(questClass quest, string key)
    {
        quest.count = 0;
        quest.done = false;
        Store.SetString(key, QuestText.SetUp);
    }
}
