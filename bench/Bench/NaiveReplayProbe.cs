/*
 * Saves one scene snapshot to a binary file and, in another process, reads it back and draws it
 * repeatedly to find the peak memory of a plain renderer. Write runs where the scene exists; Run
 * opens a window, calls Read, lets NaiveSceneDrawer prepare and draw, and prints the peak. The
 * file has no field names or version, so Write and Read must agree on the order and width of every
 * value. The Put overloads pair with V3, V4, C and M. Particles and interface elements are not
 * written.
 */
using System.Globalization;
using System.Numerics;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Scenes;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Rendering.Color;

namespace Bench;

/// <summary>
/// The naive replay on its own, in a process of its own: the meshes and world texts of a scene
/// the game showed, written to a file by the benchmark, drawn for a few hundred frames in a bare
/// Raylib window, then the process's peak memory reported. The baseline of the window's memory.
/// </summary>
internal static class NaiveReplayProbe
{
    public const string Name = "naive-replay-probe";
    private const int Frames = 300;

    /// <summary>
    /// A change here needs the same change in Read. The part before the mesh lists takes 153 bytes:
    /// 45 for the camera and fog settings, 60 for five vectors and 48 for three colours.
    /// </summary>
    public static void Write(SceneSnapshot scene, Camera camera, string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        Put(w, camera.Transform.Position);
        var r = camera.Transform.Rotation;
        Put(w, new Vector4(r.X, r.Y, r.Z, r.W));
        w.Write(camera.FieldOfView);
        w.Write(camera.Near);
        w.Write(camera.Far);
        w.Write(RenderSettings.FogEnabled);
        w.Write(RenderSettings.FogEnd);
        Put(w, scene.LightDirection); Put(w, scene.LightColor); Put(w, scene.Ambient); Put(w, scene.FogColor); Put(w, scene.FogRange);
        Put(w, scene.Background.ToVector4()); Put(w, scene.SkyTop.ToVector4()); Put(w, scene.SkyBottom.ToVector4());
        // Opaque comes first, then SeeThrough, each led by its count, so an empty list is just a
        // zero. One mesh takes 112 bytes: 4 for the shape, 64 for the matrix, 16 + 12 + 12 for the
        // colour and two vectors, and 4 for the fill height.
        foreach (var list in new[] { scene.Opaque, scene.SeeThrough })
        {
            w.Write(list.Count);
            foreach (var d in list)
            {
                w.Write((int)d.Shape);
                Put(w, d.GlModel); Put(w, d.BaseColor); Put(w, d.Emission); Put(w, d.Fill);
                w.Write(d.FillHeight);
            }
        }
        w.Write(scene.Texts.Count);
        foreach (var t in scene.Texts)
        {
            // Writing a byte array stores no length, so the length goes first. The bytes go whole,
            // because the drawer passes them to DrawTextEx as a C string, which must end in a
            // zero.
            w.Write(t.Utf8Z.Length); w.Write(t.Utf8Z);
            w.Write(t.AtlasSize); w.Write(t.Bold);
            w.Write(t.Origin.X); w.Write(t.Origin.Y);
            Put(w, t.GlModel);
            w.Write(t.Color.R); w.Write(t.Color.G); w.Write(t.Color.B); w.Write(t.Color.A);
            w.Write(t.Outline.R); w.Write(t.Outline.G); w.Write(t.Outline.B); w.Write(t.Outline.A);
        }
    }

    /// <summary>Replays the scene in the file and prints the peak memory; exit 3 without a display.</summary>
    public static int Run(string path)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return 3;
        // Log level and window flags are set before InitWindow, which already logs and reads the
        // flags.
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(WindowHost.DefaultWidth, WindowHost.DefaultHeight, WindowHost.Title);
        if (!IsWindowReady()) return 3;
        var area = GameArea.Fit(GetScreenWidth(), GetScreenHeight());
        // The drawer's scope ends before CloseWindow, because its shader, meshes and fonts can
        // only be released while the graphics context exists.
        using (var naive = new NaiveSceneDrawer())
        {
            var scene = Read(path, area.Width, area.Height);
            // The font atlases are loaded here, so they count towards the peak and no frame has to
            // load them.
            naive.Prepare(scene);
            for (int i = 0; i < Frames; i++) naive.DrawFrame(scene);
            // PeakMemory.OfProbe looks for this prefix among the output lines and parses the rest
            // with the invariant culture, so the number must be written with a decimal point.
            Console.WriteLine(PeakMemory.ReportPrefix + PeakMemory.Megabytes().ToString("F1", CultureInfo.InvariantCulture));
        }
        CloseWindow();
        return 0;
    }

    /// <summary>
    /// The size is that of the game area in this window, not of the one the scene came from, so the
    /// view is rebuilt from the camera's settings instead of being read.
    /// </summary>
    private static SceneSnapshot Read(string path, int width, int height)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        var eye = new GameObject("Replayed camera");
        eye.Transform.Position = V3(r);
        var q = V4(r);
        eye.Transform.Rotation = new Quaternion(q.X, q.Y, q.Z, q.W);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = r.ReadSingle();
        camera.Near = r.ReadSingle();
        camera.Far = r.ReadSingle();
        RenderSettings.FogEnabled = r.ReadBoolean();
        RenderSettings.FogEnd = r.ReadSingle();
        // C# runs these initialisers in the order they are written, and each one moves the reader
        // on. Reordering them would mix up the vectors and colours without an error.
        var scene = new SceneSnapshot
        {
            HasCamera = true,
            View = new FrameView(camera, width, height),
            LightDirection = V3(r), LightColor = V3(r), Ambient = V3(r), FogColor = V3(r), FogRange = V3(r),
            Background = C(r), SkyTop = C(r), SkyBottom = C(r),
        };
        foreach (var list in new[] { scene.Opaque, scene.SeeThrough })
        {
            int count = r.ReadInt32();
            // Arguments are evaluated from left to right, which matches the order Write used for a
            // mesh.
            for (int i = 0; i < count; i++)
                list.Add(new MeshDraw((PrimitiveShape)r.ReadInt32(), M(r), V4(r), V3(r), V3(r), r.ReadSingle()));
        }
        int texts = r.ReadInt32();
        for (int i = 0; i < texts; i++)
        {
            var utf8 = r.ReadBytes(r.ReadInt32());
            scene.Texts.Add(new TextDraw(utf8, r.ReadInt32(), r.ReadBoolean(), new Vector2(r.ReadSingle(), r.ReadSingle()), M(r),
                new Raylib_cs.Color(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte()), new Raylib_cs.Color(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte())));
        }
        return scene;
    }

    private static void Put(BinaryWriter w, Vector3 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
    private static void Put(BinaryWriter w, Vector4 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); w.Write(v.W); }
    private static void Put(BinaryWriter w, Matrix4x4 m)
    {
        // Row by row, 16 floats; M fills the matrix in the same order, so no transposing happens
        // on the way.
        for (int row = 0; row < 4; row++)
        for (int col = 0; col < 4; col++) w.Write(m[row, col]);
    }

    private static Vector3 V3(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
    private static Vector4 V4(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
    private static Color C(BinaryReader r) { var v = V4(r); return new Color(v.X, v.Y, v.Z, v.W); }

    private static Matrix4x4 M(BinaryReader r)
    {
        var m = new Matrix4x4();
        for (int row = 0; row < 4; row++)
        for (int col = 0; col < 4; col++) m[row, col] = r.ReadSingle();
        return m;
    }
}
