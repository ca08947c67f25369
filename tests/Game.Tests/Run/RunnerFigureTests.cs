/*
 * Each test edits the selection flags in the database's item data, builds a runner in a fresh
 * level and examines the RunnerFigure found beneath it. The starting look depends on the flags as
 * they stand when Build is called, so Wear has to come first there. A selection made later reaches
 * the figure only through the closing of the store, which the last test drives by hand.
 */
using Engine.Animation;
using Game.Scripts.Managers;

namespace Game.Tests.Run;

/// <summary>The runner looks like the character the player wears, runs while it moves and changes skin when the store closes.</summary>
public sealed class RunnerFigureTests : IDisposable
{
    private readonly RunnerTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Clears each flag before setting one, so exactly one character is selected. The id is used as
    /// an index into the item list.
    /// </summary>
    private static void Wear(int id)
    {
        var characters = Database.Instance!.GetItemData();
        foreach (var character in characters) character.IsSelect = false;
        characters[id].IsSelect = true;
    }

    private RunnerFigure Build()
    {
        PlayerMovementController runner = null!;
        _bed.Level(level => runner = _bed.Runner(level));
        _bed.Host.Step();
        return runner.GetComponentInChildren<RunnerFigure>()!;
    }

    [Theory]
    [InlineData(0, "Character_Classic")]
    [InlineData(5, "Character_Rivet")]
    [InlineData(11, "Character_Forgemaster")]
    public void The_runner_wears_the_selected_character(int id, string model)
    {
        Wear(id);
        Assert.Equal(model, Build().Model!.Name);
    }

    [Fact]
    public void A_save_with_no_character_selected_runs_as_the_first()
    {
        // With no flag set the figure falls back to the same model that id 0 gives.
        foreach (var character in Database.Instance!.GetItemData()) character.IsSelect = false;
        Assert.Equal("Character_Classic", Build().Model!.Name);
    }

    [Fact]
    public void The_figure_stands_until_the_run_starts_then_runs_in_step_with_the_road()
    {
        var figure = Build();
        var animator = figure.Model!.GetComponent<Animator>()!;
        _bed.Host.Run(0.5f);
        Assert.Equal("Idle", animator.CurrentState);

        EventManager.startMovement?.Invoke();
        _bed.Host.Run(0.5f);

        Assert.Equal("Run", animator.CurrentState);
        // The shipped 20 units a second play the run 1.34 times as fast as authored.
        Assert.Equal(1.34f, animator.GetFloat(RunnerFigure.RunRate), 2);
    }

    [Fact]
    public void A_skin_chosen_in_the_store_is_worn_once_the_store_closes()
    {
        var figure = Build();
        var before = figure.Model!;
        Wear(7);
        // A full frame passes with the new selection in place, which shows that the flag alone
        // does not swap the model.
        _bed.Host.Step();
        Assert.Same(before, figure.Model);

        var store = Game.Content.Store.StoreScreenBuilder.Build();
        store.Init();
        store.Toggle(true);
        store.BackButtonClicked();
        // One frame after the back button the new model must be on and the old one destroyed, not
        // merely hidden.
        _bed.Host.Step();

        Assert.Equal("Character_Bellows", figure.Model!.Name);
        Assert.True(before.IsDestroyed);
    }
}
