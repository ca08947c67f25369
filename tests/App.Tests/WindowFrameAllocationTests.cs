using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace App.Tests;

[Collection(WindowCollection.Name)]
public class WindowFrameAllocationTests(SharedWindow window)
{
    // A window frame watches its own place and size (to remember it at quit) and draws a turning box and
    // a standing row: once warm, a frame of the window loop makes nothing on the managed heap.
    [WindowFact]
    public void A_steady_window_frame_allocates_nothing()
    {
        StaticState.Reset();
        try
        {
            var host = window.Host;
            new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            var turning = Box(new Vector3(0f, 0f, 10f));
            for (int i = 0; i < 6; i++) Box(new Vector3(-5f + 2f * i, -3f, 12f));

            int frames = 0;
            long before = 0, allocated = 0;
            host.Run(() =>
            {
                frames++;
                turning.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, frames * 0.05f);
                if (frames == 60) before = GC.GetAllocatedBytesForCurrentThread();
                if (frames == 180) allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                return frames >= 180;
            });

            Assert.Equal(0, allocated);
        }
        finally
        {
            StaticState.Reset();
        }
    }

    private static GameObject Box(Vector3 position)
    {
        var go = new GameObject("Box");
        go.Transform.Position = position;
        go.AddComponent<MeshRenderer>().Material = new Material("Stone", new Color(0.5f, 0.5f, 0.55f));
        return go;
    }
}
