using System.Numerics;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Scenes;

namespace App.Tests;

public sealed class FrameViewTests : IDisposable
{
    public FrameViewTests() => StaticState.Reset();

    public void Dispose() => StaticState.Reset();

    // The camera at the origin looking along +Z; a unit sphere straight ahead at the given distance.
    [Theory]
    [InlineData(true, 90f, 50f, true)]
    [InlineData(true, 90f, 90.9f, true)]   // its near side still in the fog's reach
    [InlineData(true, 90f, 91.1f, false)]  // wholly past the fog's end
    [InlineData(false, 90f, 500f, true)]   // no fog: only the far plane hides it
    [InlineData(false, 90f, 1001.1f, false)]
    public void A_mesh_wholly_past_the_fog_end_is_not_drawn(bool fog, float fogEnd, float distance, bool seen)
    {
        RenderSettings.FogEnabled = fog;
        RenderSettings.FogEnd = fogEnd;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var view = new FrameView(camera, 540, 960);
        Assert.Equal(seen, view.CanSee(Matrix4x4.CreateTranslation(0, 0, distance), 1f));
    }

    [Fact]
    public void The_fog_test_counts_the_object_scale_and_the_sideways_distance()
    {
        RenderSettings.FogEnabled = true;
        RenderSettings.FogEnd = 90f;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var view = new FrameView(camera, 540, 960);
        // Radius 1 scaled by 3: reaches back to 92 from 95.
        Assert.True(view.CanSee(Matrix4x4.CreateScale(3f) * Matrix4x4.CreateTranslation(0, 0, 92.5f), 1f));
        Assert.False(view.CanSee(Matrix4x4.CreateScale(3f) * Matrix4x4.CreateTranslation(0, 0, 93.5f), 1f));
        // Near the top edge of the view, 80 ahead: 42 up is 90.35 away, 45 up is 91.8 away.
        Assert.True(view.CanSee(Matrix4x4.CreateTranslation(0, 42, 80f), 1f));
        Assert.False(view.CanSee(Matrix4x4.CreateTranslation(0, 45, 80f), 1f));
        RenderSettings.FogEnabled = false;
        Assert.True(new FrameView(camera, 540, 960).CanSee(Matrix4x4.CreateTranslation(0, 45, 80f), 1f));
    }
}
