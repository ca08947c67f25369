using Engine.Scenes;
using Engine.Timing;

namespace Vell.ObjectPooling;

/// <summary>
/// Sends a pooled object back to its pool a while after it was spawned, through a countdown the
/// object keeps for itself, so a pop-up or a flash shown again and again costs nothing new each
/// time. The countdown stops when the object goes back to its pool some other way.
/// </summary>
public sealed class PoolReturn : Component
{
    private float _remaining;
    private bool _counting;
    private int _countedFrame = -1;

    /// <summary>Recycles <paramref name="pooled"/> after <paramref name="seconds"/> of game time.</summary>
    public static void After(GameObject pooled, float seconds)
    {
        var self = pooled.GetComponent<PoolReturn>() ?? pooled.AddComponent<PoolReturn>();
        self._remaining = seconds;
        self._counting = true;
        self._countedFrame = -1;
        self.Count(); // the frame it was shown in counts
    }

    protected override void Update() => Count();

    protected override void OnDisable() => _counting = false;

    // Game time, once per frame: the count stops while game time is paused.
    private void Count()
    {
        if (!_counting || _countedFrame == Time.FrameCount) return;
        _countedFrame = Time.FrameCount;
        if (_remaining > 0)
        {
            _remaining -= Time.DeltaTime;
            return;
        }
        _counting = false;
        Extension.Recycle(GameObject);
    }
}
