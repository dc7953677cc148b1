using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// Turns the player's devices into the fighter's firing: releasing the on-screen aim stick fires;
/// the mouse aims from the fighter and a click on the arena or Space (a pad's trigger arrives as
/// Space) fires once per press, in the direction aimed at that moment. It steps after the sticks.
/// </summary>
public sealed class FighterControls : Behaviour
{
    public fighterController? fighter;
    public Joystick? aimJoystick;

    private bool pointerAimed;
    private bool mouseAims;
    private Vector2 lastPointer = new(-1, -1);

    protected override void OnFrame()
    {
        // Nothing fires while the battle is paused.
        if (fighter is not { } f || aimJoystick is not { } stick || Time.Scale <= 0)
            return;
        var input = Engine.Input;
        var external = input.TryGetHeldJoystick(stick.Object.Name, out var held) && held != Vector2.Zero;
        var pointerOnStick = stick.Value != Vector2.Zero && !external;
        // The on-screen stick fires when the finger lets go of it.
        if (pointerAimed && stick.Value == Vector2.Zero)
            f.power();
        pointerAimed = pointerOnStick;

        var pointer = input.PointerPosition;
        if (external || pointerOnStick)
            mouseAims = false;
        else if (pointer != lastPointer && pointer.X >= 0)
            mouseAims = true;
        lastPointer = pointer;
        if (mouseAims && !f.dead && !pointerOnStick)
            AimAt(pointer, show: true);

        if (input.WasPressed(Key.Space))
            f.power();
    }

    /// <summary>Points the fighter's aim indicator at a pointer place (canvas pixels, y down).</summary>
    public void AimAt(Vector2 pointer, bool show)
    {
        if (fighter?.powerLight?.Object is not { } light || Engine.MainCamera is not { } cam || pointer.X < 0)
            return;
        var world = cam.CanvasToWorld(UiSystem.ToLayout(pointer));
        var d = new Vector2(world.X - fighter.Object.Position.X, world.Y - fighter.Object.Position.Y);
        if (d == Vector2.Zero)
            return;
        light.Rotation = fighterController.AimAngle(d.X, d.Y);
        if (show && !fighter.dead)
            light.SetActive(true);
    }

    /// <summary>A click on the arena: aim there and fire.</summary>
    public void FireAt(Vector2 pointer)
    {
        if (fighter is not { dead: false } f)
            return;
        mouseAims = true;
        AimAt(pointer, show: false);
        f.power();
    }
}
