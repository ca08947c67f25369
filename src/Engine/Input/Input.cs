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
    public readonly bool[] GamepadButtonsDown = new bool[Input.GamepadButtonCount];

    /// <summary>Stick positions from -1 to 1: x to the right, y downwards.</summary>
    public readonly float[] GamepadAxes = new float[Input.GamepadAxisCount];

    public void SetKey(Key key, bool down) => KeysDown[(int)key] = down;

    public void SetGamepadButton(GamepadButton button, bool down) => GamepadButtonsDown[(int)button] = down;

    public void SetGamepadAxis(GamepadAxis axis, float value) => GamepadAxes[(int)axis] = value;

    public void Clear()
    {
        PointerDown = false;
        ScrollWheel = 0;
        Array.Clear(KeysDown);
        Array.Clear(GamepadButtonsDown);
        Array.Clear(GamepadAxes);
    }
}

/// <summary>Pointer, first touch, keys and the first gamepad of the current frame.</summary>
public static class Input
{
    public const int KeyCount = 512;
    public const int GamepadButtonCount = 16;
    public const int GamepadAxisCount = 4;

    /// <summary>How far a stick must lean before it counts; below it a worn stick would drift.</summary>
    public const float StickDeadZone = 0.25f;

    private static readonly Buttons Keys = new(KeyCount);
    private static readonly Buttons Pad = new(GamepadButtonCount);
    private static readonly float[] Axes = new float[GamepadAxisCount];
    private static bool _pointer, _previousPointer, _pointerHeldFromBlock;
    private static bool _rawPointer, _previousRawPointer;
    private static Vector2 _previousPosition;

    public static Vector2 MousePosition { get; private set; }

    /// <summary>Mouse wheel notches of this frame; positive away from the player. Zero while blocked.</summary>
    public static float ScrollWheel { get; private set; }

    /// <summary>When set, input is swallowed (an overlay such as a full-window advertisement or the pause holds it).</summary>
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

    public static bool GetKey(Key key) => Keys.Held((int)key);
    public static bool GetKeyDown(Key key) => Keys.Pressed((int)key);
    public static bool GetKeyUp(Key key) => Keys.Released((int)key);

    public static bool GetGamepadButton(GamepadButton button) => Pad.Held((int)button);
    public static bool GetGamepadButtonDown(GamepadButton button) => Pad.Pressed((int)button);
    public static bool GetGamepadButtonUp(GamepadButton button) => Pad.Released((int)button);

    /// <summary>A stick axis from -1 to 1, 0 inside the dead zone and while input is blocked.</summary>
    public static float GetGamepadAxis(GamepadAxis axis) => Blocked ? 0f : Axes[(int)axis];

    /// <summary>
    /// A key or gamepad button went down this frame, blocked or not: for the overlay that holds the
    /// input itself (the pause hears the key that ends it).
    /// </summary>
    public static bool GetRawKeyDown(Key key) => Keys.RawPressed((int)key);
    public static bool GetRawKey(Key key) => Keys.RawHeld((int)key);
    public static bool GetRawGamepadButtonDown(GamepadButton button) => Pad.RawPressed((int)button);
    public static bool GetRawGamepadButton(GamepadButton button) => Pad.RawHeld((int)button);

    /// <summary>
    /// Sideways steering from -1 (left) to 1 (right): the arrow keys and A/D, the d-pad and the left
    /// stick, so every device steers through the same path.
    /// </summary>
    public static float Horizontal
    {
        get
        {
            float keys = 0f;
            if (GetKey(Key.Left) || GetKey(Key.A) || GetGamepadButton(GamepadButton.DpadLeft)) keys -= 1f;
            if (GetKey(Key.Right) || GetKey(Key.D) || GetGamepadButton(GamepadButton.DpadRight)) keys += 1f;
            return Math.Clamp(keys + GetGamepadAxis(GamepadAxis.LeftX), -1f, 1f);
        }
    }

    /// <summary>The action press of keyboard and gamepad (Enter, Space or A): starts a level, attacks.</summary>
    public static bool ActionPressed => GetKeyDown(Key.Enter) || GetKeyDown(Key.Space) || GetGamepadButtonDown(GamepadButton.A);
    public static bool ActionHeld => GetKey(Key.Enter) || GetKey(Key.Space) || GetGamepadButton(GamepadButton.A);
    public static bool ActionReleased => GetKeyUp(Key.Enter) || GetKeyUp(Key.Space) || GetGamepadButtonUp(GamepadButton.A);

