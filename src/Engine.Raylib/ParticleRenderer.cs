/*
 * Bakes one soft dot texture at construction, then each frame writes the enabled bursts' visible
 * particles as textured quads into Raylib's current batch, spanned by the view's right and up
 * axes. Matrices, depth state and culling are the caller's to set before drawing, and the caller
 * flushes the batch afterwards.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Draws every live particle as a soft round dot turned to the camera.</summary>
internal sealed class ParticleRenderer : IDisposable
{
    private readonly Texture2D _dot;

    public ParticleRenderer()
    {
        // White throughout with only alpha fading outwards, so the vertex colour alone sets the
        // tint.
        var image = GenImageGradientRadial(64, 64, 0.35f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _dot = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    public void Draw(in FrameView view)
    {
        var bursts = ParticleBurst.AllEnabled;
        Rlgl.SetTexture(_dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            var particles = burst.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                float half = burst.SizeOf(p) * 0.5f;
                if (half <= 0f) continue;
                var c = burst.ColorOf(p).ToRaylib();
                if (c.A == 0) continue;
                var right = view.Right * half;
                var up = view.Up * half;
                // Asked before the first vertex, so a full batch is flushed between quads, not
                // inside one.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                // A size of 2 gives half 1: corners one unit either way along both axes.
                Corner(p.Position - right + up, 0f, 0f);
                Corner(p.Position - right - up, 0f, 1f);
                Corner(p.Position + right - up, 1f, 1f);
                Corner(p.Position + right + up, 1f, 0f);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A speck with the dots' texture (see <see cref="FirstDraws"/>).</summary>
    public void DrawFirstTime() => FirstDraws.Speck(_dot.Id);

    private static void Corner(Vector3 at, float u, float v)
    {
        // The vertex call captures the current texture coordinate, so this must come first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }

    public void Dispose() => UnloadTexture(_dot);
}
