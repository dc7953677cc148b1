using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// Turns the player's devices into the fighter's firing: releasing the on-screen aim stick fires;
/// the mouse aims from the fighter and a click on the arena or Space (a pad's trigger arrives as
/// Space) fires once per press, in the direction aimed at that moment. It steps after the sticks.
/// Every shot goes through the battle's input, which records it, or in a replay fires the recorded ones here instead.
/// </summary>
public sealed class FighterControls : Behaviour
{
    public fighterController? fighter;
    public Joystick? aimJoystick;
    public BattleInput? input;

    private bool pointerAimed;
    private bool mouseAims;
    private Vector2 lastPointer = new(-1, -1);
    private Vector2? clickedAt;

    protected override void OnFrame()
    {
        var click = clickedAt;
        clickedAt = null;
        // A paused step is no step of play: nothing fires in it, as no bot fires in it.
        if (fighter is not { } f || aimJoystick is not { } stick || input is null || DeltaTime <= 0)
            return;
        if (input.Watching)
        {
            input.FireRecordedShots(f);
            return;
        }
        var devices = Engine.Input;
        var external = devices.TryGetHeldJoystick(stick.Object.Name, out var held) && held != Vector2.Zero;
        var pointerOnStick = stick.Value != Vector2.Zero && !external;
        // The on-screen stick fires when the finger lets go of it.
        if (pointerAimed && stick.Value == Vector2.Zero)
            input.Fire(f);
        pointerAimed = pointerOnStick;

        var pointer = devices.PointerPosition;
        if (external || pointerOnStick)
            mouseAims = false;
        else if (pointer != lastPointer && pointer.X >= 0)
            mouseAims = true;
        lastPointer = pointer;
        if (mouseAims && !f.dead && !pointerOnStick)
            AimAt(pointer, show: true);

        if (click is { } at && !f.dead)
        {
            mouseAims = true;
            AimAt(at, show: false);
            input.Fire(f);
        }
        // Space is the keyboard's press on the arena, so it fires only where a press could reach the arena.
        if (devices.WasPressed(Key.Space) && Engine.Ui.Reaches(Object))
            input.Fire(f);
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

    /// <summary>A click on the arena: aim there and fire, in this step's turn of the controls so a replay fires it at the same point.</summary>
    public void FireAt(Vector2 pointer) => clickedAt = pointer;
}
