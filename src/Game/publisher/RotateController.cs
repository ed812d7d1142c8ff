using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Drag to spin: while the pointer is held, its horizontal movement turns the object about the world vertical, a degree per screen unit.</summary>
public sealed class RotateController : Behaviour
{
    private Vector2 startPos;
    private bool _held;

    protected override void Update()
    {
        if (Engine.Current.GetSystem<InputSystem>() is not { } input) return;
        var pointer = input.MousePosition;
        if (input.GetMouseButtonDown(MouseButton.Left)) { startPos = pointer; _held = true; }
        else if (!input.GetMouseButton(MouseButton.Left)) { _held = false; return; }
        if (!_held) return;
        float dx = pointer.X - startPos.X;
        // Dragging right turns the front of the figure to the right, as a hand on the turntable would.
        if (dx != 0f) Transform.Rotate(new Vector3(0f, -dx, 0f), Space.World);
        startPos = pointer;
    }
}
