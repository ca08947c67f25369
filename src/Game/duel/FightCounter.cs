using System.Globalization;
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;

/// <summary>
/// Measures each fight in real time, so the slow-motion finishing blow counts as it is lived, and
/// reports its length. A revive starts a new count, so a second chance reports two fights.
/// </summary>
public sealed class FightCounter : Component
{
    public float fightLength, fightStartTime, fightEndTime;

    protected override void OnEnable()
    {
        EventManager.wakeUpTheEnemy += StartCounting;
        EventManager.playerLoseFight += StopCounting;
        EventManager.enemyLoseFight += StopCounting;
    }

    protected override void OnDisable()
    {
        EventManager.wakeUpTheEnemy -= StartCounting;
        EventManager.playerLoseFight -= StopCounting;
        EventManager.enemyLoseFight -= StopCounting;
    }

    public void StartCounting() => fightStartTime = Time.UnscaledTime;

    public void StopCounting()
    {
        fightEndTime = Time.UnscaledTime;
        fightLength = fightEndTime - fightStartTime;
        Log.Info("Fight Length :" + fightLength.ToString(CultureInfo.InvariantCulture));
        CorvelManager.instance?.EventFightCounter(RunRecords.Level, fightLength);
        fightLength = fightStartTime = fightEndTime = 0f;
    }
}
