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

    private static FrameView ViewAlongZ(bool hazed = true) => new(new GameObject("Camera").AddComponent<Camera>(), 540, 960, hazed);

    // The camera at the origin looking along +Z; a unit sphere straight ahead at the given distance.
    [Theory]
    [InlineData(true, 90f, 50f, false)]
    [InlineData(true, 90f, 90.9f, false)]  // its near side still in the fog's reach
    [InlineData(true, 90f, 91.1f, true)]   // wholly past the fog's end
    [InlineData(false, 90f, 500f, false)]  // no fog: nothing is lost in it
    public void A_sphere_wholly_past_the_fog_end_is_lost_in_it(bool fog, float fogEnd, float distance, bool lost)
    {
        RenderSettings.FogEnabled = fog;
        RenderSettings.FogEnd = fogEnd;
        Assert.Equal(lost, ViewAlongZ().LostInFog(Matrix4x4.CreateTranslation(0, 0, distance), 1f));
    }

    [Fact]
    public void A_view_drawn_without_haze_such_as_a_picture_loses_nothing_in_the_scene_s_fog()
    {
        RenderSettings.FogEnabled = true;
        RenderSettings.FogEnd = 90f;
        Assert.False(ViewAlongZ(hazed: false).LostInFog(Matrix4x4.CreateTranslation(0, 0, 500f), 1f));
    }

    [Fact]
    public void The_fog_test_counts_the_object_scale_and_the_sideways_distance()
    {
        RenderSettings.FogEnabled = true;
        RenderSettings.FogEnd = 90f;
        var view = ViewAlongZ();
        // Radius 1 scaled by 3: reaches back to 89.5 from 92.5, to 90.5 from 93.5.
        Assert.False(view.LostInFog(Matrix4x4.CreateScale(3f) * Matrix4x4.CreateTranslation(0, 0, 92.5f), 1f));
        Assert.True(view.LostInFog(Matrix4x4.CreateScale(3f) * Matrix4x4.CreateTranslation(0, 0, 93.5f), 1f));
        // Near the top edge of the view, 80 ahead: 42 up is 90.35 away, 45 up is 91.8 away; both in the view.
        var near = Matrix4x4.CreateTranslation(0, 42, 80f);
        var far = Matrix4x4.CreateTranslation(0, 45, 80f);
        Assert.True(view.CanSee(near, 1f) && view.CanSee(far, 1f));
        Assert.False(view.LostInFog(near, 1f));
        Assert.True(view.LostInFog(far, 1f));
    }

    // 60 degrees of view over 960 pixels: a depth of 10 shows 11.547 units from the middle to the top edge.
    [Theory]
    [InlineData(1f, 11f, 83.14f)]   // near side 10 ahead: 960 / (2 * 10 * 0.57735)
    [InlineData(2f, 22f, 83.14f)]   // twice as big, twice as far
    [InlineData(1f, 101f, 8.31f)]
    public void A_sphere_s_screen_radius_shrinks_with_its_distance_and_grows_with_its_scale(float scale, float distance, float pixels)
    {
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(0, 0, distance);
        Assert.Equal(pixels, ViewAlongZ().ScreenRadius(world, 1f), 0.01f);
    }

    [Fact]
    public void A_sphere_reaching_past_the_near_plane_may_fill_the_screen()
    {
        Assert.Equal(float.PositiveInfinity, ViewAlongZ().ScreenRadius(Matrix4x4.CreateTranslation(0, 0, 1.2f), 1f));
    }
}
