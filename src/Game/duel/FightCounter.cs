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

    private const string LengthLine = "Fight Length :";
    // The line is put together here, so reporting a fight makes no string.
    private readonly char[] _line = new char[LengthLine.Length + 32];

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
        LengthLine.CopyTo(_line);
        fightLength.TryFormat(_line.AsSpan(LengthLine.Length), out int digits, provider: CultureInfo.InvariantCulture);
        Log.Info(_line.AsSpan(0, LengthLine.Length + digits));
        CorvelManager.instance?.EventFightCounter(RunRecords.Level, fightLength);
        fightLength = fightStartTime = fightEndTime = 0f;
    }
}
