namespace CrystalCrates.Platform;

/// <summary>Events raised when the element is shown or hidden, so a scene can bind a screen's coming and going.</summary>
public sealed class VisibilityEvents : Behaviour
{
    public UiEvent Shown { get; private set; } = new();
    public UiEvent Hidden { get; private set; } = new();

    protected internal override void OnShown() => Shown.Invoke();
    protected internal override void OnHidden() => Hidden.Invoke();
}
