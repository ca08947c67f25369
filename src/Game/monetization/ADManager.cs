using Engine.Hosting;
using Engine.Scenes;

/// <summary>
/// The one door to advertisements. There is a single manager per process, on an object that
/// survives scene loads.
/// </summary>
public class ADManager : Component
{
    private static ADManager? instance;

    static ADManager() => StaticState.Register(static () => instance = null);

    /// <summary>The registered manager, else the first one in the loaded scenes, else a new one.</summary>
    public static ADManager Instance
    {
        get
        {
            if (instance == null || instance.IsDestroyed)
                instance = SceneManager.FindObjectOfType<ADManager>() ?? new GameObject(nameof(ADManager)).AddComponent<ADManager>();
            return instance;
        }
    }

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>The step between levels: the game shows no interstitials, so the caller goes on at once.</summary>
    public void ShowInterstitial(Action? onAdClosed) => onAdClosed?.Invoke();
}
