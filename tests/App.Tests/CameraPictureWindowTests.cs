/*
 * Renders small scenes in a real window and reads pixels back from screenshots to check cameras
 * that draw into a RenderTexture shown by a RawImage. One test covers layers, fill, fog and the
 * see-through clear; the other two cover when a picture is drawn while no image shows it. The
 * window is shared by the whole collection, so each test resets static state before building its
 * scene and again when it ends.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Raylib = Raylib_cs.Raylib;


namespace App.Tests;

[Collection(WindowCollection.Name)]
public class CameraPictureWindowTests(SharedWindow window)
{
    /// <summary>
    /// As a mask this is 1 &lt;&lt; 9, or 512: picture cameras take that bit alone, and the main
    /// camera in BuildScene takes every bit but that one.
    /// </summary>
    private const int PictureLayer = 9;

    [WindowFact]
    public void A_picture_camera_draws_only_its_layer_filled_to_the_fill_height_clear_of_the_haze_and_the_main_view_leaves_that_layer_out()
    {
        StaticState.Reset();
        string shot = Path.Combine(Path.GetTempPath(), "anvilrun-picture-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            {
                var host = window.Host;
                BuildScene();
                int frames = 0;
                // The counter rises before the comparison, so the stop condition first holds on
                // its fourth call.
                host.Run(() => ++frames > 3);
                host.SaveScreenshot(shot);
            }

            var image = Raylib.LoadImage(shot);
            try
            {
                // The picture sits in the top-left 200 x 200 pixels of the 540 x 960 screen.
                var lowerHalf = Raylib.GetImageColor(image, 100, 125);
                // Both samples fall on the box. At its front face, 38.5 units from the lens, an 8
                // degree view is about 5.4 units high, so the 3 unit box spans roughly pixels 44
                // to 156 of 200. Rows 75 and 125 lie either side of the fill edge, and the corner
                // at 8 lies outside the box.
                var upperHalf = Raylib.GetImageColor(image, 100, 75);
                var clearCorner = Raylib.GetImageColor(image, 8, 8);
                var mainCentre = Raylib.GetImageColor(image, 270, 480);
                Assert.True(lowerHalf.G > 120 && lowerHalf.G > lowerHalf.R + 60 && lowerHalf.G > lowerHalf.B + 60,
                    $"the filled lower half of the box is not green: {lowerHalf.R},{lowerHalf.G},{lowerHalf.B}");
                Assert.True(upperHalf.G < 90 && Math.Abs(upperHalf.G - upperHalf.R) < 30,
                    $"the unfilled upper half is not the dark shell: {upperHalf.R},{upperHalf.G},{upperHalf.B}");
                // A see-through clear shows the white card under the picture, not the red wall the mask leaves out.
                Assert.True(clearCorner.R > 230 && clearCorner.G > 230 && clearCorner.B > 230,
                    $"the picture's clear is not see-through: {clearCorner.R},{clearCorner.G},{clearCorner.B}");
                // The hidden green box stands in front of the blue wall, so green would win here
                // if the main camera's mask were ignored.
                Assert.True(mainCentre.B > mainCentre.G + 60,
                    $"the main view drew the picture's layer over the blue wall: {mainCentre.R},{mainCentre.G},{mainCentre.B}");
            }
            finally
            {
                // The image lives in native memory that the garbage collector does not free, so it
                // is released even when an assertion fails.
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            // Deleting a file that does not exist is no error, so this also works when the run
            // failed before the screenshot.
            File.Delete(shot);
            StaticState.Reset();
        }
    }

    [WindowFact]
    public void A_picture_no_image_shows_is_drawn_once_and_again_only_from_the_frame_after_an_image_shows_it()
    {
        StaticState.Reset();
        string shot = Path.Combine(Path.GetTempPath(), "anvilrun-picture-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var host = window.Host;
            new GameObject("Light").AddComponent<DirectionalLight>();
            var subject = Box("Subject", new Vector3(100, 0, 0), 3, new Color(0f, 1f, 0f), PictureLayer).GetComponent<MeshRenderer>()!;
            var lens = new GameObject("Picture camera");
            lens.Transform.Position = new Vector3(100, 0, -40);
            var camera = lens.AddComponent<Camera>();
            camera.FieldOfView = 8f;
            camera.CullingMask = 1 << PictureLayer;
            var picture = new RenderTexture(64, 64, "hidden picture");
            camera.TargetTexture = picture;
            var canvas = Canvas.Create("UI");
            var shown = RectTransform.Create("Picture", canvas.Transform).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 400));
            shown.GameObject.AddComponent<RawImage>().Texture = picture;
            shown.GameObject.SetActive(false);

            int frames = 0;
            host.Run(() => ++frames > 3);   // the first frame draws the green box; the hidden picture is left alone after it
            // The colour changes while the picture is hidden, so the pixels date the drawing:
            // green is from before this line, red from after it.
            subject.Material.Color = new Color(1f, 0f, 0f);
            shown.GameObject.SetActive(true);

            // A screenshot draws a frame of its own: the first one the image shows the picture in.
            var first = CentreOfPicture(host, shot);
            // Still green: showing the image does not refresh the picture within that same frame.
            Assert.True(first.G > first.R + 60, $"the picture was drawn while no image showed it: {first.R},{first.G},{first.B}");
            // The earlier run left the counter above its limit, so without this the next run would
            // stop at its first check.
            frames = 0;
            host.Run(() => ++frames > 1);
            var later = CentreOfPicture(host, shot);
            Assert.True(later.R > later.G + 60, $"the shown picture was not drawn again: {later.R},{later.G},{later.B}");
        }
        finally
        {
            File.Delete(shot);
            StaticState.Reset();
        }
    }

    // Made while a scene loads, frames before any camera draws into it: its first camera still draws it,
    // though no image shows it yet.
    [WindowFact]
    public void A_picture_made_ahead_is_drawn_by_the_first_camera_to_draw_into_it_while_no_image_shows_it()
    {
        StaticState.Reset();
        string shot = Path.Combine(Path.GetTempPath(), "anvilrun-picture-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var host = window.Host;
            var picture = new RenderTexture(64, 64, "picture made ahead");
            // Registered before any camera exists; the frames that follow give it time to be made
            // with nothing to draw into it.
            PicturesAhead.Make(picture);
            int frames = 0;
            host.Run(() => ++frames > 3);

            new GameObject("Light").AddComponent<DirectionalLight>();
            Box("Subject", new Vector3(100, 0, 0), 3, new Color(0f, 1f, 0f), PictureLayer);
            var lens = new GameObject("Picture camera");
            lens.Transform.Position = new Vector3(100, 0, -40);
            var camera = lens.AddComponent<Camera>();
            camera.FieldOfView = 8f;
            camera.CullingMask = 1 << PictureLayer;
            camera.TargetTexture = picture;
            var canvas = Canvas.Create("UI");
            var shown = RectTransform.Create("Picture", canvas.Transform).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 400));
            shown.GameObject.AddComponent<RawImage>().Texture = picture;
            shown.GameObject.SetActive(false);
            frames = 0;
            host.Run(() => ++frames > 3);
            // With the camera off before the image appears, the green read below can only have
            // been drawn while the picture was hidden.
            lens.SetActive(false);
            shown.GameObject.SetActive(true);

            var taken = CentreOfPicture(host, shot);
            Assert.True(taken.G > taken.R + 60 && taken.G > taken.B + 60, $"the picture made ahead was never drawn: {taken.R},{taken.G},{taken.B}");
        }
        finally
        {
            File.Delete(shot);
            StaticState.Reset();
        }
    }

    /// <summary>
    /// Saving a screenshot draws a frame, so each call also moves the scene on by one. The picture
    /// covers the top-left 200 x 200 pixels, which puts its centre at 100, 100.
    /// </summary>
    private static Raylib_cs.Color CentreOfPicture(WindowHost host, string shot)
    {
        host.SaveScreenshot(shot);
        var image = Raylib.LoadImage(shot);
        try
        {
            return Raylib.GetImageColor(image, 100, 100);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void BuildScene()
    {
        new GameObject("Light").AddComponent<DirectionalLight>();

        // The main view: a green box on the picture's layer in front of a blue wall.
        var main = new GameObject("Main") { Tag = Camera.MainCameraTag };
        main.Transform.Position = new Vector3(0, 0, -10);
        main.AddComponent<Camera>().CullingMask = ~(1 << PictureLayer);
        Box("Hidden", new Vector3(0, 0, 0), 2, new Color(0f, 1f, 0f), PictureLayer);
        Box("Blue wall", new Vector3(0, 0, 4), 8, new Color(0f, 0f, 1f), 0);

        // A haze that ends well short of the picture's box: a picture is drawn clear, whatever the scene's fog.
        RenderSettings.FogEnabled = true;
        // The picture's box starts 38.5 units from its lens, beyond the end of the fog at 30, so
        // fog would hide its colours entirely. The main view's blue wall starts 10 units from its
        // camera, short of the fog's start at 20.
        RenderSettings.FogStart = 20f;
        RenderSettings.FogEnd = 30f;

        // The picture: the same green box far away, filled up to its middle, before a red wall it must not draw.
        var green = Box("Filled", new Vector3(100, 0, 0), 3, new Color(0f, 1f, 0f), PictureLayer);
        // A zero fill vector puts the fill edge at the box's middle: green below it, the dark
        // shell above.
        green.GetComponent<MeshRenderer>()!.Material.SetVector(Material.FillVectorProperty, Vector4.Zero);
        // Wide enough to fill the whole view behind the box, so a mask that let layer 0 through
        // would turn the sampled corner red.
        Box("Red wall", new Vector3(100, 0, 3), 20, new Color(1f, 0f, 0f), 0);
        var lens = new GameObject("Picture camera");
        lens.Transform.Position = new Vector3(100, 0, -40);
        var camera = lens.AddComponent<Camera>();
        camera.FieldOfView = 8f;
        camera.CullingMask = 1 << PictureLayer;
        // A transparent background lets the white card behind the picture show wherever nothing is
        // drawn.
        camera.BackgroundColor = Color.Clear;
        var picture = new RenderTexture(256, 256, "test picture");
        camera.TargetTexture = picture;

        var canvas = Canvas.Create("UI");
        var card = RectTransform.Create("Card", canvas.Transform).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 400));
        card.GameObject.AddComponent<Image>().Color = Color.White;
        var shown = RectTransform.Create("Picture", card.Transform).Stretch();
        shown.GameObject.AddComponent<RawImage>().Texture = picture;
    }

    private static GameObject Box(string name, Vector3 position, float size, Color color, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(size);
        // Each box gets a material of its own, so recolouring one leaves the others as they are.
        go.AddComponent<MeshRenderer>().Material = new Material(name, color);
        return go;
    }
}
