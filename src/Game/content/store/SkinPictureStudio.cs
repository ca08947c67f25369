using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Game.Content.Fighters;
using Vell.Utilities;

namespace Game.Content.Store;

/// <summary>
/// Takes the store's tile pictures, one skin after the other so no frame builds and draws them all:
/// each skin's character model stands for a moment far below the world, on the display characters'
/// layer, before a camera that draws it into its own picture; then model and camera go and the
/// picture keeps that frame. A skin's picture is found under both its picture names (the far-off
/// picture is the same one, tinted by the tile).
/// </summary>
public sealed class SkinPictureStudio : Component
{
    public const int PictureWidth = 260, PictureHeight = 325;

    /// <summary>Frames a skin's camera stays, so the window has drawn its picture at least once.</summary>
    public const int ShootingFrames = 3;

    private static readonly Vector3 Spot = new(0, -600, 0);

    private readonly Dictionary<string, RenderTexture> _pictures = new(StringComparer.Ordinal);
    private readonly List<(Template Model, RenderTexture Picture)> _toTake = new();
    private readonly List<GameObject> _set = new();
    private int _taken;
    private int _framesLeft;

    /// <summary>The picture of a tile, or null when no skin goes by that name.</summary>
    public RenderTexture? Find(string pictureName) => _pictures.GetValueOrDefault(pictureName);

    /// <summary>Makes every skin's picture, to be taken in turn from the next frame on.</summary>
    public void Shoot(StoreData store, ItemSO items)
    {
        for (int i = 0; i < store.storeElements.Count; i++)
        {
            var skin = store.storeElements[i];
            string model = items.CharacterItemList[skin.ID].StoreitemIcon;
            var template = FighterTemplates.Find(model)
                ?? throw new InvalidDataException($"packaged ItemSO: CharacterItemList[{skin.ID}].StoreitemIcon '{model}' is no character model");
            var picture = new RenderTexture(PictureWidth, PictureHeight, skin.m_ItemIcon);
            _pictures[skin.m_ItemIcon] = picture;
            _pictures[skin.m_UnlockedItemIcon] = picture;
            _toTake.Add((template, picture));
            PicturesAhead.Make(picture);
        }
    }

    /// <summary>A character model turned three-quarters towards a camera in front of it, on the display layer.</summary>
    public static GameObject Sitter(Template template, Vector3 spot)
    {
        var model = template.Instantiate(spot, MathUtil.Euler(0f, 155f, 0f));
        model.SetLayer(GameLayers.Character, true);
        return model;
    }

    /// <summary>A camera that draws only the display characters, over a see-through clear, into a picture.</summary>
    public static Camera PictureCamera(RenderTexture picture, Vector3 eye, Vector3 target, float fieldOfView)
    {
        var lens = new GameObject("Picture Camera " + picture.Name);
        lens.Transform.Position = eye;
        lens.Transform.LookAt(target);
        var camera = lens.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.BackgroundColor = Color.Clear;
        camera.CullingMask = 1 << GameLayers.Character;
        camera.TargetTexture = picture;
        return camera;
    }

    protected override void Update()
    {
        if (_framesLeft > 0 && --_framesLeft > 0) return;
        if (_set.Count > 0)
        {
            foreach (var go in _set) GameObject.Destroy(go);
            _set.Clear();
        }
        if (_taken == _toTake.Count) return;
        var (model, picture) = _toTake[_taken++];
        _set.Add(Sitter(model, Spot));
        _set.Add(PictureCamera(picture, Spot + new Vector3(0f, 1.05f, -4.6f), Spot + new Vector3(0f, 0.9f, 0f), 28f).GameObject);
        _framesLeft = ShootingFrames;
    }
}
