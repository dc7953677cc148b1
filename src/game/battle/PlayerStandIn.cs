using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// Stand-in for the player's fighter until its controller exists: it shows the selected fighter and
/// the stored nickname on its body and label, and stands on the blue pad.
/// </summary>
public sealed class PlayerStandIn : Behaviour
{
    public SceneObject? label;

    protected override void OnStart()
    {
        if (Engine.MainCamera?.GetComponent<gemgrabManager>() is not { } manager)
            return;
        var portrait = manager.fighters[manager.selectedFighter].portrait;
        if (GetComponent<SpriteRenderer>() is { } body)
            body.Picture = portrait;
        if (label is null)
            return;
        label.Child(0).GetComponent<TextLabel>()!.Text = Engine.Store.GetString("nickname");
        label.Child(3).Child(0).Child(0).GetComponent<Image>()!.Picture = portrait;
    }
}
