using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The arena behind the HUD: a press on it is a shot at the pressed place.</summary>
public sealed class FireArea : Behaviour, IPointerHandler
{
    public FighterControls? controls;

    /// <summary>Not while the battle is paused: its panel lies over the arena.</summary>
    public bool IsPressable => Object?.Engine?.Time.Scale > 0;

    public void OnPointerDown(Vector2 point) => controls?.FireAt(UiSystem.ToLayout(point));
}
