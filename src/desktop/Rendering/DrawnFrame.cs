using CrystalCrates.Platform;

namespace CrystalCrates.Desktop;

/// <summary>
/// The last frame put on screen: its draw commands, background and window size. A frame whose list
/// equals it, command by command, would show the same picture and need not be drawn again.
/// </summary>
public sealed class DrawnFrame
{
    private readonly List<DrawCommand> commands = [];
    private Color background;
    private (int Width, int Height) window;
    private bool any;

    /// <summary>The commands last drawn (kept while a freshly loaded scene has nothing to show yet).</summary>
    public IReadOnlyList<DrawCommand> Commands => commands;

    public Color Background => background;

    /// <summary>True when drawing this frame would repeat the picture already on screen.</summary>
    public bool Matches(IReadOnlyList<DrawCommand> next, Color nextBackground, int width, int height)
    {
        if (!any || next.Count != commands.Count || nextBackground != background || (width, height) != window)
            return false;
        for (var i = 0; i < next.Count; i++)
            if (!next[i].Equals(commands[i]))
                return false;
        return true;
    }

    public void Remember(IReadOnlyList<DrawCommand> drawn, Color drawnBackground, int width, int height)
    {
        if (!ReferenceEquals(drawn, commands))
        {
            commands.Clear();
            commands.AddRange(drawn);
        }
        background = drawnBackground;
        window = (width, height);
        any = true;
    }

    /// <summary>Forgets the picture, so the next frame is drawn whatever it holds (the window was uncovered).</summary>
    public void Invalidate() => any = false;
}
