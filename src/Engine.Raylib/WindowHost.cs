using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Hosting;
using Engine.Input;
using Engine.Services;
using Engine.Timing;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Runs the game in a desktop window: a resizable window with the portrait game screen
/// letterboxed in it, the mouse as the finger, the keyboard and the first gamepad, sound when a
/// device is there, and the frame loop stepped, drawn and presented once per frame. The window
/// opens where it was left (size, place, fullscreen), F11 or Alt+Enter toggle borderless
/// fullscreen, F12 saves a screenshot into the data folder. Use it from one thread only.
/// </summary>
public sealed class WindowHost : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Anvil Run";

    public const int MinWidth = 180;
    public const int MinHeight = 320;

    /// <summary>Seconds the note of a saved screenshot stays on screen.</summary>
    private const float NoticeSeconds = 2.5f;

    private static bool _windowOpen;

    // Made once the first frame shows, so nothing but the window comes before it.
    private readonly DeviceReader _devices;
    private readonly Fonts _fonts;
    private readonly CameraPictures _pictures;
    // Made as the first frame of the game is drawn, and the sound device opened on another thread meanwhile,
    // so neither the shaders nor the device hold up the game's boot after the window's first frame.
    private SceneRenderer? _scene;
    private UiRenderer? _ui;
    private readonly HostNotice _notice;
    private Task<bool>? _audioOpening;
    private RaylibAudioBackend? _audio;
    private GameArea _area;
    private bool _focused;
    private WindowPlacement _windowed;
    private int _frameRate;
    private bool _disposed;
    private bool _iconShown;
    private readonly Raylib_cs.Color _firstFrame;

    /// <summary>Opens the window.</summary>
    /// <param name="antiAliasing">Multisampling on or off for this window; null takes the remembered choice, or decides and remembers it (<see cref="AntiAliasing"/>).</param>
    /// <exception cref="WindowUnavailableException">There is no display, or no window could be made on it.</exception>
    /// <param name="rememberPlacement">Open where <c>window.json</c> in the data folder says, and keep it there on closing.</param>
    /// <param name="firstFrame">The colour of the first frame, shown while the rest opens (black if none).</param>
    public WindowHost(int width = DefaultWidth, int height = DefaultHeight, bool? antiAliasing = null, bool rememberPlacement = false,
        Rendering.Color? firstFrame = null)
    {
        if (_windowOpen) throw new InvalidOperationException("A window is already open; Raylib drives one window per process");
        WindowPlacement? saved;
        bool? multisampled;
        var display = DisplayCheck.EnsureDisplay();
        try
        {
            RaylibLog.Attach();
            saved = rememberPlacement ? WindowPlacement.Load() : null;
            if (saved != null) (width, height) = (Math.Max(saved.Width, MinWidth), Math.Max(saved.Height, MinHeight));
            multisampled = antiAliasing ?? AntiAliasing.Remembered;
            OpenWindow(width, height, multisampled == true, noteRenderer: multisampled == null);
        }
        finally
        {
            // Let go only once the window has a connection of its own.
            display.Dispose();
        }
        // The first launch opens plain and decides for the next ones: a window reopened in the same process may find no display.
        if (multisampled == null) AntiAliasing.Remember(AntiAliasing.SuitsRenderer(RaylibLog.Renderer));
        _windowOpen = true;
        // The window shows at once, before the fonts, shaders and the game's boot.
        _firstFrame = firstFrame?.ToRaylib() ?? new Raylib_cs.Color(0, 0, 0, 255);
        BeginDrawing();
        ClearBackground(_firstFrame);
        EndDrawing();
        FirstFramePresented = DateTime.Now;
        _devices = new DeviceReader();
        _fonts = new Fonts();
        TextAhead.Maker = _fonts.MakeAhead;
        TextAhead.Layouts = static text => text.RenderCache ??= new TextLayout();
        _pictures = new CameraPictures();
        Engine.Rendering.PicturesAhead.Maker = _pictures.MakeAhead;

        SetWindowMinSize(MinWidth, MinHeight);
        SetExitKey(KeyboardKey.Null);
        RememberPlacement = rememberPlacement;
        _windowed = Placement();
        if (saved != null) Restore(saved);
        ApplyFrameRate();
        _focused = IsWindowFocused();
        _area = GameArea.Fit(GetScreenWidth(), GetScreenHeight());
        SetScreenSize();
        _notice = new HostNotice(_fonts);
        _audioOpening = Task.Run(static () =>
        {
            InitAudioDevice();
            return (bool)IsAudioDeviceReady();
        });
    }

    // The renderers, once: their shaders are compiled on the window's thread.
    [MemberNotNull(nameof(_scene), nameof(_ui))]
    private void MakeRenderers()
    {
        ShowIcon();
        _scene ??= new SceneRenderer(_fonts, _pictures);
        _ui ??= new UiRenderer(_fonts, _pictures);
    }

    // Once, after the first frame: reading the picture would hold it up.
    private void ShowIcon()
    {
        if (_iconShown) return;
        _iconShown = true;
        WindowIcon.Apply();
    }

    // The game hears through the device from the first frame it is open; until then through the silent backend it started with.
    private void ConnectAudio()
    {
        if (_audioOpening is not { IsCompleted: true }) return;
        bool ready = _audioOpening.GetAwaiter().GetResult();
        _audioOpening = null;
        if (ready)
        {
            _audio = new RaylibAudioBackend();
            Audio.Backend = _audio;
        }
        else
        {
            Log.Warning("No audio device: the game runs silent");
        }
    }

    private static void OpenWindow(int width, int height, bool multisampled, bool noteRenderer)
    {
        // Before the driver loads: its first textures already land where letting go gives memory back.
        NativeHeap.GiveBackLargeBlocks();
        // A hint only: without a multisampled surface the window opens without one.
        SetConfigFlags(multisampled ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        // Raylib names the renderer among its information lines as the window opens; read them only when the name is needed.
        if (noteRenderer) SetTraceLogLevel(TraceLogLevel.Info);
        InitWindow(width, height, Title);
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (IsWindowReady()) return;
        RaylibLog.Detach();
        throw new WindowUnavailableException("No display: the window could not be opened (OpenGL 3.3 is needed)");
    }

    /// <summary>When the window showed its first frame (local time).</summary>
    public DateTime FirstFramePresented { get; }

    /// <summary>The game screen inside the window, in window pixels.</summary>
    public GameArea Area => _area;

    /// <summary>The font atlases the window draws its texts with.</summary>
    internal Fonts Fonts => _fonts;

    /// <summary>
    /// How long the last frame's logic and drawing took on this thread before it was handed over to
    /// be presented: the part of a frame a hitch in the game's own work shows in.
    /// </summary>
    public TimeSpan LastFrameWork { get; private set; }

    /// <summary>Whether the window's place is written to the data folder when it closes.</summary>
    public bool RememberPlacement { get; }

    /// <summary>True while the window covers its monitor without a border.</summary>
    public bool IsFullscreen => IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Steps, draws and presents frames until the player closes the window (then every component
    /// hears of the quit and Run returns) or <paramref name="shouldStop"/>, asked before each frame,
    /// says so (then Run returns without a quit notice; call <see cref="Quit"/> when the game ends).
    /// </summary>
    public void Run(Func<bool>? shouldStop = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        while (true)
        {
            if (WindowShouldClose() || Application.QuitRequested)
            {
                FrameLoop.NotifyQuit();
                return;
            }
            if (shouldStop != null && shouldStop()) return;

            ConnectAudio();
            ApplyFrameRate();
            NoticeFocus();
            HandleWindowKeys();
            if (IsWindowResized()) FitArea();
            long workStart = Stopwatch.GetTimestamp();
            _fonts.UploadOneMade();
            _pictures.MakeOneAhead();
            FrameLoop.Step(GetFrameTime(), _devices.Read(_area));
            Audio.Update();

            BeginDrawing();
            DrawFrame();
            _notice.Draw(_area);
            LastFrameWork = Stopwatch.GetElapsedTime(workStart);
            EndDrawing();
            if (IsKeyPressed(KeyboardKey.F12)) SaveScreenshotToDataFolder();
        }
    }

    /// <summary>
    /// Presents frames of the first frame's colour, stepping and drawing nothing of the game, until
    /// <paramref name="ready"/> (asked before each frame) holds and the renderers are made and have
    /// drawn each way they draw once, or the player closes the window (which <see cref="Run"/> then
    /// hears at once): the window stays live while the game gets ready to boot. The first held frame
    /// draws nothing else, for the work <paramref name="ready"/> starts when it is first asked.
    /// </summary>
    public void HoldFirstFrame(Func<bool> ready)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        using var firstDraws = DrawFirstTimes().GetEnumerator();
        bool drawn = false, first = true;
        while (!(ready() & drawn) && !WindowShouldClose())
        {
            BeginDrawing();
            // The first held frame is left to what the caller starts as it is first asked.
            if (!first) drawn = drawn || !firstDraws.MoveNext();
            first = false;
            ClearBackground(_firstFrame);
            EndDrawing();
        }
    }

    // The renderers made and each way they draw drawn once, a step a held frame, so neither their
    // shaders nor the driver's code for them hold up the frames of the game.
    private IEnumerable<bool> DrawFirstTimes()
    {
        ShowIcon();
        yield return true;
        var letters = FirstDraws.LetterTexture();
        var picture = FirstDraws.PictureTarget();
        ShapeMeshes? meshes = null;
        try
        {
            if (_scene == null)
            {
                meshes = new ShapeMeshes();
                yield return true;
                _scene = new SceneRenderer(_fonts, _pictures, meshes);
                yield return true;
            }
            _ui ??= new UiRenderer(_fonts, _pictures);
            yield return true;
            foreach (bool step in _scene.DrawFirstTimes(letters, picture)) yield return step;
            _ui.DrawFirstTimes(letters, picture.Texture);
            yield return true;
        }
        finally
        {
            // Left before the renderer took them, when the window closed.
            if (_scene == null) meshes?.Dispose();
            UnloadTexture(letters);
            UnloadRenderTexture(picture);
        }
    }

    /// <summary>Switches between the window and borderless fullscreen on the monitor the window is on.</summary>
    public void ToggleFullscreen()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!IsFullscreen) _windowed = Placement();
        ToggleBorderlessWindowed();
        FitArea();
        SavePlacement();
    }

    // Window keys belong to the window, whatever the game is doing.
    private void HandleWindowKeys()
    {
        bool alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        if (IsKeyPressed(KeyboardKey.F11) || (alt && IsKeyPressed(KeyboardKey.Enter))) ToggleFullscreen();
        if (!IsFullscreen && !IsWindowMinimized()) NoteWindowed();
    }

    private void SaveScreenshotToDataFolder()
    {
        string folder = DataFolder.Combine("screenshots");
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, $"anvil-run-{stamp}.png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"anvil-run-{stamp}-{n}.png");
        try
        {
            SaveScreenshot(path);
            Log.Info($"Screenshot saved to {path}");
            _notice.Show($"Screenshot saved: screenshots/{Path.GetFileName(path)}", NoticeSeconds);
        }
        catch (IOException e)
        {
            Log.Warning($"Screenshot could not be saved: {e.Message}");
            _notice.Show("The screenshot could not be saved", NoticeSeconds);
        }
    }

    // Every frame: the kept placement takes the window's place and size, so watching it makes no new record.
    private void NoteWindowed()
    {
        var at = GetWindowPosition();
        _windowed.X = (int)at.X;
        _windowed.Y = (int)at.Y;
        _windowed.Width = GetScreenWidth();
        _windowed.Height = GetScreenHeight();
        _windowed.Fullscreen = false;
    }

    private WindowPlacement Placement()
    {
        var at = GetWindowPosition();
        return new WindowPlacement { X = (int)at.X, Y = (int)at.Y, Width = GetScreenWidth(), Height = GetScreenHeight(), Fullscreen = IsFullscreen };
    }

    // Back where it was left, moved onto a monitor that is there now.
    private void Restore(WindowPlacement saved)
    {
        var monitors = new MonitorArea[GetMonitorCount()];
        for (int i = 0; i < monitors.Length; i++)
        {
            var at = GetMonitorPosition(i);
            monitors[i] = new MonitorArea((int)at.X, (int)at.Y, GetMonitorWidth(i), GetMonitorHeight(i));
        }
        var placed = saved.ClampedTo(monitors, MinWidth, MinHeight);
        SetWindowSize(placed.Width, placed.Height);
        SetWindowPosition(placed.X, placed.Y);
        _windowed = placed with { Fullscreen = false };
        if (placed.Fullscreen) ToggleBorderlessWindowed();
        FitArea();
    }

    private void SavePlacement()
    {
        if (RememberPlacement) (_windowed with { Fullscreen = IsFullscreen }).Save();
    }

    /// <summary>The application-quit notification, as when the window closes.</summary>
    public void Quit() => FrameLoop.NotifyQuit();

    /// <summary>
    /// Saves the game area of the last frame as a PNG at an absolute path, creating its folder.
    /// Call it between frames (from <c>shouldStop</c> or after <see cref="Run"/>); the frame is drawn
    /// again as it stands, without stepping.
    /// </summary>
    public unsafe void SaveScreenshot(string path)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!Path.IsPathFullyQualified(path)) throw new ArgumentException($"Screenshot path '{path}' is not absolute", nameof(path));
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new ArgumentException($"Screenshot path '{path}' does not end in .png", nameof(path));
        if (FrameLoop.InFrame) throw new InvalidOperationException("A screenshot cannot be taken while a frame is being stepped");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);

        DrawFrame();
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            ImageCrop(&image, new Rectangle(_area.X, _area.Y, _area.Width, _area.Height));
            if (!ExportImage(image, path)) throw new IOException($"Screenshot '{path}' could not be written");
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private void DrawFrame()
    {
        MakeRenderers();
        _scene.DrawPictures();
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        GameViewport.Begin2D(_area);
        _scene.Draw();
        _ui.Draw();
    }

    private void ApplyFrameRate()
    {
        if (_frameRate == Time.TargetFrameRate) return;
        _frameRate = Time.TargetFrameRate;
        SetTargetFPS(_frameRate);
    }

    // A minimised window counts as one that lost the focus: the game pauses under it.
    private void NoticeFocus()
    {
        bool focused = IsWindowFocused() && !IsWindowMinimized();
        if (focused == _focused) return;
        _focused = focused;
        FrameLoop.NotifyPause(!focused);
    }

    private void SetScreenSize()
    {
        Screen.Width = _area.Width;
        Screen.Height = _area.Height;
    }

    private void FitArea()
    {
        _area = GameArea.Fit(GetScreenWidth(), GetScreenHeight());
        SetScreenSize();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        TextAhead.Maker = null;
        TextAhead.Layouts = null;
        Engine.Rendering.PicturesAhead.Maker = null;
        SavePlacement();
        if (_audio != null)
        {
            Audio.Backend = new SilentAudioBackend();
            _audio.Dispose();
            CloseAudioDevice();
        }
        else if (_audioOpening != null && _audioOpening.GetAwaiter().GetResult())
        {
            // Opened but never heard.
            CloseAudioDevice();
        }
        _ui?.Dispose();
        _scene?.Dispose();
        _pictures.Dispose();
        _fonts.Dispose();
        CloseWindow();
        _windowOpen = false;
        RaylibLog.Detach();
    }
}

/// <summary>Passes Raylib's warnings and errors to the engine log, and notes the OpenGL renderer's name as the window opens.</summary>
internal static unsafe class RaylibLog
{
    private const string RendererLine = "> Renderer:";

    /// <summary>The renderer's name from the last window opened; null until then.</summary>
    public static string? Renderer { get; private set; }

    public static void Attach()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetTraceLogCallback(&Write);
    }

    public static void Detach() => SetTraceLogCallback(null);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning)
        {
            // Information lines are let through only while a window opens, for the renderer's name.
            if (new string(text).Contains(RendererLine, StringComparison.Ordinal))
                Renderer = Logging.GetLogMessage((nint)text, (nint)args).Split(RendererLine, 2)[1].Trim();
            return;
        }
        var message = "Raylib: " + Logging.GetLogMessage((nint)text, (nint)args);
        if (level >= (int)TraceLogLevel.Error) Log.Error(message);
        else Log.Warning(message);
    }
}
