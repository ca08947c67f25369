using Engine.Rendering;
using Engine.Scenes;
using Game.Content.Duel;

namespace Game.Content.Run;

/// <summary>
/// On the level's root: fills the pools of the run's effects and money pop-ups, and of the duel's
/// hit flashes and damage numbers, as the level starts, so nothing is made mid-run or mid-duel. It
/// works once the level is whole and awake, so the reserve is woken too and put away ready to show.
/// </summary>
public sealed class EffectReserve : Component
{
    /// <summary>The pieces of the level: each may show its effects at the same moment.</summary>
    public int pieces;

    // A piece's pick-up and a station's pay or a loss can show at once for every piece; the level's
    // own effects that wait switched off (a pour's splash, a formed piece's sparkle) get their room too.
    protected override void Start()
    {
        ToolBuilder.ReserveEffects(pieces);
        MoneyPopupBuilder.Reserve(2 * pieces);
        DuelEffects.Reserve();
        var bursts = new List<ParticleBurst>();
        GameObject.GetComponentsInChildren(bursts, includeInactive: true);
        for (int i = 0; i < bursts.Count; i++) bursts[i].MakeRoom();
    }
}
