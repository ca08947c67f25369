using Engine.Hosting;
using Engine.Scenes;

/// <summary>
/// Hands the hub's piece messages (a station's step, the line taking a piece in or letting it go)
/// to the piece they name. All pieces share this one listener rather than each joining the hub's
/// lists, which would make the lists anew whenever a piece ends.
/// </summary>
public static class PieceMessenger
{
    private static bool _listening;

    static PieceMessenger() => StaticState.Register(static () => _listening = false);

    /// <summary>Called as a piece wakes; the first piece starts the listening, for good.</summary>
    public static void Listen()
    {
        if (_listening) return;
        _listening = true;
        EventManager.changeMold += OnChangeMold;
        EventManager.changeCollectableState += OnChangeCollectableState;
    }

    private static void OnChangeMold(GameObject toolkit, GameObject targetObject, moldType targetMoldType) =>
        targetObject.GetComponent<CollectableTypeController>()?.ChangeMoldType(toolkit, targetObject, targetMoldType);

    private static void OnChangeCollectableState(GameObject targetObject, bool targetBool) =>
        targetObject.GetComponent<CollectableDetector>()?.ChangeState(targetObject, targetBool);
}
