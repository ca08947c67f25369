using System.Numerics;

namespace Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>A finger on the screen; on desktop the primary mouse button is finger 0.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>What the host read from the devices this frame. Positions are in game-screen pixels, origin top left.</summary>
public sealed class InputState
{
    public Vector2 PointerPosition;
    public bool PointerDown;

    /// <summary>Mouse wheel notches turned since the last frame; positive away from the player.</summary>
    public float ScrollWheel;

    public readonly bool[] KeysDown = new bool[Input.KeyCount];

    public void SetKey(Key key, bool down) => KeysDown[(int)key] = down;

    public void Clear()
    {
        PointerDown = false;
        ScrollWheel = 0;
        Array.Clear(KeysDown);
    }
}

/// <summary>Pointer, first touch and keys of the current frame.</summary>
public static class Input
{
    public const int KeyCount = 512;
    private static readonly bool[] Keys = new bool[KeyCount];
    private static readonly bool[] PreviousKeys = new bool[KeyCount];
    private static readonly bool[] KeysHeldFromBlock = new bool[KeyCount];
    private static bool _pointer, _previousPointer, _pointerHeldFromBlock;
    private static bool _rawPointer, _previousRawPointer;
    private static Vector2 _previousPosition;

    public static Vector2 MousePosition { get; private set; }

    /// <summary>Mouse wheel notches of this frame; positive away from the player. Zero while blocked.</summary>
    public static float ScrollWheel { get; private set; }

    /// <summary>When set, input is swallowed (an overlay such as a full-window advertisement holds it).</summary>
    public static bool Blocked { get; set; }

    public static int TouchCount => _pointer || _previousPointer ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "No touch with that index this frame");
        var delta = MousePosition - _previousPosition;
        var phase = !_previousPointer ? TouchPhase.Began
            : !_pointer ? TouchPhase.Ended
            : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, MousePosition, phase == TouchPhase.Began ? Vector2.Zero : delta, phase);
    }

    /// <summary>The pointer went down this frame.</summary>
    public static bool PointerPressed => _pointer && !_previousPointer;
    public static bool PointerReleased => !_pointer && _previousPointer;
    public static bool PointerHeld => _pointer;

    // The pointer as the player works it, blocked or not: for the modal canvas that holds the input.
    internal static bool RawPointerPressed => _rawPointer && !_previousRawPointer;
    internal static bool RawPointerReleased => !_rawPointer && _previousRawPointer;
    internal static bool RawPointerHeld => _rawPointer;

    public static bool GetMouseButtonDown(int button) => button == 0 && PointerPressed;
    public static bool GetMouseButtonUp(int button) => button == 0 && PointerReleased;
    public static bool GetMouseButton(int button) => button == 0 && PointerHeld;

    public static bool GetKey(Key key) => Keys[(int)key];
    public static bool GetKeyDown(Key key) => Keys[(int)key] && !PreviousKeys[(int)key];
    public static bool GetKeyUp(Key key) => !Keys[(int)key] && PreviousKeys[(int)key];

    internal static void Apply(InputState state)
    {
        Array.Copy(Keys, PreviousKeys, KeyCount);
        _previousPointer = _pointer;
        _previousPosition = MousePosition;
        _previousRawPointer = _rawPointer;
        _rawPointer = state.PointerDown;
        // A press made while blocked stays swallowed until it is let go, so the press that closes an
        // overlay does not reach the game behind it as a fresh press.
        if (Blocked)
        {
            Array.Clear(Keys);
            Array.Copy(state.KeysDown, KeysHeldFromBlock, KeyCount);
            _pointer = false;
            _pointerHeldFromBlock = state.PointerDown;
            ScrollWheel = 0;
        }
        else
        {
            for (int k = 0; k < KeyCount; k++)
            {
                KeysHeldFromBlock[k] &= state.KeysDown[k];
                Keys[k] = state.KeysDown[k] && !KeysHeldFromBlock[k];
            }
            _pointerHeldFromBlock &= state.PointerDown;
            _pointer = state.PointerDown && !_pointerHeldFromBlock;
            ScrollWheel = state.ScrollWheel;
        }
        MousePosition = state.PointerPosition;
        if (!_previousPointer) _previousPosition = MousePosition;
    }

    internal static void Reset()
    {
        Array.Clear(Keys);
        Array.Clear(PreviousKeys);
        Array.Clear(KeysHeldFromBlock);
        _pointer = _previousPointer = _pointerHeldFromBlock = false;
        _rawPointer = _previousRawPointer = false;
        MousePosition = _previousPosition = Vector2.Zero;
        ScrollWheel = 0;
        Blocked = false;
    }
}

/// <summary>Keyboard keys; the numbers are the desktop key codes, so hosts map them one to one.</summary>
public enum Key
{
    None = 0,
    Space = 32, Apostrophe = 39, Comma = 44, Minus = 45, Period = 46, Slash = 47,
    Zero = 48, One, Two, Three, Four, Five, Six, Seven, Eight, Nine,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Escape = 256, Enter = 257, Tab = 258, Backspace = 259, Insert = 260, Delete = 261,
    Right = 262, Left = 263, Down = 264, Up = 265,
    F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift = 340, LeftControl = 341, LeftAlt = 342,
}

/// <summary>Size of the game screen in pixels (the letterboxed 9:16 area in a window).</summary>
public static class Screen
{
    public static int Width { get; set; } = 540;
    public static int Height { get; set; } = 960;
}
