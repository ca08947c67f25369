using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;
using Game.Content;
using Game.Scripts.Managers;
using Game.Scripts.View;
using Vell.Navigation;

namespace Game.Autoplay;

/// <summary>
/// The menu left alone for a minute starts the game playing itself, as a demonstration; any
/// click, key, button or stick ends it, back to the menu with nothing of the demonstration kept:
/// no file is written while it plays, and the save and the counters are read again when it ends.
/// The press that ends it reaches nothing.
/// </summary>
public sealed class AttractMode : IInputPilot
{
    public const float IdleSeconds = 60f;

    private readonly InputState _nothing = new();
    private Autoplayer? _demo;
    private double _idleSince;
    private bool _swallowing;
    private System.Numerics.Vector2 _lastPointer;

    public bool Demonstrating => _demo != null;

    public InputState Steer(InputState devices)
    {
        double now = Time.RealtimeSinceStartup;
        bool touched = Touched(devices);
        if (_demo != null)
        {
            if (!touched) return _demo.Steer(devices);
            EndDemonstration();
            _swallowing = true;
        }
        if (_swallowing)
        {
            if (touched && AnyHeld(devices)) return _nothing;
            _swallowing = false;
        }
        if (touched || !OnIdleMenu) _idleSince = now;
        else if (now - _idleSince >= IdleSeconds) BeginDemonstration();
        return devices;
    }

    private static bool OnIdleMenu =>
        SceneManager.ActiveScene.Name == GameScenes.Game
        && !UiInputHeld()
        && Navigation.Panel?.ActiveView is MainMenuPanel menu && menu._gameStartButton.ActiveInHierarchy
        && SceneManager.FindObjectOfType<PauseMenu>() is not { IsPaused: true };

    // A screen that holds the input (an advertisement) is no idle menu.
    private static bool UiInputHeld() => UiInput.Modal is { IsActiveAndEnabled: true };

    private void BeginDemonstration()
    {
        AtomicFile.Held = true;
        _demo = new Autoplayer();
        Log.Info("Attract mode: the menu was left alone, the game plays by itself until a click, a key or a button");
    }

    private void EndDemonstration()
    {
        _demo = null;
        Log.Info("Attract mode: back to the menu; nothing of the demonstration is kept");
        Prefs.Reload();
        // A fade of the demonstration must not finish its level after the menu is back.
        if (CrossfadeTransition.Instance?.GetComponent<CanvasGroup>() is { } cover) Tween.Kill(cover);
        EventManager.LevelLoaded += ReleaseFiles;
        if (LevelManager.Instance is { } levels) levels.PrepareLevel(true);
        else ReleaseFiles();
    }

    // The save read again and the menu shown: the player's own play is written from here on.
    private static void ReleaseFiles()
    {
        EventManager.LevelLoaded -= ReleaseFiles;
        AtomicFile.Held = false;
    }

    // Any use of a device: a press, a move of the mouse, a key, a gamepad button or stick.
    private bool Touched(InputState devices)
    {
        bool moved = devices.PointerPosition != _lastPointer;
        _lastPointer = devices.PointerPosition;
        if (moved || AnyHeld(devices)) return true;
        foreach (float axis in devices.GamepadAxes)
            if (MathF.Abs(axis) > Input.StickDeadZone) return true;
        return devices.ScrollWheel != 0;
    }

    // The window's own keys (fullscreen, a screenshot of the demonstration) leave it playing.
    private static bool AnyHeld(InputState devices)
    {
        if (devices.PointerDown) return true;
        for (int k = 0; k < devices.KeysDown.Length; k++)
            if (devices.KeysDown[k] && k != (int)Key.F11 && k != (int)Key.F12) return true;
        foreach (bool down in devices.GamepadButtonsDown)
            if (down) return true;
        return false;
    }
}
