using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// One GPU mesh per built-in shape, made once, with what drawing needs to know of each: the move
/// that centres it as <see cref="PrimitiveShape"/> describes, its height range for the fill, and
/// the radius of a sphere around it for culling. The round shapes also come with fewer slices,
/// for when they are small on screen (<see cref="ForScreenRadius"/>).
/// </summary>
internal sealed unsafe class ShapeMeshes : IDisposable
{
    // Slices round a curved shape at each level of detail, and the screen radius in pixels below
    // which the next level is drawn: a chord of a circle that small strays under a pixel from it
    // (a radius r with n slices strays r * (1 - cos(pi / n))).
    private static readonly int[] DetailSlices = [32, 24, 16, 12, 8];
    private static readonly float[] DetailBelowPixels = [116f, 48f, 28f, 12f];

    private readonly Mesh[] _meshes = new Mesh[6];
    private readonly Mesh[][] _coarser = new Mesh[6][];
    private readonly Matrix4x4[] _centring = new Matrix4x4[6];
    private readonly Vector2[] _heights = new Vector2[6];
    private readonly float[] _radii = new float[6];

    public ShapeMeshes()
    {
        Add(PrimitiveShape.Box, static _ => GenMeshCube(1f, 1f, 1f), 0f, -0.5f, 0.5f, 0.8661f);
        Add(PrimitiveShape.Sphere, static slices => GenMeshSphere(0.5f, slices * 5 / 8, slices), 0f, -0.5f, 0.5f, 0.5f);
        Add(PrimitiveShape.Cylinder, static slices => GenMeshCylinder(0.5f, 2f, slices), -1f, 0f, 2f, 1.1181f);
        Add(PrimitiveShape.Capsule, static slices => Capsule(slices * 5 / 16, slices), 0f, -1f, 1f, 1f);
        Add(PrimitiveShape.Plane, static _ => GenMeshPlane(10f, 10f, 1, 1), 0f, 0f, 0f, 7.0711f);
        Add(PrimitiveShape.Cone, static slices => GenMeshCone(0.5f, 1f, slices), -0.5f, 0f, 1f, 0.7072f);
    }

    /// <summary>The shape's mesh in full detail.</summary>
    public ref readonly Mesh this[PrimitiveShape shape] => ref _meshes[(int)shape];

    /// <summary>The shape's mesh with as few slices as still look round at this radius on screen, in pixels.</summary>
    public ref readonly Mesh ForScreenRadius(PrimitiveShape shape, float pixels) => ref AtDetail(shape, DetailFor(shape, pixels));

    /// <summary>The level of detail the shape needs at this radius on screen, in pixels: 0 is full, each level after it coarser.</summary>
    public int DetailFor(PrimitiveShape shape, float pixels)
    {
        var coarser = _coarser[(int)shape];
        int level = 0;
        while (level < coarser.Length && pixels < DetailBelowPixels[level]) level++;
        return level;
    }

    /// <summary>The shape's mesh at a level of detail from <see cref="DetailFor"/>.</summary>
    public ref readonly Mesh AtDetail(PrimitiveShape shape, int level) => ref level == 0 ? ref _meshes[(int)shape] : ref _coarser[(int)shape][level - 1];

    /// <summary>Moves the generated mesh so the shape is centred on its origin.</summary>
    public ref readonly Matrix4x4 Centring(PrimitiveShape shape) => ref _centring[(int)shape];

    /// <summary>Lowest and highest Y of the generated mesh, for the fill amount.</summary>
    public Vector2 HeightRange(PrimitiveShape shape) => _heights[(int)shape];

    public float BoundingRadius(PrimitiveShape shape) => _radii[(int)shape];

