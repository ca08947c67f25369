/*
 * Checks that Haptics.Request passes valid patterns to the device with game time and frame,
 * ignores undefined values and keeps a bounded history. After StaticState.Reset the device is a
 * fresh RecordingHapticDevice, which the cast in Recorder relies on.
 */
using Engine.Hosting;
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class HapticsTests
{
    public HapticsTests() => StaticState.Reset();

    private static RecordingHapticDevice Recorder => (RecordingHapticDevice)Haptics.Device;

    [Fact]
    public void RequestsAreRecordedWithTheirTimeAndFrame()
    {
        // Three steps of 0.5 s put the second request at 1.5 s and frame 3. The first comes before
        // any step, hence 0 and 0.
        var host = new HeadlessHost(frameTime: 0.5f);
        Haptics.Request(HapticPattern.Selection);
        host.Step(3);
        Haptics.Request(HapticPattern.HeavyImpact);

        Assert.Equal(new[]
        {
            new HapticRequest(HapticPattern.Selection, 0, 0),
            new HapticRequest(HapticPattern.HeavyImpact, 1.5, 3),
        }, Recorder.Requests);
    }

    [Fact]
    public void ValueNamingNoPatternRequestsNothing()
    {
        Haptics.Request((HapticPattern)9);
        Haptics.Request((HapticPattern)(-1));

        Assert.Empty(Recorder.Requests);
    }

    [Fact]
    public void OnlyTheLatestRequestsAreKept()
    {
        // Five Failure requests come first, then Capacity of Success. Finding only Success shows
        // that the oldest entries give way to new ones.
        for (int i = 0; i < RecordingHapticDevice.Capacity + 5; i++)
            Haptics.Request(i < 5 ? HapticPattern.Failure : HapticPattern.Success);

        Assert.Equal(RecordingHapticDevice.Capacity, Recorder.Requests.Count);
        Assert.All(Recorder.Requests, r => Assert.Equal(HapticPattern.Success, r.Pattern));
    }
}
