namespace Tessaline.Engine;

/// <summary>The pointer's state as one gesture goes on: positions in window pixels, origin bottom left.</summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    /// <summary>Wheel turn: y up is positive.</summary>
    public Vector2 scrollDelta;

    /// <summary>The topmost raycast target under the pointer.</summary>
    public GameObject? pointerCurrentRaycast;
    /// <summary>The object that received the press (or would receive the click).</summary>
    public GameObject? pointerPress;
    /// <summary>The object being dragged, once a potential drag was found.</summary>
    public GameObject? pointerDrag;
    public GameObject? pointerEnter;

    public bool dragging;
    public bool eligibleForClick;
    /// <summary>A handler that wants every movement at once (a slider's knob) clears this in its potential-drag call.</summary>
    public bool useDragThreshold = true;
    public int clickCount;
    public float clickTime;

    public bool used { get; private set; }
    public void Use() => used = true;
    internal void Reset() => used = false;
}