    /// <param name="make">Makes the mesh with the given slices round it; a shape with no curve ignores them.</param>
    private void Add(PrimitiveShape shape, Func<int, Mesh> make, float lift, float bottom, float top, float radius)
    {
        int i = (int)shape;
        _meshes[i] = make(DetailSlices[0]);
        bool curved = shape is not (PrimitiveShape.Box or PrimitiveShape.Plane);
        _coarser[i] = new Mesh[curved ? DetailSlices.Length - 1 : 0];
        for (int level = 0; level < _coarser[i].Length; level++) _coarser[i][level] = make(DetailSlices[level + 1]);
        _centring[i] = Matrix4x4.CreateTranslation(0f, lift, 0f);
        _heights[i] = new Vector2(bottom, top);
        _radii[i] = radius;
    }

    /// <summary>A capsule of diameter 1 and height 2: two half spheres joined by a tube.</summary>
    private static Mesh Capsule(int ringsPerCap, int slices)
    {
        // Rings from the bottom pole to the top pole; the equator ring appears twice, once per cap.
        int rings = 2 * (ringsPerCap + 1);
        int columns = slices + 1;
        var mesh = new Mesh { VertexCount = rings * columns, TriangleCount = (rings - 1) * slices * 2 };
        mesh.Vertices = Alloc<float>(mesh.VertexCount * 3);
        mesh.Normals = Alloc<float>(mesh.VertexCount * 3);
        mesh.TexCoords = Alloc<float>(mesh.VertexCount * 2);
        mesh.Indices = Alloc<ushort>(mesh.TriangleCount * 3);

        int v = 0;
        for (int ring = 0; ring < rings; ring++)
        {
            bool upper = ring >= rings / 2;
            int step = upper ? ring - rings / 2 : ring;
            float latitude = upper ? step * MathF.PI / 2f / ringsPerCap : -MathF.PI / 2f + step * MathF.PI / 2f / ringsPerCap;
            float ny = MathF.Sin(latitude), nr = MathF.Cos(latitude);
            float centreY = upper ? 0.5f : -0.5f;
            for (int column = 0; column < columns; column++, v++)
            {
                float angle = column * MathF.Tau / slices;
                float cx = MathF.Cos(angle), cz = MathF.Sin(angle);
                mesh.Normals[v * 3] = cx * nr;
                mesh.Normals[v * 3 + 1] = ny;
                mesh.Normals[v * 3 + 2] = cz * nr;
                mesh.Vertices[v * 3] = 0.5f * cx * nr;
                mesh.Vertices[v * 3 + 1] = centreY + 0.5f * ny;
                mesh.Vertices[v * 3 + 2] = 0.5f * cz * nr;
                mesh.TexCoords[v * 2] = column / (float)slices;
                mesh.TexCoords[v * 2 + 1] = ring / (float)(rings - 1);
            }
        }

        int n = 0;
        for (int ring = 0; ring < rings - 1; ring++)
        for (int column = 0; column < slices; column++)
        {
            ushort a0 = (ushort)(ring * columns + column), a1 = (ushort)(a0 + 1);
            ushort b0 = (ushort)(a0 + columns), b1 = (ushort)(b0 + 1);
            // Counter-clockwise seen from outside, as Raylib's own meshes are.
            mesh.Indices[n++] = a0; mesh.Indices[n++] = b0; mesh.Indices[n++] = a1;
            mesh.Indices[n++] = a1; mesh.Indices[n++] = b0; mesh.Indices[n++] = b1;
        }
        UploadMesh(&mesh, false);
        return mesh;
    }

    // Raylib frees mesh arrays itself when the mesh is unloaded, so they come from its allocator.
    private static T* Alloc<T>(int count) where T : unmanaged => (T*)MemAlloc((uint)(count * sizeof(T)));

    public void Dispose()
    {
        foreach (var mesh in _meshes) UnloadMesh(mesh);
        foreach (var coarser in _coarser)
            foreach (var mesh in coarser) UnloadMesh(mesh);
        Array.Clear(_meshes);
        Array.Clear(_coarser);
    }
}
