using System.Numerics;

namespace CrystalCrates.Platform;

/// <summary>A UI component that the pointer can press. Points are canvas pixels, y up.</summary>
public interface IPointerHandler
{
    /// <summary>False while the control does not take presses (a button made not pressable).</summary>
    bool IsPressable { get; }

    void OnPointerDown(Vector2 point) { }
    void OnPointerMove(Vector2 point) { }

    /// <summary>The press ended; <paramref name="over"/> when it ended over this element (a click).</summary>
    void OnPointerUp(Vector2 point, bool over) { }

    /// <summary>Another element (a scroll view) took over the press.</summary>
    void OnPointerCancel() { }

    void OnHover(bool over) { }
}

/// <summary>A UI component that takes drags begun over its children (scroll views).</summary>
public interface IDragHandler
{
    void OnDragBegin(Vector2 point);
    void OnDrag(Vector2 point);
    void OnDragEnd(Vector2 point);
}

/// <summary>A UI component that reacts to the mouse wheel while the pointer is over it.</summary>
public interface IWheelHandler
{
    void OnWheel(float steps);
}

/// <summary>A UI component that keyboard focus can reach.</summary>
public interface IFocusable
{
    bool CanFocus { get; }
    bool HasFocus { get; set; }

    /// <summary>Enter or Space while focused.</summary>
    void OnSubmit();

    /// <summary>Keys and typed text while focused; returns true when it used the key.</summary>
    bool OnKey(Key key, InputState input) => false;
}
