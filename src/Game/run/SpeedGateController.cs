using System.Globalization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Engine.Tweening;

/// <summary>
/// The speed gate at the end of the track, where the hilt is forged: each formed piece pushed
/// into one of its boxes lights the next box, shows the next, better hilt and raises the speed
/// the character takes into the duel. When its last box is lit the runner is sent to the damage gate.
/// </summary>
public sealed class SpeedGateController : Component
{
    /// <summary>The base sequence of hilts.</summary>
    public List<GameObject> hilts = new();

    /// <summary>Further hilts, unlocked as the player advances through levels.</summary>
    public List<GameObject> hiltRewards = new();

    public List<GameObject> allHilts = new();

    /// <summary>The hilts this level offers, at most eight.</summary>
    public List<GameObject> useHilts = new();

    /// <summary>Shows the name of the current hilt.</summary>
    public WorldText? hiltText;

    /// <summary>Names of the hilts, parallel to <see cref="allHilts"/>.</summary>
    public List<string> hiltTexts = new();

    public List<string> useTexts = new();

    // One punch per model on offer, parallel to the models.
    private readonly List<PunchTween> _punches = new(GateWindow.MaxModels);

    /// <summary>The gate's boxes in lighting order, each with a glowing mesh and a child text.</summary>
    public List<GameObject> hiltBoxes = new();

    /// <summary>Index of the last lit box and current hilt; −1 while nothing is lit.</summary>
    public int speedIndexCounter = -1;

    public float totalSpeed;

    /// <summary>Boxes lit in this run, for the report.</summary>
    public int speedEventCounter;

    public int rewardHiltIndex;

    protected override void OnEnable()
    {
        EventManager.speedCollision += SpeedIncrease;
        EventManager.playerSpeed += PlayerSpeed;
        EventManager.startMovement += WriteHiltBoxesValues;
        EventManager.getSpeedGatePosition += ReturnXPosition;
        EventManager.mergeSwordEnding += ReturnSpeedIndexEvent;
    }

    protected override void OnDisable()
    {
        EventManager.speedCollision -= SpeedIncrease;
        EventManager.playerSpeed -= PlayerSpeed;
        EventManager.startMovement -= WriteHiltBoxesValues;
        EventManager.getSpeedGatePosition -= ReturnXPosition;
        EventManager.mergeSwordEnding -= ReturnSpeedIndexEvent;
    }

    protected override void Start()
    {
        CalculateSpeed();
        rewardHiltIndex = GateWindow.StartIndex(hiltRewards.Count, Name);
        GateWindow.Open(rewardHiltIndex, hilts, hiltRewards, allHilts, useHilts, _punches, hiltTexts, useTexts, hiltText);
    }

    /// <summary>Box k reads "x" and the speed the hilt gives once that box is lit.</summary>
    public void WriteHiltBoxesValues()
    {
        int speed = (int)RunRecords.Player.Speed;
        for (int k = 0; k < hiltBoxes.Count; k++)
            GateWindow.WriteValue(hiltBoxes[k], "x" + (speed + k + 1).ToString(CultureInfo.InvariantCulture));
    }

    public void SpeedIncrease()
    {
        if (!GateWindow.LightNext(ref speedIndexCounter, useHilts, _punches, useTexts, hiltText, hiltBoxes)) return;
        speedEventCounter++;
        CalculateSpeed();
        if (GateWindow.JustFilled(speedIndexCounter, useHilts)) EventManager.moveOtherGate?.Invoke("Damage");
    }

    /// <summary>The speed the hilt gives; with no box lit, the same as with the first one.</summary>
    public float PlayerSpeed()
    {
        if (speedIndexCounter == -1) totalSpeed = MathF.Truncate(RunRecords.Player.Speed + 1);
        return totalSpeed;
    }

    public float ReturnXPosition() => Transform.Position.X;

    public void ReturnSpeedIndexEvent()
    {
        var corvel = CorvelManager.instance;
        if (corvel != null) corvel.EventSpeedCells(RunRecords.Level, speedEventCounter);
        else Log.Warning($"SpeedGateController '{Name}': no CorvelManager to report {speedEventCounter} speed cells to");
        EventManager.speedEventCount?.Invoke(speedEventCounter);
    }

    private void CalculateSpeed() => totalSpeed = RunRecords.Player.Speed + speedIndexCounter + 1;
}
