using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Game;

/// <summary>
/// The shop: exchanges coins and gems at fixed rates, sells battle tickets, and pays the three
/// one-time rewards for visiting an outside page. Every successful exchange counts quest 5.
/// </summary>
public sealed class shopClass : Behaviour
{
    private const int ShopQuest = 5;

    public gameManager? gameManager;
    public ShopRates? rates;
    public SceneObject? installGemDest1;
    public SceneObject? installGemDest2;
    public SceneObject? installGemDest3;
    public TextLabel? doneText1;
    public TextLabel? doneText2;
    public TextLabel? doneText3;

    private gameManager Gm => gameManager!;

    private GameSettings Settings => Engine.Services.Settings;

    /// <summary>Withdraws the outside-page offers that have no page to open and hides those paid in an earlier run.</summary>
    protected override void OnStart()
    {
        for (var id = OutsideOffer.First; id <= OutsideOffer.Last; id++)
        {
            if (!OutsideOffer.Offered(Settings, id))
            {
                Log.LogWarning("outside offer {Id} is not offered: '{Url}' is not an https page", id, OutsideOffer.Address(Settings, id));
                // The whole card goes, so it does not read as a reward already paid.
                Offer(id).Control?.Parent?.SetActive(false);
            }
            else if (Engine.Store.GetInt(StoreKeys.OutsideVisit(id)) == 1)
                HideOffer(id);
        }
    }

    /// <summary>Buys gems with coins at the rate of <paramref name="id"/>.</summary>
    public void buyGem(int id) => Exchange(rates!.Gems, id, ref Gm.coins, ref Gm.gems, "NOT_ENOUGH_COINS");

    /// <summary>Buys coins with gems at the rate of <paramref name="id"/>.</summary>
    public void buyCoins(int id) => Exchange(rates!.Coins, id, ref Gm.gems, ref Gm.coins, "NOT_ENOUGH_GEMS");

    /// <summary>Buys one battle ticket with coins.</summary>
    public void buyTicket()
    {
        var outcome = rates!.Ticket.TryPay(ref Gm.coins, ref Gm.tickets);
        if (outcome != ShopOutcome.Bought)
        {
            Gm.showMessage(Refusal(outcome, "NOT_ENOUGH_COINS"));
            return;
        }
        Bought();
    }

    /// <summary>Pays outside-page reward <paramref name="id"/> once, then opens its page; an offer not made pays nothing.</summary>
    public void installbtn(int id)
    {
        if (!OutsideOffer.Exists(id) || !OutsideOffer.Offered(Settings, id) || Engine.Store.GetInt(StoreKeys.OutsideVisit(id)) != 0)
            return;
        OutsideOffer.Reward(id).PayTo(Gm);
        Gm.applyStats();
        Engine.Store.SetInt(StoreKeys.OutsideVisit(id), 1);
        HideOffer(id);
        Engine.App.OpenPage(OutsideOffer.Address(Settings, id));
    }

    private void Exchange(IReadOnlyList<ShopRate> rates, int id, ref int paying, ref int receiving, string shortMessage)
    {
        if (id < 0 || id >= rates.Count)
        {
            Gm.applyStats();
            return;
        }
        var outcome = rates[id].TryPay(ref paying, ref receiving);
        if (outcome != ShopOutcome.Bought)
        {
            Gm.showMessage(Refusal(outcome, shortMessage));
            Gm.applyStats();
            return;
        }
        Bought();
    }

    private static string Refusal(ShopOutcome outcome, string shortMessage) =>
        outcome == ShopOutcome.Full ? "BALANCE_FULL" : shortMessage;

    // The quest may announce itself here, so the balances are stored only after its message.
    private void Bought()
    {
        Engine.MainCamera?.GetComponent<questManager>()?.addCount(ShopQuest);
        if (Gm.boxSound is { } sound)
        {
            sound.Clip = Gm.getCollectSound;
            sound.Play();
        }
        Gm.applyStats();
    }

    private void HideOffer(int id)
    {
        var (control, label) = Offer(id);
        if (label is not null)
            label.Text = "";
        control?.SetActive(false);
    }

    private (SceneObject? Control, TextLabel? Label) Offer(int id) => id switch
    {
        1 => (installGemDest1, doneText1),
        2 => (installGemDest2, doneText2),
        _ => (installGemDest3, doneText3),
    };
}
