/*
 * Supplies the navigation tests with a fresh engine, the example screens and a log they can
 * inspect. The constructor resets the static state, attaches the log sink, builds the screens and
 * steps one frame; disposing resets the static state again, so nothing reaches the next test.
 * HeldAnimation lets a test stop a view halfway through opening or closing.
 */
using Engine.Hosting;
using Engine.Services;
using Game.Content.Screens;
using Vell.Navigation;

namespace Game.Tests.Navigation;

/// <summary>A clean engine with the framework's example screens built, the log captured.</summary>
public sealed class NavigationFixture : IDisposable
{
    public NavigationFixture()
    {
        StaticState.Reset();
        Log.AddSink(LogSink);
        Example = NavigationExampleScreens.Build();
        Host.Step();
    }

    public HeadlessHost Host { get; } = new();
    public CapturingLogSink LogSink { get; } = new();
    public NavigationExampleScreens.Example Example { get; }

    public PanelManager Panels => Example.Ui.Panel;
    public PopupManager Popups => Example.Ui.Popup;
    public OverlayManager Overlays => Example.Ui.Overlay;

    public string[] Errors() => LogSink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();

    public void Dispose() => StaticState.Reset();
}

/// <summary>An animation that finishes only when the test says so.</summary>
public sealed class HeldAnimation(ContentBase content) : ViewAnimation(content)
{
    /// <summary>
    /// The callback of the opening or closing in progress; null while nothing runs.
    /// </summary>
    private Action? _pending;

    public bool Running => _pending != null;

    public override void AnimateOpening(Action onComplete) => _pending = onComplete;

    public override void AnimateClosing(Action onComplete) => _pending = onComplete;

    public void Finish()
    {
        var pending = _pending ?? throw new InvalidOperationException("No animation is running");
        // Cleared before the callback is called, so that an animation started from within it is
        // kept and not wiped out.
        _pending = null;
        pending();
    }
}
