using Engine.Animation;
using Engine.Scenes;
using Engine.Services;

/// <summary>
/// Sits beside a fighter's animator and turns its clips' events into the duel's hub events: the
/// hit frame of an attack, the end of an attack, of a stagger and of a revive, and footsteps.
/// The boss's model answers only the hit frame and the end of its attack.
/// </summary>
public sealed class AnimationEventTracker : Component, IAnimationEventReceiver
{
    public bool isPlayer;

    public void OnAnimationEvent(string callback, int argument)
    {
        switch (callback)
        {
            case "Attack": Attack(); break;
            case "ReleaseAttackTrigger": if (isPlayer) EventManager.playerReadyForNextAttack?.Invoke(); break;
            case "ReleaseFromDamage": if (isPlayer) EventManager.playerReleaseFromDamage?.Invoke(); break;
            case "AttackEnded": AttackEnded(); break;
            case "Revive": if (isPlayer) EventManager.playerRevived?.Invoke(); break;
            case "Footstep": if (isPlayer) EventManager.playSound?.Invoke("Footstep_Stickman"); break;
            default: Log.Warning($"AnimationEventTracker on '{Name}' has no callback '{callback}'"); break;
        }
    }

    /// <summary>The hit frame: the other fighter takes this one's damage, as the duel answers it.</summary>
    public void Attack()
    {
        var damage = isPlayer ? EventManager.getPlayersDamagePower : EventManager.getEnemysDamagePower;
        if (damage == null)
        {
            Log.Warning($"AnimationEventTracker on '{Name}': a hit landed with no fighter to tell its damage");
            return;
        }
        if (isPlayer) EventManager.enemyGetHit?.Invoke(damage());
        else EventManager.playerGetHit?.Invoke(damage());
    }

    public void AttackEnded()
    {
        if (isPlayer) EventManager.playersAttackEnded?.Invoke();
        else EventManager.enemyAttackEnded?.Invoke();
    }
}
