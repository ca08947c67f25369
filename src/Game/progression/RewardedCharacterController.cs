using Engine.Animation;
using Engine.Scenes;
using Engine.Services;
using Game.Content;
using Game.Content.Fighters;
using Game.Content.Reward;
using Game.Scripts.Models;

namespace Game.Scripts.Managers;

/// <summary>
/// The studio the reward camera looks into: the character on offer, shown on the end screen, and
/// the health-upgrade character (the player's own), shown behind the upgrade rows of the menu and
/// the loss screen, where it flexes after every health upgrade. Exactly one of the two stands in
/// the studio at a time, and the camera runs only while a screen shows its picture.
/// </summary>
public sealed class RewardedCharacterController : Component
{
    /// <summary>The display characters' own moves: idle, the health flex and the sword moves of the fill.</summary>
    public const string DisplayController = "RewardCharacter";

    /// <summary>Sword moves the display characters know; each character lifts its sword its own way.</summary>
    public const int SwordMoves = 3;

    public GameObject rewardedCamera = null!;

    /// <summary>The animator of the health-upgrade character.</summary>
    public Animator? _healthCharacterAnimator;

    private GameObject? _healthCharacter;
    private GameObject? _nextCharacter;
    private int _healthCharacterId = -1;

    protected override void Start()
    {
        OnNextCharacterChanged();
        // The first level is announced while the game scene wakes, before this starts.
        OnLevelLoaded();
        EventManager.LevelLoaded += OnLevelLoaded;
        EventManager.startMovement += OnLevelStart;
        EventManager.GameEnd += OnGameEnd;
        EventManager.NextCharacterChanged += OnNextCharacterChanged;
        EventManager.ShouldShowHealthUpgradeCharacter += ShouldShowHealthUpgradeCharacter;
        UpgradeManager.Upgraded += OnUpgradeCompleted;
    }

    protected override void OnDisable()
    {
        EventManager.LevelLoaded -= OnLevelLoaded;
        EventManager.startMovement -= OnLevelStart;
        EventManager.GameEnd -= OnGameEnd;
        EventManager.NextCharacterChanged -= OnNextCharacterChanged;
        EventManager.ShouldShowHealthUpgradeCharacter -= ShouldShowHealthUpgradeCharacter;
        UpgradeManager.Upgraded -= OnUpgradeCompleted;
    }

    public void ToggleRewardCamera(bool state) => rewardedCamera.SetActive(state);

    /// <summary>Shows the character on offer (true) or the health-upgrade character (false).</summary>
    public void ToggleRewardCharacter(bool state)
    {
        _nextCharacter?.SetActive(state);
        _healthCharacter?.SetActive(!state);
    }

    private void OnLevelLoaded()
    {
        // The player may have claimed or chosen another character since the last level.
        RefreshHealthCharacter();
        ToggleRewardCamera(true);
        ToggleRewardCharacter(false);
    }

    private void OnLevelStart()
    {
        ToggleRewardCamera(false);
        ToggleRewardCharacter(false);
    }

    private void OnGameEnd()
    {
        ToggleRewardCamera(true);
        ToggleRewardCharacter(true);
    }

    private void ShouldShowHealthUpgradeCharacter(bool state)
    {
        ToggleRewardCamera(true);
        ToggleRewardCharacter(false);
    }

    /// <summary>Builds the display model of the character on offer now; with every character offered there is none.</summary>
    public void OnNextCharacterChanged()
    {
        ToggleRewardCamera(true);
        if (_nextCharacter != null) GameObject.Destroy(_nextCharacter);
        _nextCharacter = null;
        var database = Database.Instance!;
        int next = database.GetPlayerData().LastCharacterID;
        var characters = database.itemData.CharacterItemList;
        if (next < 0 || next >= characters.Count) return;
        _nextCharacter = Build(characters[next].itemIcon, swordMove: next % SwordMoves);
    }

    private void OnUpgradeCompleted(UpgradeType type)
    {
        if (type == UpgradeType.Health) _healthCharacterAnimator?.Play("Upgrade");
    }

    private void RefreshHealthCharacter()
    {
        var database = Database.Instance!;
        int selected = SelectedCharacter(database.GetItemData());
        var characters = database.itemData.CharacterItemList;
        if (selected == _healthCharacterId || selected >= characters.Count) return;
        if (_healthCharacter != null) GameObject.Destroy(_healthCharacter);
        _healthCharacterId = selected;
        _healthCharacter = Build(characters[selected].itemIcon, swordMove: -1);
        _healthCharacterAnimator = _healthCharacter?.GetComponentInChildren<Animator>(true);
    }

    private static int SelectedCharacter(List<CharacterItemData> characters)
    {
        for (int i = 0; i < characters.Count; i++)
            if (characters[i].IsSelect) return i;
        return 0;
    }

    // A display model stands in the studio hidden, on the layer only the reward camera draws, moving
    // as the display characters do; the character on offer (with a sword move) also fills and lifts its sword.
    private GameObject? Build(string templateName, int swordMove)
    {
        var template = FighterTemplates.Find(templateName);
        if (template == null)
        {
            Log.Error($"RewardedCharacterController: there is no display model named \"{templateName}\"; the reward picture stays empty");
            return null;
        }
        // Built inside a hidden holder, so the model's animator takes the display moves before it wakes.
        var holder = new GameObject("Holder", Transform);
        holder.SetActive(false);
        var model = template.Instantiate(holder.Transform);
        model.SetActive(false);
        var animator = model.GetComponentInChildren<Animator>(true) ?? model.AddComponent<Animator>();
        animator.Controller = DisplayController;
        if (swordMove >= 0)
        {
            var fill = model.AddComponent<FillChange>();
            fill.animIndex = swordMove;
            fill.blade = RewardBlade.Build(model);
            fill.Dress();
        }
        model.Transform.SetParent(Transform, false);
        GameObject.Destroy(holder);
        SetLayer(model, GameLayers.Character);
        // Read and bound now, so the screen that first shows the model does neither.
        animator.Prepare();
        return model;
    }

    // Every part, the hidden blade included.
    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) SetLayer(children[i].GameObject, layer);
    }
}
