using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Pointer = Engine.Input.Input;

namespace Game.Content;

/// <summary>
/// The rewarded advertisement on screen: a full-window canvas above everything that holds the
/// input while it is shown, so the game behind it sees no pointer and no keys. The game is paused
/// under it, as a phone pauses a game under a full-screen advertisement, so nothing moves on and
/// no offer is withdrawn while the player watches. A five-second countdown on real time decides
/// the outcome: closed before the end is skipped, closed after it is watched to the end.
/// </summary>
public sealed class AdScreen : Component
{
    public const float Duration = 5f;

    /// <summary>Above the game's screens and its fades.</summary>
    public const int SortOrder = 1000;

    // Built once, so the countdown formats nothing while it runs.
    private static readonly string[] CloseTexts = ["Close", "Close  1", "Close  2", "Close  3", "Close  4", "Close  5"];
    private static readonly string[] RewardTexts = ["Reward unlocked!", "Reward in 1 s", "Reward in 2 s", "Reward in 3 s", "Reward in 4 s", "Reward in 5 s"];

    /// <summary>Raised once when the player closes it: true when it was watched to the end.</summary>
    public event Action<bool>? Closed;

    internal Canvas Canvas = null!;
    internal Button CloseButton = null!;
    internal Text CloseLabel = null!;
    internal Text RewardLabel = null!;
    internal Image RewardBar = null!;
    internal Button CollectButton = null!;
    internal Transform Glow = null!;
    internal Transform Sword = null!;
    internal Transform[] Sparks = [];

    private double _startedAt;
    private int _shownSecond = -1;
    private bool _closed;
    private bool _blockedBefore;
    private float _timeScaleBefore;
    private Canvas? _modalBefore;

    /// <summary>Seconds of the countdown still to run, real time.</summary>
    public float SecondsLeft => MathF.Max(0f, Duration - Elapsed);

    public bool CountdownOver => SecondsLeft <= 0f;

    private float Elapsed => (float)(Time.RealtimeSinceStartup - _startedAt);

    protected override void Awake()
    {
        _startedAt = Time.RealtimeSinceStartup;
        CloseButton.OnClick += Close;
        CollectButton.OnClick += Close;
        ShowCountdown();
    }

    protected override void OnEnable()
    {
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        _blockedBefore = Pointer.Blocked;
        Pointer.Blocked = true;
        _modalBefore = UiInput.Modal;
        UiInput.Modal = Canvas;
    }

    protected override void OnDisable()
    {
        Time.TimeScale = _timeScaleBefore;
        Pointer.Blocked = _blockedBefore;
        if (UiInput.Modal == Canvas) UiInput.Modal = _modalBefore;
    }

    protected override void Update()
    {
        ShowCountdown();
        Animate(Elapsed);
    }

    /// <summary>Takes the advertisement off the screen and reports how far it was watched.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        bool watched = CountdownOver;
        GameObject.Destroy(GameObject);
        Closed?.Invoke(watched);
    }

    private void ShowCountdown()
    {
        float left = SecondsLeft;
        RewardBar.FillAmount = 1f - left / Duration;
        int second = (int)MathF.Ceiling(left);
        if (second == _shownSecond) return;
        _shownSecond = second;
        CloseLabel.Value = CloseTexts[second];
        RewardLabel.Value = RewardTexts[second];
        if (second == 0) CollectButton.GameObject.SetActive(true);
    }

    // The furnace breathes, the sword sways and the sparks twinkle; the reward button beckons once it is there.
    private void Animate(float t)
    {
        Glow.LocalScale = new Vector3(1f + 0.05f * MathF.Sin(t * 2.4f));
        Sword.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (-38f + 5f * MathF.Sin(t * 1.7f)) * MathF.PI / 180f);
        for (int i = 0; i < Sparks.Length; i++)
            Sparks[i].LocalScale = new Vector3(0.55f + 0.45f * MathF.Abs(MathF.Sin(t * 2.8f + i * 1.3f)));
        if (CountdownOver) CollectButton.Transform.LocalScale = new Vector3(1f + 0.04f * MathF.Sin(t * 6f));
    }
}
