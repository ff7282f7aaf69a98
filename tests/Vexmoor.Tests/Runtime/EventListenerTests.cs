/*
 * Checks how the listener list of a GameEvent changes when subscribed components are destroyed,
 * when a scene is loaded repeatedly, and when a handler edits the list during a raise. The three
 * events are static and outlive a test instance, so the constructor, which xUnit runs before each
 * test, empties them. Listener joins all three in Awake and sends them all to Hear, so Heard sums
 * the calls from the three events. Its OnHeard hook lets a test act from inside a raise.
 */
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Runtime;

/// <summary>
/// Listeners of destroyed components leave the events at once, even events that never fire, and
/// removing listeners while an event is being raised neither skips nor repeats the others.
/// </summary>
public class EventListenerTests : EngineTestBase
{
    private static readonly GameEvent Plain = new();
    private static readonly GameEvent<int> One = new();
    private static readonly GameEvent<int, string> Two = new();

    public EventListenerTests()
    {
        Plain.Clear();
        One.Clear();
        Two.Clear();
    }

    private sealed class Listener : Component
    {
        public int Heard;
        public Action? OnHeard;

        protected internal override void Awake()
        {
            // A method group carries the component as its delegate target, so no owner is passed
            // here. The lambdas below name their owner explicitly, and both kinds must go when the
            // component is destroyed.
            Plain.Subscribe(Hear);
            One.Subscribe(this, _ => Hear());
            Two.Subscribe(this, (_, _) => Hear());
        }

        public void Hear()
        {
            Heard++;
            OnHeard?.Invoke();
        }
    }

    public enum Ending { ObjectDestroyed, ComponentDestroyed, SceneUnloaded }

    [Theory]
    [InlineData(Ending.ObjectDestroyed)]
    [InlineData(Ending.ComponentDestroyed)]
    [InlineData(Ending.SceneUnloaded)]
    public void A_destroyed_component_leaves_every_event_it_joined_without_the_event_firing(Ending ending)
    {
        NewScene("First");
        var kept = new SceneObject("kept").AddComponent<Listener>();
        SceneObject.DontDestroyOnLoad(kept.SceneObject);
        var gone = new SceneObject("gone").AddComponent<Listener>();
        int plain = 0;
        // This lambda belongs to no component, so it must survive all three endings: the count
        // goes from three (kept, gone, lambda) to two.
        Plain.Subscribe(() => plain++);
        Assert.Equal(3, Plain.ListenerCount);

        switch (ending)
        {
            // Destroy only takes effect in a step, whereas NewScene has unloaded the old scene by
            // the time it returns.
            case Ending.ObjectDestroyed: SceneObject.Destroy(gone.SceneObject); Engine.Step(Time.FIXED_STEP); break;
            case Ending.ComponentDestroyed: SceneObject.Destroy(gone); Engine.Step(Time.FIXED_STEP); break;
            case Ending.SceneUnloaded: NewScene("Second"); break;
        }

        Assert.True(gone.IsDestroyed);
        Assert.Equal(2, Plain.ListenerCount);
        Assert.Equal(1, One.ListenerCount);
        Assert.Equal(1, Two.ListenerCount);
        Plain.Raise();
        One.Raise(1);
        Two.Raise(1, "x");
        Assert.Equal(3, kept.Heard);
        Assert.Equal(0, gone.Heard);
        Assert.Equal(1, plain);
    }

    [Fact]
    public void Loading_scenes_again_and_again_keeps_the_listener_count_flat()
    {
        SceneManager.Register("Busy", _ =>
        {
            for (int i = 0; i < 5; i++) new SceneObject("l" + i).AddComponent<Listener>();
        });
        SceneManager.LoadSceneNow("Busy");
        int first = Plain.ListenerCount;
        // Nothing is raised between loads, so cleanup cannot depend on a raise. If old listeners
        // stayed, 21 loads of 5 would leave 105.
        for (int i = 0; i < 20; i++) SceneManager.LoadSceneNow("Busy");
        Assert.Equal(5, first);
        Assert.Equal(first, Plain.ListenerCount);
    }

    public enum Removal { Unsubscribe, DestroyNow, Clear }

    [Theory]
    [InlineData(Removal.Unsubscribe)]
    [InlineData(Removal.DestroyNow)]
    [InlineData(Removal.Clear)]
    public void Removing_listeners_while_raising_calls_each_remaining_listener_once(Removal removal)
    {
        NewScene();
        var first = new SceneObject("first").AddComponent<Listener>();
        var second = new SceneObject("second").AddComponent<Listener>();
        var third = new SceneObject("third").AddComponent<Listener>();
        // The hook runs inside Plain.Raise while first is being called. Here first.Hear makes a
        // new delegate, so the removal must match by target and method, not by reference.
        first.OnHeard = removal switch
        {
            Removal.Unsubscribe => () => Plain.Unsubscribe(first.Hear),
            Removal.DestroyNow => () => NewScene("Elsewhere"),
            _ => () => Plain.Clear(),
        };

        Plain.Raise();

        Assert.Equal(1, first.Heard);
        // A scene unload or a clear takes the later listeners away before their turn; an unsubscribe does not.
        int later = removal == Removal.Unsubscribe ? 1 : 0;
        Assert.Equal(later, second.Heard);
        Assert.Equal(later, third.Heard);
        Assert.Equal(removal == Removal.Unsubscribe ? 2 : 0, Plain.ListenerCount);
        Plain.Raise();
        Assert.Equal(1, first.Heard);
    }

    [Fact]
    public void A_listener_added_while_raising_is_called_from_the_next_raise()
    {
        int late = 0;
        // The outer handler adds another listener on every raise. The one added by the first raise
        // runs in the second, and the one added by the second has not run yet, so late ends at 1.
        Plain.Subscribe(() => Plain.Subscribe(() => late++));
        Plain.Raise();
        Assert.Equal(0, late);
        Plain.Raise();
        Assert.Equal(1, late);
    }
}
