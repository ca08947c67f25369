/*
 * Drives the reward-character studio through the static events of the game and checks which models
 * and camera are active, how far the offered character is filled and which animation state plays.
 * Launch has to come first, or after StoreSave where a test needs a save, because it starts the
 * game and fills _studio. Offered and Health search the live children of the studio again on every
 * read, so they follow a model swap, while a local variable keeps the old model. Dispose shuts the
 * test bed down after each test.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Game.Content;
using Game.Scripts.Managers;
using Game.Scripts.Models;
using Game.Tests.Navigation;

namespace Game.Tests.Progression;

public sealed class RewardedCharacterTests : IDisposable
{
    private readonly ScreensTestBed _bed = new();
    private RewardedCharacterController _studio = null!;

    public void Dispose() => _bed.Dispose();

    private void Launch()
    {
        _bed.Launch();
        _studio = SceneManager.FindObjectOfType<RewardedCharacterController>()!;
    }

    // The display models stand under the studio; the one that fills is the character on offer.
    private GameObject Offered => Models().Single(m => m.GetComponent<FillChange>() != null);
    /// <summary>
    /// Single throws when no model matches or more than one does, so each read also proves that
    /// exactly one live model of that kind stands in the studio.
    /// </summary>
    private GameObject Health => Models().Single(m => m.GetComponent<FillChange>() == null);

    private List<GameObject> Models()
    {
        var models = new List<GameObject>();
        // Destroyed children are skipped, so a model that has just been replaced cannot make
        // Single see two of its kind.
        foreach (var child in _studio.Transform.Children)
            if (!child.GameObject.IsDestroyed) models.Add(child.GameObject);
        return models;
    }

    [Fact]
    public void The_camera_and_the_character_it_shows_follow_the_menu_the_run_the_end_screen_and_the_loss_upgrades()
    {
        Launch();
        var camera = _studio.rewardedCamera;
        Assert.Equal(("Character_Ember", "Character_Classic"), (Offered.Name, Health.Name));
        (bool Camera, bool Offered, bool Health) Shown() => (camera.ActiveSelf, Offered.ActiveSelf, Health.ActiveSelf);

        // On the menu the camera films the health character. Enter starts the run and turns off
        // the camera, but the model stays active.
        Assert.Equal((true, false, true), Shown());
        _bed.Host.PressKey(Key.Enter);
        Assert.Equal((false, false, true), Shown());
        EventManager.GameEnd!();
        Assert.Equal((true, true, false), Shown());
        // The argument true asks for the health character, so the two models swap while the camera
        // stays on.
        EventManager.ShouldShowHealthUpgradeCharacter!(true);
        Assert.Equal((true, false, true), Shown());
    }

    [Fact]
    public void A_new_character_on_offer_replaces_the_model_on_the_character_layer_down_to_its_hidden_blade()
    {
        Launch();
        // The old model is held in a local variable, because Offered finds the new one once the
        // event has run.
        var before = Offered;
        // The ID has to be stored before the event, which carries no argument itself.
        Database.Instance!.GetPlayerData().LastCharacterID = 2;
        EventManager.NextCharacterChanged!();

        Assert.True(before.IsDestroyed);
        var model = Offered;
        Assert.Equal("Character_Frost", model.Name);
        Assert.False(model.ActiveSelf);
        var blade = model.GetComponent<FillChange>()!.blade!;
        Assert.False(blade.ActiveSelf);
        var parts = new List<Transform>();
        Collect(model.Transform, parts);
        Assert.Contains(blade.Transform, parts);
        // Collect has no check for active objects, so the hidden blade and its children must be on
        // layer 8 as well.
        Assert.All(parts, p => Assert.Equal(8, p.GameObject.Layer));
        Assert.False(Camera.Main!.Draws(model));
    }

    private static void AssertFill(float height, Material material)
    {
        // The fill height sits in Z alone; X, Y and W must stay exactly 0, while Z is compared to
        // four decimals.
        var fill = material.GetVector("FillVector");
        Assert.Equal((0f, 0f, 0f), (fill.X, fill.Y, fill.W));
        Assert.Equal(height, fill.Z, 4);
    }

    private static void Collect(Transform node, List<Transform> into)
    {
        into.Add(node);
        foreach (var child in node.Children) Collect(child, into);
    }

    [Fact]
    public void The_offered_character_fills_with_the_bar_then_lifts_its_sword_and_shows_the_blade_and_pulses_nine_times()
    {
        Launch();
        int pulses = 0;
        // Counting starts before the fill, and other kinds of haptic are ignored.
        EventManager.invokeHaptic += type => { if (type == vibrationTypes.SoftImpact) pulses++; };
        EventManager.GameEnd!();
        var model = Offered;
        var fill = model.GetComponent<FillChange>()!;
        Assert.NotEmpty(fill.hasMatChilds);
        Assert.All(fill.hasMatChilds, r => Assert.Equal(Vector4.Zero, r.Material.GetVector("FillVector")));

        // A bar value of 50 gives a height of 13.25, while completion sets 100, so the height is
        // not simply half of the final one.
        EventManager.OnFillChange!(50f);
        Assert.All(fill.hasMatChilds, r => AssertFill(13.25f, r.Material));
        EventManager.OnFillComplete!();
        Assert.All(fill.hasMatChilds, r => Assert.Equal(new Vector4(0, 0, 100f, 0), r.Material.GetVector("FillVector")));
        Assert.True(fill.blade!.ActiveSelf);

        _bed.Host.Run(1f);
        // The character on offer is the second one: its sword move is the second of three.
        Assert.Equal("Sword1", model.GetComponentInChildren<Animator>()!.CurrentState);
        Assert.Equal(9, pulses);

        // Hidden again, it stops listening to the bar and puts the blade away.
        EventManager.ShouldShowHealthUpgradeCharacter!(true);
        Assert.False(fill.blade.ActiveSelf);
        // A delegate field turns null when its last handler is removed, so this also fails if
        // anything else still listens.
        Assert.Null(EventManager.OnFillChange);
        Assert.Null(EventManager.OnFillComplete);
    }

    [Fact]
    public void Only_a_health_upgrade_makes_the_health_character_flex()
    {
        // The save has to exist before the launch that reads it, and its money lets the upgrades
        // be bought.
        ScreensTestBed.StoreSave(2, 2, money: 1000);
        Launch();
        var animator = Health.GetComponentInChildren<Animator>(true)!;
        _bed.Host.Run(0.2f);
        Assert.Equal("Idle", animator.CurrentState);

        UpgradeManager.Instance!.TryToUpgrade(UpgradeType.Speed, false);
        UpgradeManager.Instance.TryToUpgrade(UpgradeType.Damage, false);
        Assert.Equal("Idle", animator.CurrentState);
        UpgradeManager.Instance.TryToUpgrade(UpgradeType.Health, false);
        Assert.Equal("Upgrade", animator.CurrentState);
        _bed.Host.Run(1.5f);
        Assert.Equal("Idle", animator.CurrentState);
    }
}
