/*
 * Renders a small scene through the real window and checks the sky, a solid mesh and a see-through
 * mesh by their colours in a saved screenshot. The scene is lit by nothing but glow, so the
 * expected values follow from the colours set here. The picture goes through a uniquely named temp
 * file, which is deleted at the end even when a check fails.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Raylib = Raylib_cs.Raylib;

namespace App.Tests;

[Collection(WindowCollection.Name)]
public class SceneRendererWindowTests(SharedWindow window)
{
    [WindowFact]
    public void The_sky_shows_only_where_no_solid_mesh_stands_and_a_see_through_one_tints_it()
    {
        StaticState.Reset();
        string path = Path.Combine(Path.GetTempPath(), "anvilrun-sky-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var host = window.Host;
            // No sun and no ambient light: a surface shows exactly its glow, so every colour below is known.
            RenderSettings.AmbientColor = Color.Black;
            // Top and bottom get the same blue, so the height at which the sky is sampled does not
            // matter.
            RenderSettings.SkyTopColor = RenderSettings.SkyBottomColor = new Color(0f, 0f, 1f);
            var eye = new GameObject("Camera") { Tag = Camera.MainCameraTag };
            eye.AddComponent<Camera>();
            // Seen from the eye at the origin looking along +Z: the solid box left of the middle, the see-through one right of it.
            Glowing(new Vector3(-1.5f, 0f, 10f), new Color(0f, 0f, 0f, 1f), new Color(1f, 0f, 0f));
            Glowing(new Vector3(1.5f, 0f, 10f), new Color(0f, 0f, 0f, 0.5f), new Color(0f, 1f, 0f));

            int frames = 0;
            // The condition turns true on its third call, which ends the run before the screenshot
            // is taken.
            host.Run(() => ++frames > 2);
            host.SaveScreenshot(path);

            var image = Raylib.LoadImage(path);
            try
            {
                var sky = Raylib.GetImageColor(image, image.Width / 2, image.Height / 10);
                // The boxes stand 1.5 to either side at depth 10. In a 60 degree view of 9:16 that
                // depth is about 6.5 wide, so they lie 23% from the middle, at 27% and 73%.
                var solid = Raylib.GetImageColor(image, image.Width * 27 / 100, image.Height / 2);
                var tinted = Raylib.GetImageColor(image, image.Width * 73 / 100, image.Height / 2);
                Assert.Equal((0, 0, 255), (sky.R, sky.G, sky.B));
                Assert.Equal((255, 0, 0), (solid.R, solid.G, solid.B));
                // Half green over the blue sky.
                Assert.Equal(0, tinted.R);
                // An alpha of 0.5 gives 127.5 of 255, so the range accepts rounding either way.
                Assert.InRange(tinted.G, 126, 129);
                Assert.InRange(tinted.B, 126, 129);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            if (File.Exists(path)) File.Delete(path);
            StaticState.Reset();
        }
    }

    /// <summary>
    /// The colour passed in is black, and its alpha decides between solid and see-through. The
    /// shape is left at the renderer's default.
    /// </summary>
    private static void Glowing(Vector3 position, Color color, Color glow)
    {
        var go = new GameObject("Box");
        go.Transform.Position = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = new Material("Glow", color) { EmissionColor = glow };
        renderer.Material.EnableKeyword(Material.EmissionKeyword);
    }
}
