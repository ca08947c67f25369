/*
 * Compares each specialised lighting path with the full shader, pixel by pixel. For every case,
 * Draw renders the shape twice into an off-screen texture with the same camera, light and surface,
 * once per shader, and the test counts the pixels that differ. The window has to be open before
 * meshes and shaders are made. A minimum of drawn pixels keeps two empty pictures from counting as
 * a match.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace App.Tests;

[Collection(WindowCollection.Name)]
public class LitShaderWindowTests(SharedWindow window)
{
    private const int Size = 96;

    [WindowFact]
    public void Every_lighting_path_that_may_serve_a_shape_draws_it_as_the_full_shader_does()
    {
        StaticState.Reset();
        try
        {
            _ = window.Host;
            using var meshes = new ShapeMeshes();
            using var full = new LitShader();
            using var paths = new LitPaths();
            // A box turned to show three faces, one to the sun with its highlight; a sphere for the curved paths.
            var box = Matrix4x4.CreateFromYawPitchRoll(0.6f, 0.4f, 0.1f) * Matrix4x4.CreateScale(1.6f);
            var sphere = Matrix4x4.CreateScale(2f);
            // The box also goes through the paths made for more than it needs, with a fill line or
            // without flat faces, as those must give the same picture too. The sphere is never
            // given a flat-faced path.
            var cases = new (PrimitiveShape Shape, Matrix4x4 Model, LitShader Path)[]
            {
                (PrimitiveShape.Box, box, paths.For(fillLine: false, flatFaces: true)),
                (PrimitiveShape.Box, box, paths.For(fillLine: true, flatFaces: true)),
                (PrimitiveShape.Box, box, paths.For(fillLine: false, flatFaces: false)),
                (PrimitiveShape.Sphere, sphere, paths.For(fillLine: false, flatFaces: false)),
                (PrimitiveShape.Sphere, sphere, paths.For(fillLine: true, flatFaces: false)),
            };
            foreach (var (shape, model, path) in cases)
            {
                var expected = Draw(meshes, shape, model, full);
                var actual = Draw(meshes, shape, model, path);
                int lit = 0, differing = 0;
                for (int i = 0; i < expected.Length; i++)
                {
                    // The background is black, so a pixel that is not black in the full shader's
                    // picture belongs to the shape.
                    if (Distance(expected[i], Black) > 0) lit++;
                    // A channel may be off by 2 of 255, which leaves room for rounding in
                    // differently written shaders.
                    if (Distance(expected[i], actual[i]) > 2) differing++;
                }
                // More than 1152 of the 9216 pixels must be drawn.
                Assert.True(lit > Size * Size / 8, $"{shape}: only {lit} pixels drawn");
                Assert.True(differing == 0, $"{shape}: {differing} of {lit} pixels differ from the full shader's");
            }
        }
        finally
        {
            StaticState.Reset();
        }
    }

    private static readonly Raylib_cs.Color Black = new(0, 0, 0, 255);

    /// <summary>
    /// The largest difference in one channel, with alpha left out: (10, 20, 30) against (12, 20,
    /// 25) gives 5.
    /// </summary>
    private static int Distance(Raylib_cs.Color a, Raylib_cs.Color b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    /// <summary>
    /// Returns the pixels row by row as the texture stores them. A render texture is upside down
    /// compared with the screen, which does no harm here because both pictures are read the same
    /// way.
    /// </summary>
    private static unsafe Raylib_cs.Color[] Draw(ShapeMeshes meshes, PrimitiveShape shape, Matrix4x4 model, LitShader shader)
    {
        var eye = new Vector3(0f, 1f, 5f);
        var target = LoadRenderTexture(Size, Size);
        var material = LoadMaterialDefault();
        try
        {
            material.Shader = shader.Shader;
            BeginTextureMode(target);
            ClearBackground(Black);
            BeginMode3D(new Camera3D(eye, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
            // The frame and surface values are set before DrawMesh, since the shader reads them
            // while drawing.
            shader.SetFrame(Vector3.Normalize(new Vector3(-0.5f, -0.7f, -0.6f)), new Vector3(1f, 0.95f, 0.9f), new Vector3(0.35f, 0.4f, 0.5f),
                eye, Vector3.Zero, Vector3.Zero);
            shader.SetSurface(new Vector4(0.8f, 0.4f, 0.2f, 1f), Vector3.Zero, new Vector3(meshes.HeightRange(shape), 1f), float.PositiveInfinity);
            // The centring comes first and the model second, in System.Numerics' row-vector order;
            // the transpose turns the product into the layout raylib expects.
            DrawMesh(meshes[shape], material, Matrix4x4.Transpose(meshes.Centring(shape) * model));
            EndMode3D();
            EndTextureMode();
            var image = LoadImageFromTexture(target.Texture);
            try
            {
                var pixels = new Raylib_cs.Color[Size * Size];
                for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                    pixels[y * Size + x] = GetImageColor(image, x, y);
                return pixels;
            }
            finally
            {
                UnloadImage(image);
            }
        }
        finally
        {
            // Only the map array is freed. UnloadMaterial would also unload the shader, which
            // belongs to the caller and is used for further draws.
            MemFree(material.Maps);
            UnloadRenderTexture(target);
        }
    }
}
