using System.Numerics;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Scenes;
using Raylib = Raylib_cs.Raylib;

namespace App.Tests;

[Collection(WindowCollection.Name)]
public class StillBatchesWindowTests(SharedWindow window)
{
    private static readonly Color Stone = new(0.5f, 0.5f, 0.55f);

    /// <summary>A fresh engine in the shared window with the shape meshes, the batches and a camera; all let go after the test.</summary>
    private sealed class Bed : IDisposable
    {
        public readonly ShapeMeshes Shapes;
        public readonly StillBatches Still;
        public readonly Camera Camera;

        public Bed(SharedWindow window)
        {
            StaticState.Reset();
            _ = window.Host;
            Shapes = new ShapeMeshes();
            Still = new StillBatches(Shapes);
            Camera = new GameObject("Camera").AddComponent<Camera>();
        }

        public void Dispose()
        {
            Still.Dispose();
            Shapes.Dispose();
            StaticState.Reset();
        }
    }

    [WindowFact]
    public void Meshes_that_stand_still_merge_per_surface_and_a_move_or_a_hide_breaks_their_batch()
    {
        using var bed = new Bed(window);
        var still = bed.Still;
        var camera = bed.Camera;
        var a = Box(new Vector3(0, 0, 10), Stone);
        var b = Box(new Vector3(2, 0, 10), Stone);
        var c = Box(new Vector3(4, 0, 10), Stone);
        var odd = Box(new Vector3(1, 2, 10), new Color(1f, 0f, 0f));
        var filling = Box(new Vector3(3, 2, 10), Stone);
        filling.Material.SetFloat(Material.FillAmountProperty, 0.5f);
        var far = Box(new Vector3(200, 0, 10), Stone);

        void Frames(int n) { for (int i = 0; i < n; i++) still.Update(MeshRenderer.AllEnabled, camera, new FrameView(camera, 540, 960)); }

        // Settled on frame 31 (30 frames unchanged after the first); merged on the next quiet beat, frame 45.
        Frames(44);
        Assert.Empty(still.Batches);
        Frames(1);
        var batch = Assert.Single(still.Batches);
        Assert.Equal(new[] { a, b, c }.ToHashSet(), batch.Renderers.ToHashSet());
        Assert.False(still.Holds(odd));      // alone in its colour
        Assert.False(still.Holds(filling));  // its fill line is its own
        Assert.False(still.Holds(far));      // alone on its patch of ground

        // A move breaks the batch at once; its still mates merge again on frame 60.
        c.Transform.Position = new Vector3(4, 1, 10);
        Frames(1);
        Assert.Empty(still.Batches);
        Assert.False(still.Holds(a));
        Frames(14);
        batch = Assert.Single(still.Batches);
        Assert.Equal(new[] { a, b }.ToHashSet(), batch.Renderers.ToHashSet());
        Assert.False(still.Holds(c));

        // Hidden, a member leaves; the one left is alone.
        b.GameObject.SetActive(false);
        Frames(15);
        Assert.Empty(still.Batches);
        Assert.False(still.Holds(a));
    }

