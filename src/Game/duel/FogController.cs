using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Engine.Tweening;

/// <summary>
/// The forge haze over the track. At the merge area it clears in a second: the haze's material
/// intensity falls from 1 to 0, the mist bank fades out and the scene's fog recedes into the distance.
/// </summary>
public sealed class FogController : Component
{
    public const string FogIntensityProperty = "_FogIntensity";

    /// <summary>How far the scene's fog moves back once the haze is gone.</summary>
    public const float ClearedFogDistance = 400f;

    private const float ClearDuration = 1f;

    private MeshRenderer? _renderer;
    private Material? _material;
    private float _mistAlpha;
    private float _fogStart, _fogEnd;

    // The clearing is made with the haze and played at the merge area, so entering it makes no new move.
    private Tweener<float>? _clearing;

    protected override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer == null)
        {
            Log.Error($"FogController on '{Name}' has no MeshRenderer whose material draws the fog");
            return;
        }
        // Its own copy: the haze must not fade every other object sharing the material.
        _material = new Material(_renderer.Material);
        _mistAlpha = _material.Color.A;
        _renderer.Material = _material;
        _fogStart = RenderSettings.FogStart;
        _fogEnd = RenderSettings.FogEnd;
        SetIntensity(1f);
        _clearing = Tween.To(() => _material.GetFloat(FogIntensityProperty), SetIntensity, 0f, ClearDuration, this).From(1f).SetAutoKill(false).SetPaused();
    }

    protected override void OnEnable() => EventManager.changeFogIntensity += ChangeFogIntensity;

    protected override void OnDisable() => EventManager.changeFogIntensity -= ChangeFogIntensity;

    // The scene's fog outlives the level: the next level starts in the haze again.
    protected override void OnDestroy()
    {
        if (_renderer == null) return;
        RenderSettings.FogStart = _fogStart;
        RenderSettings.FogEnd = _fogEnd;
    }

    public void ChangeFogIntensity()
    {
        _clearing?.Restart();
    }

    private void SetIntensity(float intensity)
    {
        var material = _material!;
        material.SetFloat(FogIntensityProperty, intensity);
        material.Color = material.Color.WithAlpha(_mistAlpha * intensity);
        _renderer!.Material = material;
        float receded = (1f - intensity) * ClearedFogDistance;
        RenderSettings.FogStart = _fogStart + receded;
        RenderSettings.FogEnd = _fogEnd + receded;
    }
}
