using Engine.Physics;
using Engine.Scenes;
using Engine.Timing;

/// <summary>A hint canvas beside the track, shown for three seconds whenever the runner passes.</summary>
public sealed class HardTutorialAB : Component
{
    /// <summary>Seconds of game time a hint stays up.</summary>
    public const float ShowSeconds = 3f;

    public GameObject? tutorialCanvas;
    public GameObject? player;

    // Game time the hint has left; a countdown kept here, so a pass makes nothing new.
    private float _left;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || tutorialCanvas == null) return;
        tutorialCanvas.SetActive(true);
        _left = ShowSeconds;
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.DeltaTime;
        if (_left <= 0f) tutorialCanvas?.SetActive(false);
    }
}
