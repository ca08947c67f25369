/*
 * Checks which level of detail ShapeMeshes.ForScreenRadius picks for a shape's radius in pixels,
 * by counting the triangles of the mesh it returns. The cases stand in pairs on either side of
 * each limit, so a moved limit or a changed slice count fails a row. The window is opened before
 * the meshes are made.
 */
using Engine.Hosting;
using Engine.Raylib;
using Engine.Rendering;

namespace App.Tests;

[Collection(WindowCollection.Name)]
public class ShapeMeshesWindowTests(SharedWindow window)
{
    // A capsule's triangles: (2 * (rings per cap + 1) - 1) bands of two per slice.
    // Full: 10 rings per cap, 32 slices; then 7 and 24; 5 and 16; 3 and 12; 2 and 8.
    private static readonly (PrimitiveShape Shape, float Pixels, int Triangles)[] Cases =
    [
        (PrimitiveShape.Capsule, float.PositiveInfinity, 1344),
        (PrimitiveShape.Capsule, 116f, 1344),
        (PrimitiveShape.Capsule, 115.9f, 720),
        (PrimitiveShape.Capsule, 48f, 720),
        (PrimitiveShape.Capsule, 47.9f, 352),
        (PrimitiveShape.Capsule, 28f, 352),
        (PrimitiveShape.Capsule, 27.9f, 168),
        (PrimitiveShape.Capsule, 12f, 168),
        (PrimitiveShape.Capsule, 11.9f, 80),
        (PrimitiveShape.Capsule, 0f, 80),
        (PrimitiveShape.Box, 0f, 12),   // flat faces lose nothing when small
    ];

    /// <summary>
    /// A limit belongs to the finer mesh: 116 pixels still gets 1344 triangles, while 115.9 gets (2
    /// * (7 + 1) - 1) * 2 * 24 = 720.
    /// </summary>
    [WindowFact]
    public void A_round_shape_small_on_screen_is_drawn_with_fewer_slices()
    {
        StaticState.Reset();
        try
        {
            _ = window.Host;
            using var meshes = new ShapeMeshes();
            foreach (var (shape, pixels, triangles) in Cases)
                Assert.True(triangles == meshes.ForScreenRadius(shape, pixels).TriangleCount, $"{shape} at {pixels} px: expected {triangles} triangles, got {meshes.ForScreenRadius(shape, pixels).TriangleCount}");
        }
        finally
        {
            StaticState.Reset();
        }
    }
}
