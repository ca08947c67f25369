using System.Numerics;
using Engine.Input;
using Engine.Scenes;

namespace Engine.Hosting;

/// <summary>
/// Steps the frame loop at a fixed simulated frame time, as fast as the machine allows, with
/// scripted input. Tests and benchmarks run the game through it.
/// </summary>
public sealed class HeadlessHost
{
    private readonly InputState _input = new();

    private readonly List<Exception> _faults = new();

    /// <param name="rethrowFaults">Throw what a component threw during a frame once that frame is done (tests want
    /// that); otherwise faults are only logged, as in the window.</param>
    public HeadlessHost(float frameTime = 1f / 60f, int screenWidth = 540, int screenHeight = 960, bool rethrowFaults = true)
    {
        FrameTime = frameTime;
        Screen.Width = screenWidth;
        Screen.Height = screenHeight;
        if (rethrowFaults) Faults.Raised += (e, _) => _faults.Add(e);
    }

    public float FrameTime { get; }

    /// <summary>The input the next frames see; change it between steps to script a player.</summary>
    public InputState Input => _input;

    public void Step()
    {
        FrameLoop.Step(FrameTime, _input);
        if (_faults.Count == 0) return;
        var faults = _faults.ToArray();
        _faults.Clear();
        throw faults.Length == 1 ? new InvalidOperationException("A component failed during the frame", faults[0]) : new AggregateException("Components failed during the frame", faults);
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps frames until the given seconds of simulated frame time have passed.</summary>
    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Steps until the condition holds; false if it did not within the time limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void LoadScene(string name) => SceneManager.LoadScene(name);

    /// <summary>A tap at a screen point: pointer down for one frame, then up.</summary>
    public void Tap(Vector2 position)
    {
        _input.PointerPosition = position;
        _input.PointerDown = true;
        Step();
        _input.PointerDown = false;
        Step();
    }

    /// <summary>A drag from one point to another over the given frames, finger lifted at the end.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        _input.PointerPosition = from;
        _input.PointerDown = true;
        Step();
        for (int i = 1; i <= frames; i++)
        {
            _input.PointerPosition = Vector2.Lerp(from, to, i / (float)frames);
            Step();
        }
        _input.PointerDown = false;
        Step();
    }

    /// <summary>The mouse wheel turned by some notches over a screen point, for one frame.</summary>
    public void Wheel(Vector2 position, float notches)
    {
        _input.PointerPosition = position;
        _input.ScrollWheel = notches;
        Step();
        _input.ScrollWheel = 0;
    }

    public void PressKey(Key key)
    {
        _input.SetKey(key, true);
        Step();
        _input.SetKey(key, false);
        Step();
    }

    public void PressGamepadButton(GamepadButton button)
    {
        _input.SetGamepadButton(button, true);
        Step();
        _input.SetGamepadButton(button, false);
        Step();
    }

    /// <summary>The window lost (false) or got back (true) the focus: the pause notification, as the window host gives it.</summary>
    public void SetFocus(bool focused) => FrameLoop.NotifyPause(!focused);

    /// <summary>The application-quit notification, as when the window closes.</summary>
    public void Quit() => FrameLoop.NotifyQuit();
}
