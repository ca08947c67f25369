/*
 * Checks which camera counts as the main one, how world points land on screen, which layers a
 * camera draws and how large a picture may be. The constructor clears the engine's static state
 * and fixes the screen size before each test, since xUnit builds a new instance for every case.
 * Tests get their cameras from Make, then change tags, activity, transforms or masks and read the
 * result back through Camera.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    public CameraTests()
    {
        StaticState.Reset();
        // The centre of this screen is (270, 480); the projection tests compare against those
        // numbers, so changing the size means recalculating them.
        Screen.Width = 540;
        Screen.Height = 960;
    }

    private static Camera Make(string name, string tag = "Untagged") =>
        new GameObject(name) { Tag = tag }.AddComponent<Camera>();

    [Fact]
    public void Main_is_the_enabled_camera_tagged_main_camera_else_the_first()
    {
        Assert.Null(Camera.Main);
        var first = Make("first");
        var second = Make("second");
        Assert.Same(first, Camera.Main);

        // The tag outranks age: this camera is made last, yet replaces the first one.
        var tagged = Make("tagged", Camera.MainCameraTag);
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);

        // The camera component itself stays enabled here; the inactive object alone takes it out
        // of the choice.
        first.GameObject.SetActive(false);
        Assert.Same(second, Camera.Main);

        GameObject.Destroy(second.GameObject);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Looking_along_plus_z_plus_x_is_right_and_plus_y_is_up_on_screen()
    {
        var camera = Make("cam");
        var ahead = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(270f, ahead.X, 2);
        Assert.Equal(480f, ahead.Y, 2);
        Assert.Equal(10f, ahead.Z, 4);

        Assert.True(camera.WorldToScreenPoint(new Vector3(1, 0, 10)).X > 270f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 1, 10)).Y < 480f);
        // Z is the signed distance along the view direction, so a point behind the camera is told
        // apart by a negative Z.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -10)).Z < 0f);
    }

    [Fact]
    public void The_top_edge_of_the_field_of_view_lands_on_the_top_of_the_screen()
    {
        var camera = Make("cam");
        camera.FieldOfView = 90f; // tan(45°) = 1: the top edge rises one unit per unit ahead
        camera.Transform.Position = new Vector3(5, 0, 0);
        camera.Transform.Rotation = Engine.MathUtil.Euler(0, 90, 0); // now looking along +X

        // The point is 15 - 5 = 10 units ahead and 10 up, which at tan 45° = 1 is exactly the top
        // edge, hence Y = 0. It has no sideways offset, so X stays at the centre, 270.
        var edge = camera.WorldToScreenPoint(new Vector3(15, 10, 0));
        Assert.Equal(0f, edge.Y, 2);
        Assert.Equal(270f, edge.X, 2);
        // Turned to +X, the world's -Z is on the right.
        Assert.True(camera.WorldToScreenPoint(new Vector3(15, 0, -1)).X > 270f);
    }

    [Fact]
    public void A_camera_that_draws_into_a_picture_is_never_the_main_one()
    {
        var picture = Make("picture", Camera.MainCameraTag);
        picture.TargetTexture = new RenderTexture(64, 64);
        Assert.Null(Camera.Main);

        var plain = Make("plain");
        Assert.Same(plain, Camera.Main);
        picture.TargetTexture = null;
        Assert.Same(picture, Camera.Main);
    }

    [Fact]
    public void A_camera_draws_the_objects_whose_layer_is_in_its_culling_mask()
    {
        var camera = Make("cam");
        var onDefault = new GameObject("default");
        var onNine = new GameObject("nine") { Layer = 9 };
        var onThirtyOne = new GameObject("top") { Layer = 31 };
        Assert.True(camera.Draws(onDefault) && camera.Draws(onNine) && camera.Draws(onThirtyOne));

        camera.CullingMask = 1 << 9;
        Assert.False(camera.Draws(onDefault));
        Assert.True(camera.Draws(onNine));
        Assert.False(camera.Draws(onThirtyOne));

        // The complement is -513: every bit but 9 is set, including the sign bit for layer 31, so
        // the layer test must work on a negative mask too.
        camera.CullingMask = ~(1 << 9);
        Assert.True(camera.Draws(onDefault));
        Assert.False(camera.Draws(onNine));
        Assert.True(camera.Draws(onThirtyOne));
    }

    [Theory]
    [InlineData(0, 16)]
    [InlineData(16, 0)]
    [InlineData(4097, 16)]
    [InlineData(16, -3)]
    public void A_picture_needs_sides_of_1_to_4096_pixels(int width, int height)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(width, height, "tile"));
        Assert.Contains("Picture 'tile'", e.Message);
        // Both limits are inclusive: 4096 and 1 are accepted, while 4097 and 0 throw above.
        var largest = new RenderTexture(4096, 1);
        Assert.Equal((4096, 1), (largest.Width, largest.Height));
    }
}
