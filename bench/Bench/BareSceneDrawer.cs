using System.Numerics;
using Engine.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Bench;

/// <summary>
/// Draws a <see cref="SceneSnapshot"/> with plain Raylib calls in the open window: the sky, then
/// every mesh of the snapshot with the scene's own lighting shader and meshes and the same
/// uniforms; no scene graph, no culling of its own and no user interface. The baseline of the
/// window benchmarks.
/// </summary>
internal sealed unsafe class BareSceneDrawer : IDisposable
{
    private readonly LitShader _shader = new();
    private RlMaterial _material;

    public BareSceneDrawer()
    {
        _material = LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>The meshes snapshots are taken against.</summary>
    public ShapeMeshes Meshes { get; } = new();

    public void DrawFrame(SceneSnapshot scene)
    {
        var area = GameArea.Fit(GetScreenWidth(), GetScreenHeight());
        BeginDrawing();
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        GameViewport.Begin2D(area);
        DrawRectangle(0, 0, area.Width, area.Height, scene.Background.ToRaylib());
        DrawRectangleGradientV(0, 0, area.Width, area.Height, scene.SkyTop.ToRaylib(), scene.SkyBottom.ToRaylib());

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(scene.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(scene.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        _shader.SetFrame(scene.LightDirection, scene.LightColor, scene.Ambient, scene.Eye, scene.FogColor, scene.FogRange);
        Draw(scene.Opaque);
        Rlgl.DisableDepthMask();
        Draw(scene.SeeThrough);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        GameViewport.Restore2D();
        EndDrawing();
    }

    private void Draw(List<MeshDraw> draws)
    {
        for (int i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            _shader.SetSurface(d.BaseColor, d.Emission, d.Fill, d.FillHeight);
            DrawMesh(Meshes[d.Shape], _material, d.GlModel);
        }
    }

    public void Dispose()
    {
        Meshes.Dispose();
        MemFree(_material.Maps);
        _shader.Dispose();
    }
}
