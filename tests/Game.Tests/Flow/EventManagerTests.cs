/*
 * Pins down how the game's static delegate fields behave when handlers join, leave or are missing
 * during play. The fields are shared by the whole process, so the constructor resets them before
 * each test. Most tests add handlers, raise the field directly and count calls; the last uses
 * reflection to cover all public static delegate fields, including ones added later.
 */
using System.Linq.Expressions;
using System.Reflection;
using Engine.Hosting;
using Engine.Scenes;

namespace Game.Tests.Flow;

public sealed class EventManagerTests
{
    public EventManagerTests() => StaticState.Reset();

    // Listens the way gameplay components do: while active.
    private sealed class WinListener : Component
    {
        public int Calls;
        protected override void OnEnable() => EventManager.winGame += OnWin;
        protected override void OnDisable() => EventManager.winGame -= OnWin;
        private void OnWin() => Calls++;
    }

    // Marks the second chance used and stops listening, as the level component does.
    private sealed class SecondChanceOnce
    {
        public int Marks;
        public SecondChanceOnce() => EventManager.secondChance += Mark;
        private void Mark()
        {
            Marks++;
            // Delegates are immutable, so removing the handler here changes the field but not the
            // list being called. Handlers after this one still run in the current raise.
            EventManager.secondChance -= Mark;
        }
    }

    [Fact]
    public void Component_that_goes_inactive_and_back_is_called_once_per_raise()
    {
        var host = new HeadlessHost();
        var listener = new GameObject("Menu").AddComponent<WinListener>();
        host.Step();

        listener.GameObject.SetActive(false);
        // With its only listener inactive the field may be null, hence the conditional call. A
        // listener that failed to leave would end with 2 calls instead of 1.
        EventManager.winGame?.Invoke();
        listener.GameObject.SetActive(true);
        EventManager.winGame?.Invoke();

        Assert.Equal(1, listener.Calls);
    }

    [Fact]
    public void Handler_leaving_during_a_raise_does_not_stop_the_rest_and_is_not_called_again()
    {
        var level = new SecondChanceOnce();
        int revives = 0;
        EventManager.secondChance += () => revives++;

        EventManager.secondChance?.Invoke();
        EventManager.secondChance?.Invoke();

        Assert.Equal(1, level.Marks);
        Assert.Equal(2, revives);
    }

    [Fact]
    public void Raising_without_listeners_does_nothing_and_the_raiser_goes_on()
    {
        bool moved = false;
        EventManager.startMovement += () => moved = true;

        // Nobody listens to these two, so the fields are null and the calls are skipped; the third
        // raise shows that execution carries on.
        EventManager.startGame?.Invoke();
        EventManager.OnCharacterClaim?.Invoke();
        EventManager.startMovement?.Invoke();

        Assert.True(moved);
    }

    [Fact]
    public void Same_handler_twice_is_called_twice_and_removal_takes_the_latest()
    {
        var calls = new List<string>();
        Action<string> a = s => calls.Add("a:" + s);
        Action<string> b = s => calls.Add("b:" + s);
        EventManager.playSound += a;
        EventManager.playSound += b;
        EventManager.playSound += a;

        EventManager.playSound?.Invoke("Press");
        // Removal takes the last match, so a, b, a becomes a, b and "Tick" reaches a before b.
        // Removing the first match would give b before a.
        EventManager.playSound -= a;
        EventManager.playSound?.Invoke("Tick");

        Assert.Equal(["a:Press", "b:Press", "a:Press", "a:Tick", "b:Tick"], calls);
    }

    [Fact]
    public void Query_answers_with_the_last_handler()
    {
        EventManager.getSpeedGatePosition += () => -1.5f;
        // Both handlers run, but a multicast delegate returns only the last result, so -1.5 is
        // dropped.
        EventManager.getSpeedGatePosition += () => 2.5f;

        Assert.Equal(2.5f, EventManager.getSpeedGatePosition?.Invoke());
    }

    [Fact]
    public void Static_reset_drops_the_handlers_of_every_event()
    {
        var events = typeof(EventManager).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType)).ToList();
        // Assert.All passes on an empty list, so this guards against a filter that finds no
        // fields.
        Assert.NotEmpty(events);
        // Each field gets a handler first; otherwise a null after the reset would prove nothing.
        foreach (var e in events) e.SetValue(null, DoNothing(e.FieldType));

        StaticState.Reset();

        Assert.All(events, e => Assert.Null(e.GetValue(null)));
    }

    /// <summary>
    /// Builds a handler for any delegate type by copying the parameters of its Invoke method and
    /// returning the default of its return type. A delegate returning float gives 0, and a void one
    /// has an empty body.
    /// </summary>
    private static Delegate DoNothing(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(delegateType, Expression.Default(invoke.ReturnType), parameters).Compile();
    }
}
