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

        var tagged = Make("tagged", Camera.MainCameraTag);
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);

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
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -10)).Z < 0f);
    }

    [Fact]
    public void The_top_edge_of_the_field_of_view_lands_on_the_top_of_the_screen()
    {
        var camera = Make("cam");
        camera.FieldOfView = 90f; // tan(45°) = 1: the top edge rises one unit per unit ahead
        camera.Transform.Position = new Vector3(5, 0, 0);
        camera.Transform.Rotation = Engine.MathUtil.Euler(0, 90, 0); // now looking along +X

        var edge = camera.WorldToScreenPoint(new Vector3(15, 10, 0));
        Assert.Equal(0f, edge.Y, 2);
        Assert.Equal(270f, edge.X, 2);
        // Turned to +X, the world's -Z is on the right.
        Assert.True(camera.WorldToScreenPoint(new Vector3(15, 0, -1)).X > 270f);
    }
}