    [WindowFact]
    public void Batches_broken_and_merged_again_many_times_keep_their_own_members_and_make_nothing_new()
    {
        using var bed = new Bed(window);
        var still = bed.Still;
        var camera = bed.Camera;
        var a1 = Box(new Vector3(0, 0, 10), Stone);
        var a2 = Box(new Vector3(2, 0, 10), Stone);
        var b1 = Box(new Vector3(100, 0, 10), Stone);
        var b2 = Box(new Vector3(102, 0, 10), Stone);
        var view = new FrameView(camera, 540, 960);

        long allocated = 0;
        void Frames(int n)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < n; i++) still.Update(MeshRenderer.AllEnabled, camera, view);
            allocated += GC.GetAllocatedBytesForCurrentThread() - start;
        }
        void BothStand()
        {
            Assert.Equal(2, still.Batches.Count);
            var a = still.Batches.Single(batch => batch.Renderers.Contains(a1));
            var b = still.Batches.Single(batch => batch.Renderers.Contains(b1));
            Assert.Equal(new[] { a1, a2 }.ToHashSet(), a.Renderers.ToHashSet());
            Assert.Equal(new[] { b1, b2 }.ToHashSet(), b.Renderers.ToHashSet());
        }

        Frames(45);
        BothStand();
        allocated = 0;
        // Every nudge breaks the far batch and it merges again 45 frames on, its members written
        // further along the batches' table each time, until the table is tidied and begins again.
        for (int round = 0; round < 12; round++)
        {
            b2.Transform.Position = new Vector3(102, (round + 1) % 2, 10);
            Frames(1);
            Assert.Single(still.Batches);
            Assert.False(still.Holds(b1));
            Frames(44);
            BothStand();
        }
        Assert.Equal(0, allocated);
    }

    [WindowFact]
    public void A_merge_of_many_batches_is_spread_over_frames_a_few_at_a_time()
    {
        using var bed = new Bed(window);
        var still = bed.Still;
        var camera = bed.Camera;
        // Forty pairs of near balls in forty colours: forty batches in full detail, far more vertices than one frame writes.
        for (int i = 0; i < 40; i++)
        {
            var colour = new Color(i / 40f, 0.5f, 0.5f);
            Box(new Vector3(0, 0, 5), colour).Shape = PrimitiveShape.Sphere;
            Box(new Vector3(1, 0, 5), colour).Shape = PrimitiveShape.Sphere;
        }
        var view = new FrameView(camera, 540, 960);

        int frames = 45, vertices = 0;
        for (int i = 0; i < 45; i++) still.Update(MeshRenderer.AllEnabled, camera, view);
        while (still.Batches.Count < 40 && frames < 90)
        {
            int before = vertices, count = still.Batches.Count;
            vertices = 0;
            foreach (var batch in still.Batches) vertices += batch.Mesh.VertexCount;
            // One frame's merge stops once it has written 20,000 vertices: at most one batch beyond them.
            int batchVertices = still.Batches[^1].Mesh.VertexCount;
            Assert.InRange(vertices - before, batchVertices, 20_000 + batchVertices);
            still.Update(MeshRenderer.AllEnabled, camera, view);
            frames++;
        }
        Assert.Equal(40, still.Batches.Count);
        // Spread over several frames, each going on from the last without waiting for the next quiet beat.
        Assert.InRange(frames, 48, 60);
    }

    [WindowFact]
    public void Round_meshes_merge_in_the_detail_their_size_needs_and_a_camera_drawing_near_remerges_their_batch_finer_at_once()
    {
        using var bed = new Bed(window);
        var still = bed.Still;
        var camera = bed.Camera;
        Box(new Vector3(0, 0, 200), Stone).Shape = PrimitiveShape.Sphere;
        Box(new Vector3(2, 0, 200), Stone).Shape = PrimitiveShape.Sphere;

        void Frames(int n) { for (int i = 0; i < n; i++) still.Update(MeshRenderer.AllEnabled, camera, new FrameView(camera, 540, 960)); }

        // 200 away a ball spans about 2 pixels: two balls of 8 slices, 80 triangles each.
        Frames(45);
        var batch = Assert.Single(still.Batches);
        Assert.Equal(160, batch.Mesh.TriangleCount);

        // 10 away it spans about 44 pixels and needs 16 slices: the same batch is merged again at once,
        // with room to come nearer still, in the detail of 66 pixels: 24 slices and 15 rings (720 triangles a ball).
        camera.Transform.Position = new Vector3(1, 0, 190);
        Frames(1);
        Assert.Same(batch, Assert.Single(still.Batches));
        Assert.Equal(1440, batch.Mesh.TriangleCount);
        Assert.Equal(2, batch.Renderers.Count);

        // Going away again keeps the finer batch: more detail than needed still looks the same.
        camera.Transform.Position = Vector3.Zero;
        Frames(15);
        Assert.Equal(1440, Assert.Single(still.Batches).Mesh.TriangleCount);
    }

    [WindowFact]
    public void A_still_scene_looks_the_same_merged_as_drawn_mesh_by_mesh()
    {
        StaticState.Reset();
        string dir = Path.Combine(Path.GetTempPath(), "anvilrun-still-" + Guid.NewGuid().ToString("N"));
        try
        {
            {
                var host = window.Host;
                new GameObject("Light").AddComponent<DirectionalLight>().Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);
                var eye = new GameObject("Camera") { Tag = Camera.MainCameraTag };
                eye.Transform.Position = new Vector3(0, 3, -4);
                eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
                eye.AddComponent<Camera>();
                var tilted = Box(new Vector3(-2, 0, 6), Stone);
                tilted.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, 0.2f);
                tilted.Transform.LocalScale = new Vector3(1.5f, 0.6f, 2f);
                var mirrored = Box(new Vector3(2, 0, 6), Stone);
                mirrored.Transform.LocalScale = new Vector3(-1.2f, 1f, 1f);
                mirrored.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
                Box(new Vector3(0, -1, 8), Stone).Shape = PrimitiveShape.Cylinder;
                Box(new Vector3(0, 1, 9), Stone).Shape = PrimitiveShape.Sphere;
                var ground = Box(new Vector3(0, -1.5f, 8), new Color(0.9f, 0.75f, 0.4f));
                ground.Shape = PrimitiveShape.Plane;
                Box(new Vector3(3, -1.5f, 12), new Color(0.9f, 0.75f, 0.4f)).Shape = PrimitiveShape.Plane;

                int frames = 0;
                host.Run(() => ++frames > 2);
                host.SaveScreenshot(Path.Combine(dir, "one-by-one.png"));
                host.Run(() => ++frames > 60); // past the first merge, on frame 45
                host.SaveScreenshot(Path.Combine(dir, "merged.png"));
            }

            var before = Raylib.LoadImage(Path.Combine(dir, "one-by-one.png"));
            var after = Raylib.LoadImage(Path.Combine(dir, "merged.png"));
            try
            {
                int differing = 0;
                for (int y = 0; y < before.Height; y += 2)
                for (int x = 0; x < before.Width; x += 2)
                {
                    var p = Raylib.GetImageColor(before, x, y);
                    var q = Raylib.GetImageColor(after, x, y);
                    if (Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B))) > 12) differing++;
                }
                // Edges may land a pixel apart; a face turned inside out or lit from the wrong side differs in thousands.
                Assert.True(differing < 200, $"{differing} of {before.Width * before.Height / 4} sampled pixels differ once the still meshes are merged");
            }
            finally
            {
                Raylib.UnloadImage(before);
                Raylib.UnloadImage(after);
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
            StaticState.Reset();
        }
    }

    private static MeshRenderer Box(Vector3 position, Color color)
    {
        var go = new GameObject("Box");
        go.Transform.Position = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = new Material("Stone", color);
        return renderer;
    }
}