    internal static void Apply(InputState state)
    {
        _previousPointer = _pointer;
        _previousPosition = MousePosition;
        _previousRawPointer = _rawPointer;
        _rawPointer = state.PointerDown;
        Keys.Apply(state.KeysDown, Blocked);
        Pad.Apply(state.GamepadButtonsDown, Blocked);
        for (int i = 0; i < GamepadAxisCount; i++) Axes[i] = OutsideDeadZone(state.GamepadAxes[i]);
        // A press made while blocked stays swallowed until it is let go, so the press that closes an
        // overlay does not reach the game behind it as a fresh press.
        if (Blocked)
        {
            _pointer = false;
            _pointerHeldFromBlock = state.PointerDown;
            ScrollWheel = 0;
        }
        else
        {
            _pointerHeldFromBlock &= state.PointerDown;
            _pointer = state.PointerDown && !_pointerHeldFromBlock;
            ScrollWheel = state.ScrollWheel;
        }
        MousePosition = state.PointerPosition;
        if (!_previousPointer) _previousPosition = MousePosition;
    }

    // Rescaled past the dead zone, so a stick leaning just past it steers gently rather than jumping.
    private static float OutsideDeadZone(float value)
    {
        if (!float.IsFinite(value)) return 0f;
        float size = MathF.Abs(value);
        if (size <= StickDeadZone) return 0f;
        return MathF.Sign(value) * MathF.Min(1f, (size - StickDeadZone) / (1f - StickDeadZone));
    }

    internal static void Reset()
    {
        Keys.Reset();
        Pad.Reset();
        Array.Clear(Axes);
        _pointer = _previousPointer = _pointerHeldFromBlock = false;
        _rawPointer = _previousRawPointer = false;
        MousePosition = _previousPosition = Vector2.Zero;
        ScrollWheel = 0;
        Blocked = false;
    }

    /// <summary>A row of on/off controls with their edges, swallowed while blocked and until let go after.</summary>
    private sealed class Buttons(int count)
    {
        private readonly bool[] _down = new bool[count];
        private readonly bool[] _previous = new bool[count];
        private readonly bool[] _heldFromBlock = new bool[count];
        private readonly bool[] _raw = new bool[count];
        private readonly bool[] _previousRaw = new bool[count];

        public bool Held(int i) => _down[i];
        public bool Pressed(int i) => _down[i] && !_previous[i];
        public bool Released(int i) => !_down[i] && _previous[i];
        public bool RawPressed(int i) => _raw[i] && !_previousRaw[i];
        public bool RawHeld(int i) => _raw[i];

        public void Apply(bool[] state, bool blocked)
        {
            Array.Copy(_down, _previous, _down.Length);
            Array.Copy(_raw, _previousRaw, _raw.Length);
            Array.Copy(state, _raw, _raw.Length);
            if (blocked)
            {
                Array.Clear(_down);
                Array.Copy(state, _heldFromBlock, _heldFromBlock.Length);
                return;
            }
            for (int k = 0; k < _down.Length; k++)
            {
                _heldFromBlock[k] &= state[k];
                _down[k] = state[k] && !_heldFromBlock[k];
            }
        }

        public void Reset()
        {
            Array.Clear(_down);
            Array.Clear(_previous);
            Array.Clear(_heldFromBlock);
            Array.Clear(_raw);
            Array.Clear(_previousRaw);
        }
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
    RightShift = 344, RightControl = 345, RightAlt = 346,
}

/// <summary>Buttons of a gamepad in the common layout: A at the bottom of the four face buttons, B to its right.</summary>
public enum GamepadButton
{
    A, B, X, Y, DpadUp, DpadDown, DpadLeft, DpadRight, LeftShoulder, RightShoulder, Back, Start,
}

public enum GamepadAxis { LeftX, LeftY, RightX, RightY }

/// <summary>Size of the game screen in pixels (the letterboxed 9:16 area in a window).</summary>
public static class Screen
{
    public static int Width { get; set; } = 540;
    public static int Height { get; set; } = 960;
}
