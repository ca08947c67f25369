using System.Collections;
using Engine.Physics;
using Engine.Routines;
using Engine.Scenes;

/// <summary>A hint canvas beside the track, shown for three seconds whenever the runner passes.</summary>
public sealed class HardTutorialAB : Component
{
    /// <summary>Seconds of game time a hint stays up.</summary>
    public const float ShowSeconds = 3f;

    public GameObject? tutorialCanvas;
    public GameObject? player;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player") && tutorialCanvas != null) StartRoutine(ShowHint(tutorialCanvas));
    }

    private static IEnumerator ShowHint(GameObject canvas)
    {
        canvas.SetActive(true);
        yield return new WaitForSeconds(ShowSeconds);
        canvas.SetActive(false);
    }
}
