using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Merges the solid meshes that stand still (the track, walls, props: whatever has not moved or
/// changed its look for <see cref="SettleFrames"/> frames) into one mesh per surface and patch of
/// ground, so the main view draws a level in a few draws instead of hundreds. Round shapes are
/// merged in the detail their size on screen needs, as when drawn on their own, and a batch with a
/// member come so near that it needs more is merged again finer. A member that moves, changes
/// colour, hides or goes away breaks its batch at once; its mates are drawn one by one until they
/// merge again.
/// </summary>
internal sealed unsafe class StillBatches : IDisposable
{
    public const int SettleFrames = 30;
    private const float CellSize = 32f;
    // A mesh is worth merging only with company; alone it is drawn as it is.
    private const int MinMembers = 2;
    private const int SweepEvery = 600;
    private const int MergeEvery = 15;
    // A merge writes about this many vertices a frame at most and goes on in the next, so a stretch of
    // track settling at once is not one long frame; it always writes one batch, so it gets on.
    private const int MergeVerticesPerFrame = 20_000;
    // A batch is merged in the detail its members would need at this much more of their size on
    // screen, so a camera drawing near does not break it again at once.
    private const float DetailHeadroom = 1.5f;

    /// <summary>What the lit shader needs to know of a surface; members of one batch share it.</summary>
    public readonly record struct Surface(Vector4 Color, Vector3 Emission, float FillHeight);

    private readonly record struct Group(Surface Surface, int CellX, int CellY, int CellZ, int Detail);

    // Kept by value in the table, so a renderer coming into view makes no object of its own.
    private struct Member
    {
        public Matrix4x4 World;
        public Surface Surface;
        public PrimitiveShape Shape;
        public bool Whole;
        public int StillFrames;
        public int SeenFrame;
        /// <summary>The level of detail it needs this frame, and the one it would merge in (<see cref="DetailHeadroom"/>).</summary>
        public int Detail, MergeDetail;
        public Batch? Batch;
    }

    public sealed class Batch
    {
        public Mesh Mesh;
        public Surface Surface;
        public int Detail;
        public Vector3 Centre;
        public float Radius;
        /// <summary>True when every member's faces are flat.</summary>
        public bool Flat;
        /// <summary>Its members, a stretch of the table every standing batch keeps its members in.</summary>
        public ArraySegment<MeshRenderer> Renderers;
    }

    /// <summary>Where a group's members start in the merge's table, how many there are, and how many are placed.</summary>
    private struct Gathering
    {
        public int Start, Count, Placed;
    }

    private readonly ShapeMeshes _shapes;
    private readonly Dictionary<MeshRenderer, Member> _members = new();
    private int _room;
    private readonly List<Batch> _batches = new();
    // Broken batches, kept for the next merge to fill again.
    private readonly Stack<Batch> _spareBatches = new();
    private readonly Dictionary<Group, Gathering> _groups = new();
    // The merge's candidates, placed group by group.
    private MeshRenderer[] _gathered = [];
    // Every standing batch's members, one stretch each; the spare table takes them when it is tidied.
    private MeshRenderer[] _grouped = [], _spareGrouped = [];
    private int _groupedEnd;
    private readonly List<MeshRenderer> _gone = new();
    private int _frame;
    private bool _regroup;
    // Groups were left for the next frame by the last merge.
    private bool _mergeGoesOn;

    public StillBatches(ShapeMeshes shapes) => _shapes = shapes;

    /// <summary>The batches standing this frame, each drawn whole.</summary>
    public IReadOnlyList<Batch> Batches => _batches;

    /// <summary>
    /// Looks at every renderer the main view draws solid this frame: notes what stood still, breaks
    /// the batches whose members changed or left, and merges what has newly settled.
    /// </summary>
    public void Update(IReadOnlyList<MeshRenderer> renderers, Camera camera, in FrameView view)
    {
        _frame++;
        // Room for twice the renderers there are, made when a level's renderers appear rather than one by one as they come into view.
        if (renderers.Count > _room / 2) MakeRoom(2 * renderers.Count);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var m = r.Material;
            if (!r.Visible || m.Color.A < 1f || !camera.Draws(r.GameObject)) continue;
            var world = r.Transform.LocalToWorld;
            float pixels = view.ScreenRadius(world, _shapes.BoundingRadius(r.Shape));
            Note(r, world, new Surface(m.Color.ToVector4(), m.IsEmissive ? Rgb(m.EmissionColor) : Vector3.Zero, m.FillHeight), m.FillAmount >= 1f, pixels);
        }
        for (int b = _batches.Count - 1; b >= 0; b--)
        {
            var batch = _batches[b];
            int finest = batch.Detail;
            bool broken = false;
            for (int i = 0; i < batch.Renderers.Count; i++)
            {
                ref readonly var member = ref CollectionsMarshal.GetValueRefOrNullRef(_members, batch.Renderers[i]);
                if (member.SeenFrame != _frame || member.Batch != batch)
                {
                    Break(b);
                    broken = true;
                    break;
                }
                if (member.Detail < batch.Detail) finest = Math.Min(finest, member.MergeDetail);
            }
            // A member come near enough to need more detail has its batch merged again finer, whole,
            // in place: no mate is drawn alone meanwhile and nothing is regrouped.
            if (!broken && finest < batch.Detail)
            {
                UnloadMesh(batch.Mesh);
                Fill(batch, finest);
            }
        }
        // Merging waits for a quiet beat, so a scene in motion (a duel's tumbling stones) is not merged over and over.
        if ((_regroup && _frame % MergeEvery == 0) || _mergeGoesOn) Merge();
        if (_frame % SweepEvery == 0) Sweep();
    }

    // Room for this many members, in every table a merge fills, and as many batches as they can make.
    private void MakeRoom(int members)
    {
        _room = _members.EnsureCapacity(members);
        _groups.EnsureCapacity(_room);
        _gathered = new MeshRenderer[_room];
        _gone.Capacity = _room;
        var grouped = _grouped;
        _grouped = new MeshRenderer[_room];
        _spareGrouped = new MeshRenderer[_room];
        _groupedEnd = 0;
        foreach (var batch in _batches) Place(batch, batch.Renderers);
        Array.Clear(grouped);
        // Half the room is for renderers that are seen, and a batch takes two of them at least.
        while (_batches.Count + _spareBatches.Count < _room / (2 * MinMembers)) _spareBatches.Push(new Batch());
    }

    /// <summary>True when the renderer is drawn as part of a standing batch.</summary>
    public bool Holds(MeshRenderer renderer) => _members.TryGetValue(renderer, out var m) && m.Batch != null;

    private void Note(MeshRenderer r, in Matrix4x4 world, Surface surface, bool whole, float pixels)
    {
        ref var m = ref CollectionsMarshal.GetValueRefOrAddDefault(_members, r, out bool known);
        if (!known) m.StillFrames = -1;
        m.SeenFrame = _frame;
        m.Detail = _shapes.DetailFor(r.Shape, pixels);
        m.MergeDetail = _shapes.DetailFor(r.Shape, pixels * DetailHeadroom);
        if (m.World != world || m.Surface != surface || m.Shape != r.Shape || m.Whole != whole)
        {
            m.World = world;
            m.Surface = surface;
            m.Shape = r.Shape;
            m.Whole = whole;
            m.StillFrames = 0;
            // Its batch breaks below, as a member no longer in it.
            m.Batch = null;
            return;
        }
        if (m.StillFrames < SettleFrames && ++m.StillFrames == SettleFrames && whole) _regroup = true;
    }

    private void Break(int index)
    {
        var batch = _batches[index];
        foreach (var r in batch.Renderers)
        {
            ref var member = ref CollectionsMarshal.GetValueRefOrNullRef(_members, r);
            if (member.Batch == batch) member.Batch = null;
        }
        UnloadMesh(batch.Mesh);
        _batches.RemoveAt(index);
        batch.Renderers = default;
        _spareBatches.Push(batch);
        _regroup = true;
    }

    // The settled members not in a batch are counted per group, then placed group by group, and
    // each group with company becomes a batch.
    private void Merge()
    {
        _regroup = false;
        _mergeGoesOn = false;
        foreach (var (r, m) in _members)
            if (IsCandidate(m)) CollectionsMarshal.GetValueRefOrAddDefault(_groups, GroupOf(m), out _).Count++;
        int start = 0;
        foreach (var (group, _) in _groups)
        {
            ref var gathering = ref CollectionsMarshal.GetValueRefOrNullRef(_groups, group);
            gathering.Start = start;
            start += gathering.Count;
        }
        foreach (var (r, m) in _members)
        {
            if (!IsCandidate(m)) continue;
            ref var gathering = ref CollectionsMarshal.GetValueRefOrNullRef(_groups, GroupOf(m));
            _gathered[gathering.Start + gathering.Placed++] = r;
        }
        int written = 0;
        foreach (var (group, gathering) in _groups)
        {
            if (gathering.Count < MinMembers) continue;
            if (written >= MergeVerticesPerFrame)
            {
                _mergeGoesOn = true;
                break;
            }
            written += Build(group.Surface, group.Detail, new ArraySegment<MeshRenderer>(_gathered, gathering.Start, gathering.Count));
        }
        Array.Clear(_gathered, 0, start);
        _groups.Clear();
    }

    private bool IsCandidate(in Member m) => m.Batch == null && m.SeenFrame == _frame && m.StillFrames >= SettleFrames && m.Whole;

    private static Group GroupOf(in Member m)
    {
        var at = m.World.Translation;
        return new Group(m.Surface, (int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Y / CellSize), (int)MathF.Floor(at.Z / CellSize), m.MergeDetail);
    }

    // Makes a batch of the members; how many vertices it wrote.
    private int Build(Surface surface, int detail, ArraySegment<MeshRenderer> renderers)
    {
        var batch = _spareBatches.Count > 0 ? _spareBatches.Pop() : new Batch();
        batch.Surface = surface;
        Place(batch, renderers);
        Fill(batch, detail);
        _batches.Add(batch);
        return batch.Mesh.VertexCount;
    }

    // Copies the members into the batches' table, tidying it first when its end is reached.
    private void Place(Batch batch, ArraySegment<MeshRenderer> renderers)
    {
        if (_groupedEnd + renderers.Count > _grouped.Length) Tidy(renderers.Count);
        renderers.CopyTo(_grouped, _groupedEnd);
        batch.Renderers = new ArraySegment<MeshRenderer>(_grouped, _groupedEnd, renderers.Count);
        _groupedEnd += renderers.Count;
    }

    // Moves the standing batches' members to the front of the spare table, leaving out broken batches' stretches.
    private void Tidy(int more)
    {
        int end = 0;
        foreach (var batch in _batches)
        {
            batch.Renderers.CopyTo(_spareGrouped, end);
            batch.Renderers = new ArraySegment<MeshRenderer>(_spareGrouped, end, batch.Renderers.Count);
            end += batch.Renderers.Count;
        }
        Array.Clear(_grouped);
        (_grouped, _spareGrouped) = (_spareGrouped, _grouped);
        _groupedEnd = end;
        // Each renderer stands in one batch at most, so a table with room for every member is enough;
        // one short of it grows, as members came in without their renderers appearing first.
        if (end + more > _grouped.Length)
        {
            Array.Resize(ref _grouped, 2 * (end + more));
            _spareGrouped = new MeshRenderer[_grouped.Length];
        }
    }

    // Writes the batch's members into one mesh in world space, in the given detail, and uploads it.
    private void Fill(Batch batch, int detail)
    {
        var renderers = batch.Renderers;
        int vertices = 0;
        foreach (var r in renderers)
        {
            ref readonly var source = ref _shapes.AtDetail(_members[r].Shape, detail);
            vertices += source.Indices != null ? source.TriangleCount * 3 : source.VertexCount;
        }
        var mesh = new Mesh { VertexCount = vertices, TriangleCount = vertices / 3 };
        mesh.Vertices = (float*)MemAlloc((uint)(vertices * 3 * sizeof(float)));
        mesh.Normals = (float*)MemAlloc((uint)(vertices * 3 * sizeof(float)));

        batch.Detail = detail;
        batch.Flat = true;
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        int written = 0;
        foreach (var r in renderers)
        {
            ref var member = ref CollectionsMarshal.GetValueRefOrNullRef(_members, r);
            var model = _shapes.Centring(member.Shape) * member.World;
            Matrix4x4.Invert(model, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            // A mirrored mesh turns its faces inside out: its triangles are wound the other way.
            bool mirrored = model.GetDeterminant() < 0f;
            ref readonly var source = ref _shapes.AtDetail(member.Shape, detail);
            int count = source.Indices != null ? source.TriangleCount * 3 : source.VertexCount;
            for (int i = 0; i < count; i++)
            {
                int corner = mirrored ? i - i % 3 + (2 - i % 3) : i;
                int v = source.Indices != null ? source.Indices[corner] : corner;
                var position = Vector3.Transform(new Vector3(source.Vertices[v * 3], source.Vertices[v * 3 + 1], source.Vertices[v * 3 + 2]), model);
                var normal = Vector3.Normalize(Vector3.TransformNormal(new Vector3(source.Normals[v * 3], source.Normals[v * 3 + 1], source.Normals[v * 3 + 2]), normalMatrix));
                int o = (written + i) * 3;
                mesh.Vertices[o] = position.X;
                mesh.Vertices[o + 1] = position.Y;
                mesh.Vertices[o + 2] = position.Z;
                mesh.Normals[o] = normal.X;
                mesh.Normals[o + 1] = normal.Y;
                mesh.Normals[o + 2] = normal.Z;
                low = Vector3.Min(low, position);
                high = Vector3.Max(high, position);
            }
            written += count;
            member.Batch = batch;
            batch.Flat &= LitPaths.IsFlat(member.Shape);
        }
        UploadMesh(ref mesh, false);
        // Drawn from its GPU buffers only: the copy in memory is let go.
        MemFree(mesh.Vertices);
        MemFree(mesh.Normals);
        mesh.Vertices = null;
        mesh.Normals = null;
        batch.Mesh = mesh;
        batch.Centre = (low + high) / 2f;
        batch.Radius = Vector3.Distance(low, high) / 2f;
    }

    // Renderers destroyed or long switched off are forgotten.
    private void Sweep()
    {
        foreach (var (r, m) in _members)
            if (m.Batch == null && _frame - m.SeenFrame > SweepEvery) _gone.Add(r);
        foreach (var r in _gone) _members.Remove(r);
        _gone.Clear();
    }

    private static Vector3 Rgb(Rendering.Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        foreach (var batch in _batches) UnloadMesh(batch.Mesh);
        _batches.Clear();
        _members.Clear();
    }
}
