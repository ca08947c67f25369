using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Shows a camera's picture stretched over the element's rect, tinted by <see cref="Graphic.Color"/>.
/// Until a camera has drawn into the picture nothing shows. It lets the pointer through.
/// </summary>
public sealed class RawImage : Graphic
{
    public RawImage() => RaycastTarget = false;

    public RenderTexture? Texture;
}
