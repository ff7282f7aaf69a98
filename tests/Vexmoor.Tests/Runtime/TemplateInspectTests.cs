/*
 * Registers a template whose root and child both carry a component that counts its Awake calls,
 * then reads it through Templates.Inspect. The callback's result must show the built values, while
 * the counter and the engine's object count show that nothing woke or stayed behind.
 */
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Runtime;

/// <summary>Looking at what a template is made of without any of it running.</summary>
public class TemplateInspectTests : EngineTestBase
{
    private sealed class Noisy : Component
    {
        public static int Woken;
        public int Value = 1;
        protected internal override void Awake() => Woken++;
    }

    [Fact]
    public void A_template_is_built_for_a_look_never_wakes_and_is_gone_afterwards()
    {
        NewScene();
        Noisy.Woken = 0;
        var t = Templates.Register("InspectMe", root =>
        {
            root.AddComponent<Noisy>().Value = 5;
            new SceneObject("Child", root.Transform).AddComponent<Noisy>();
        });
        int objects = Engine.Objects.Count;

        var seen = Templates.Inspect(t, root => (root.GetComponent<Noisy>()!.Value, root.Transform.Children.Count));

        Assert.Equal((5, 1), seen);
        // Frames run before the counter is read, so a wake-up merely put off would be caught too.
        Engine.StepFrames(2);
        Assert.Equal(0, Noisy.Woken);
        Assert.Equal(objects, Engine.Objects.Count);
        Assert.Null(SceneObject.Find("InspectMe"));
    }
}
