using System.Numerics;
using Engine.Input;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// A perspective view from the object's position along its +Z, with +Y up and +X to the right of
/// the picture. Behind the scene lies the sky gradient of <see cref="RenderSettings"/>, over
/// <see cref="BackgroundColor"/> where the sky colours are see-through.
/// <para>
/// A camera with a <see cref="TargetTexture"/> draws into that picture instead of the screen: it
/// clears it to <see cref="BackgroundColor"/> (see-through allowed), draws no sky and no haze, and
/// keeps drawing it every frame while it is enabled; switched off, the picture keeps its last
/// frame. Every camera draws only the meshes whose layer is in its <see cref="CullingMask"/>.
/// </para>
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private static readonly Roster<Camera> Registry = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float Near = 0.3f;
    public float Far = 1000f;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>The layers this camera draws, one bit per layer (<see cref="LayerMask"/>).</summary>
    public int CullingMask = LayerMask.Everything;

    /// <summary>The picture this camera draws into, or none for the screen.</summary>
    public RenderTexture? TargetTexture;

    /// <summary>
    /// The enabled camera on an object tagged "MainCamera", else the first enabled camera, else
    /// none; cameras that draw into a picture never are the main one.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            var cameras = Registry.Items;
            Camera? first = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var camera = cameras[i];
                if (camera.TargetTexture != null) continue;
                if (camera.GameObject.CompareTag(MainCameraTag)) return camera;
                first ??= camera;
            }
            return first;
        }
    }

    /// <summary>Whether this camera draws objects of the object's layer.</summary>
    public bool Draws(GameObject gameObject) => LayerMask.Contains(CullingMask, gameObject.Layer);

    /// <summary>Cameras that are enabled on active objects.</summary>
    public static IReadOnlyList<Camera> AllEnabled => Registry.Items;

    /// <summary>World to camera space: +X right, +Y up, +Z along the view. The object's scale is ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>Camera space to clip space, with depth from -1 at <see cref="Near"/> to 1 at <see cref="Far"/>.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float f = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float n = Near, r = Far;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (r + n) / (r - n), 1,
            0, 0, -2f * r * n / (r - n), 0);
    }

    /// <summary>
    /// Where a world point appears on the game screen: X and Y in pixels from the top left, Z the
    /// distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var eye = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(eye, 1f), ProjectionMatrix(Screen.Width / (float)Screen.Height));
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(float.NaN, float.NaN, eye.Z);
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        return new Vector3((x + 1f) * 0.5f * Screen.Width, (1f - y) * 0.5f * Screen.Height, eye.Z);
    }

    protected internal override void OnEnable() => Registry.Add(this);
    protected internal override void OnDisable() => Registry.Remove(this);
}
