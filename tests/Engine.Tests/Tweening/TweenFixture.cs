using Engine.Hosting;
using Engine.Services;

namespace Engine.Tests.Tweening;

/// <summary>Fresh engine state, a host stepping tenth-of-a-second frames and a log that tests can read.</summary>
public abstract class TweenFixture
{
    protected const float Frame = 0.1f;
    protected readonly HeadlessHost Host;
    protected readonly CapturingLogSink LogSink = new();

    protected TweenFixture(float frameTime = Frame)
    {
        StaticState.Reset();
        Host = new HeadlessHost(frameTime);
        Log.AddSink(LogSink);
    }

    protected void Run(float seconds) => Host.Run(seconds);
}
