using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>A kill-feed entry's two names, handed over by the feed's builder.</summary>
public sealed class FeedEntry : Component
{
    public TextLabel? killer;
    public TextLabel? victim;

    public void Show(string killerName, string victimName)
    {
        if (killer is not null)
            killer.Text = killerName;
        if (victim is not null)
            victim.Text = victimName;
    }
}
