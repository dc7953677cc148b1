using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The free box's control: a rewarded video for the free box, offered only while the player looks at that box —
/// the carousel resting on its page, no box open. The finished video then pays the box wherever the carousel is.
/// </summary>
public sealed class FreeBoxOffer : Behaviour
{
    public swipeMenu? carousel;
    public boxOpener? opener;
    public gameManager? gameManager;

    /// <summary>Whether the free box's video may be asked for now.</summary>
    public bool Available
    {
        get
        {
            if (carousel is not { pos: { } pos } || opener is null || opener.Stage != BoxStage.None
                || opener.boxes?.VideoBox.Page is not { } page)
                return false;
            var bar = carousel.scrollbar?.GetComponent<Scrollbar>();
            return carousel.currentIndex == page && page < pos.Length && bar is not null && MathF.Abs(bar.Value - pos[page]) < 0.01f
                && !Engine.Input.PointerHeld;
        }
    }

    /// <summary>Asks for the free box's video if it can pay.</summary>
    public void watch()
    {
        if (Available)
            gameManager!.showReward(0);
    }
}
