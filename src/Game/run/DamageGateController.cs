using System.Globalization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Engine.Tweening;

/// <summary>
/// The damage gate at the end of the track, where the blade is forged: each formed piece pushed
/// into one of its boxes lights the next box, shows the next, better blade and raises the damage
/// the character takes into the duel. When its last box is lit the runner is sent to the speed gate.
/// </summary>
public sealed class DamageGateController : Component
{
    /// <summary>The base sequence of blades.</summary>
    public List<GameObject> blades = new();

    /// <summary>Further blades, unlocked as the player advances through levels.</summary>
    public List<GameObject> bladeRewards = new();

    public List<GameObject> allBlades = new();

    /// <summary>The blades this level offers, at most eight.</summary>
    public List<GameObject> useBlades = new();

    /// <summary>Shows the name of the current blade.</summary>
    public WorldText? bladeText;

    /// <summary>Names of the blades, parallel to <see cref="allBlades"/>.</summary>
    public List<string> bladeTexts = new();

    public List<string> useTexts = new();

    // One punch per model on offer, parallel to the models.
    private readonly List<PunchTween> _punches = new(GateWindow.MaxModels);

    /// <summary>The gate's boxes in lighting order, each with a glowing mesh and a child text.</summary>
    public List<GameObject> bladeBoxes = new();

    /// <summary>Index of the last lit box and current blade; −1 while nothing is lit.</summary>
    public int damageIndexCounter = -1;

    public float totalDamage;

    /// <summary>Boxes lit in this run, for the report.</summary>
    public int damageEventCounter;

    /// <summary>Boxes lit in both gates, for the report.</summary>
    public int totalEventCounter;

    public int rewardBladeIndex;

    protected override void OnEnable()
    {
        EventManager.damageCollision += DamageIncrease;
        EventManager.playerDamage += PlayerDamage;
        EventManager.startMovement += WriteBladeBoxesValues;
        EventManager.getDamageGatePosition += ReturnXPosition;
        EventManager.mergeSwordEnding += ReturnDamageIndexEvent;
        EventManager.speedEventCount += SpeedEventCount;
    }

    protected override void OnDisable()
    {
        EventManager.damageCollision -= DamageIncrease;
        EventManager.playerDamage -= PlayerDamage;
        EventManager.startMovement -= WriteBladeBoxesValues;
        EventManager.getDamageGatePosition -= ReturnXPosition;
        EventManager.mergeSwordEnding -= ReturnDamageIndexEvent;
        EventManager.speedEventCount -= SpeedEventCount;
    }

    protected override void Start()
    {
        CalculateDamage();
        rewardBladeIndex = GateWindow.StartIndex(bladeRewards.Count, Name);
        GateWindow.Open(rewardBladeIndex, blades, bladeRewards, allBlades, useBlades, _punches, bladeTexts, useTexts, bladeText);
    }

    /// <summary>Box k reads the damage the blade gives once that box is lit (with the usual damage factor of 10).</summary>
    public void WriteBladeBoxesValues()
    {
        int first = 10 * (RunRecords.Player.Damage + 1);
        for (int k = 0; k < bladeBoxes.Count; k++)
            GateWindow.WriteValue(bladeBoxes[k], (first + 10 * k).ToString(CultureInfo.InvariantCulture));
    }

    public void DamageIncrease()
    {
        if (!GateWindow.LightNext(ref damageIndexCounter, useBlades, _punches, useTexts, bladeText, bladeBoxes)) return;
        damageEventCounter++;
        CalculateDamage();
        if (GateWindow.JustFilled(damageIndexCounter, useBlades)) EventManager.moveOtherGate?.Invoke("Speed");
    }

    /// <summary>The damage the blade gives; with no box lit, the same as with the first one.</summary>
    public int PlayerDamage()
    {
        if (damageIndexCounter == -1) totalDamage = (RunRecords.Player.Damage + 1) * 10;
        return (int)totalDamage;
    }

    public float ReturnXPosition() => Transform.Position.X;

    public void ReturnDamageIndexEvent()
    {
        var corvel = CorvelManager.instance;
        if (corvel != null) corvel.EventDamageCells(RunRecords.Level, damageEventCounter);
        else Log.Warning($"DamageGateController '{Name}': no CorvelManager to report {damageEventCounter} damage cells to");
    }

    public void SpeedEventCount(int count)
    {
        totalEventCounter = count + damageEventCounter;
        var corvel = CorvelManager.instance;
        if (corvel != null) corvel.EventCellsCount(RunRecords.Level, totalEventCounter);
        else Log.Warning($"DamageGateController '{Name}': no CorvelManager to report {totalEventCounter} cells to");
    }

    private void CalculateDamage()
    {
        var player = RunRecords.Player;
        totalDamage = player.PlayerDamageFactor * (damageIndexCounter + player.Damage + 1);
    }
}
