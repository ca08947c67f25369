using System.Numerics;
using Engine.Animation;
using Engine.Scenes;
using Engine.Services;
using Game.Content.Fighters;
using Vell.ObjectPooling;

/// <summary>
/// What the player's and the boss's sides of the duel do alike: put a fighter model into its
/// spot, hang its stat display and its hit point at their places, and flash a hit.
/// </summary>
internal static class DuelFighter
{
    /// <summary>
    /// Offsets on and around a fighter are given for a model about sixteen units tall; ours stand
    /// 1.8, so each such offset is scaled by this.
    /// </summary>
    public const float ModelUnit = 1.8f / 16f;

    /// <summary>Where hits land on a fighter, from the spot it was made at.</summary>
    public static readonly Vector3 HitPoint = new(0.25f, 12.65f, 4.67f);

    public const float HitEffectScale = 4.5f;
    public const float HitEffectSeconds = 1f;

    /// <summary>The model of the catalogue name at the spot's place, as its child; null (and an error logged) when no model has that name.</summary>
    public static GameObject? Spawn(string itemObj, Transform spot, out Animator? animator)
    {
        animator = null;
        var template = FighterTemplates.Find(itemObj);
        if (template == null)
        {
            Log.Error($"There is no fighter model named \"{itemObj}\"; the duel cannot place it at '{spot.GameObject.Name}'");
            return null;
        }
        var fighter = template.Instantiate(spot.Position, spot.Rotation, spot);
        animator = fighter.GetComponentInChildren<Animator>(includeInactive: true);
        if (animator == null) Log.Error($"Fighter model \"{itemObj}\" has no Animator; it cannot move in the duel");
        return fighter;
    }

    /// <summary>A copy of the stat display on the fighter at the given offset (in model units), hidden until the fight shows it.</summary>
    public static GameObject? AttachStats(Template? stats, GameObject fighter, Vector3 offset)
    {
        if (stats == null)
        {
            Log.Warning($"No stat display is set for '{fighter.Name}'; its health does not show");
            return null;
        }
        var display = stats.Instantiate(fighter.Transform);
        display.Transform.LocalPosition = offset * ModelUnit;
        display.SetActive(false);
        return display;
    }

    /// <summary>The empty node where this fighter's hit effects appear.</summary>
    public static GameObject MakeHitPoint(Transform spot)
    {
        var node = new GameObject("Hit Point", spot);
        node.Transform.LocalPosition = HitPoint * ModelUnit;
        return node;
    }

    /// <summary>The hit effect at the node, turned toward the camera, gone after a second.</summary>
    public static void ShowHit(Template? effect, GameObject? at)
    {
        if (effect == null || at == null) return;
        var spot = at.Transform.Position;
        var flash = Extension.Spawn<GameObject>(effect, spot, MoneyPopup.FacingCamera(spot));
        flash.Transform.LocalScale = new Vector3(HitEffectScale);
        PoolReturn.After(flash, HitEffectSeconds);
    }
}
