using System.Numerics;
using Engine.Input;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Reads the window's devices into the frame's input: the mouse as the finger within the game
/// area, the keyboard, and the first gamepad plugged in.
/// </summary>
internal sealed class DeviceReader
{
    private static readonly int[] KeyCodes = Array.FindAll(Array.ConvertAll(Enum.GetValues<Key>(), k => (int)k), k => k != (int)Key.None);

    // The engine's gamepad buttons in order, as Raylib names them.
    private static readonly Raylib_cs.GamepadButton[] PadButtons =
    [
        Raylib_cs.GamepadButton.RightFaceDown, Raylib_cs.GamepadButton.RightFaceRight, Raylib_cs.GamepadButton.RightFaceLeft,
        Raylib_cs.GamepadButton.RightFaceUp, Raylib_cs.GamepadButton.LeftFaceUp, Raylib_cs.GamepadButton.LeftFaceDown,
        Raylib_cs.GamepadButton.LeftFaceLeft, Raylib_cs.GamepadButton.LeftFaceRight, Raylib_cs.GamepadButton.LeftTrigger1,
        Raylib_cs.GamepadButton.RightTrigger1, Raylib_cs.GamepadButton.MiddleLeft, Raylib_cs.GamepadButton.MiddleRight,
    ];

    private readonly InputState _input = new();
    private bool _fingerDown;

    /// <summary>This frame's input, the pointer in the game area's pixels; the same object every frame.</summary>
    public InputState Read(GameArea area)
    {
        var mouse = GetMousePosition() - new Vector2(area.X, area.Y);
        bool inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < area.Width && mouse.Y < area.Height;
        bool button = IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        // A press in the bars is no touch; a finger that slides out keeps touching at the edge.
        _fingerDown = button && (_fingerDown || inside);
        _input.PointerDown = _fingerDown;
        _input.PointerPosition = Vector2.Clamp(mouse, Vector2.Zero, new Vector2(area.Width - 1, area.Height - 1));
        _input.ScrollWheel = inside ? GetMouseWheelMove() : 0;

        foreach (int key in KeyCodes) _input.KeysDown[key] = IsKeyDown((Raylib_cs.KeyboardKey)key);
        // Alt+Enter is the window's; the game does not see it as Enter.
        if (_input.KeysDown[(int)Key.LeftAlt] || _input.KeysDown[(int)Key.RightAlt]) _input.KeysDown[(int)Key.Enter] = false;
        ReadGamepad();
        return _input;
    }

    private void ReadGamepad()
    {
        int pad = -1;
        for (int i = 0; i < 4 && pad < 0; i++)
            if (IsGamepadAvailable(i)) pad = i;
        for (int b = 0; b < PadButtons.Length; b++) _input.GamepadButtonsDown[b] = pad >= 0 && IsGamepadButtonDown(pad, PadButtons[b]);
        for (int a = 0; a < Engine.Input.Input.GamepadAxisCount; a++) _input.GamepadAxes[a] = pad >= 0 ? GetGamepadAxisMovement(pad, (Raylib_cs.GamepadAxis)a) : 0f;
    }
}
