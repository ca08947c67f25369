using Engine.Scenes;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// The store's pictures of the characters: the model on the preview stand and the tile pictures,
/// made from the characters' models.
/// </summary>
public static class StorePictures
{
    /// <summary>The preview model named in the character catalogue, or null when there is none.</summary>
    public static Template? FindPreview(string templateName) => null;

    /// <summary>Shows the named picture in a tile image.</summary>
    public static void Show(Image image, string pictureName) { }
}
