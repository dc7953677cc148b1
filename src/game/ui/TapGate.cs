using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The tap of a reveal screen: while anything on the screen still moves into place, a tap finishes it;
/// only a tap on a screen at rest goes on to the next step.
/// </summary>
public sealed class TapGate : Behaviour
{
    public SceneObject? screen;
    public UiEvent onContinue = new();

    public void Tap()
    {
        var playing = Playing(screen!).ToArray();
        if (playing.Length == 0)
        {
            onContinue.Invoke();
            return;
        }
        foreach (var animation in playing)
            animation.Finish();
    }

    private static IEnumerable<IFinishable> Playing(SceneObject root)
    {
        if (!root.ActiveInHierarchy)
            yield break;
        foreach (var component in root.Components)
            if (component is IFinishable { Playing: true } animation)
                yield return animation;
        foreach (var child in root.Children)
            foreach (var animation in Playing(child))
                yield return animation;
    }
}
