namespace CrystalCrates.Platform;

/// <summary>
/// Pop-ups and full-screen layers hold the focus. As one opens, the control that had the focus is kept as its
/// opener and the pop-up's first control takes the focus (as soon as one shows: an advert's Close comes later);
/// while it is open, a control of it that goes away hands the focus to another of its own; as it closes, however
/// it was closed (a mouse click too), the focus goes back to the opener.
/// </summary>
public sealed partial class UiSystem
{
    private sealed class OpenScope(SceneObject obj, IFocusable? opener)
    {
        public SceneObject Obj { get; } = obj;
        public IFocusable? Opener { get; } = opener;

        // Once it has held the focus, a player who lets go of it (Esc in a field) is not pulled back.
        public bool HadFocus { get; set; }
    }

    private readonly List<OpenScope> scopes = [];

    private void KeepFocusInScopes()
    {
        CloseGoneScopes();
        if (targets.Scope is { } scope && (scopes.Count == 0 || scopes[^1].Obj != scope))
            scopes.Add(new OpenScope(scope, OpenerOutside()));
        if (scopes.Count == 0)
            return;
        var top = scopes[^1];
        var inside = focused is not null && targets.Focusables.Contains(focused);
        if (!inside && (focused is not null || !top.HadFocus) && FirstIn(top.Obj) is { } first)
        {
            Focus(first);
            inside = true;
        }
        top.HadFocus |= inside;
    }

    private void CloseGoneScopes()
    {
        IFocusable? opener = null;
        var closed = false;
        for (var i = scopes.Count - 1; i >= 0; i--)
            if (scopes[i].Obj.IsDestroyed || !targets.Shows(scopes[i].Obj))
            {
                opener = scopes[i].Opener;
                closed = true;
                scopes.RemoveAt(i);
            }
        if (closed && opener is not null && CanReach(opener))
            Focus(opener);
    }

    // A pop-up that focused its own control as it showed has already sent the opener to the remembered list.
    private IFocusable? OpenerOutside()
    {
        if (focused is not null && !targets.Focusables.Contains(focused))
            return focused;
        return lostFocus.Count > 0 && !targets.Focusables.Contains(lostFocus[^1]) ? lostFocus[^1] : null;
    }

    private IFocusable? FirstIn(SceneObject scope)
    {
        if (scope.GetComponent<FocusTrap>()?.First is { } chosen)
            return CanReach(chosen) ? chosen : null;
        return targets.Focusables.FirstOrDefault(f => f.CanFocus);
    }
}
