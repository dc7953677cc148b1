using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The arena behind the HUD: a press on it is a shot at the pressed place.</summary>
public sealed class FireArea : Behaviour, IPointerHandler
{
    public FighterControls? controls;

    public bool IsPressable => true;

    public void OnPointerDown(Vector2 point) => controls?.FireAt(UiSystem.ToLayout(point));
}
