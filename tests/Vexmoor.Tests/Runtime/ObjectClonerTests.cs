/*
 * Checks what SceneObject.Instantiate copies and what it shares. Arrays and lists must be
 * duplicated, references and delegates that point into the copied tree must be redirected to the
 * copy's counterparts, and those that point elsewhere must stay as they are. Holder has a field
 * for each of these cases.
 */
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Runtime;

public class ObjectClonerTests : EngineTestBase
{
    private sealed class Holder : Component
    {
        public int[] Buffer = new int[3];
        public List<string> Names = new();
        public Holder? Partner;
        public SceneObject? Target;
        public Template? Shared;
        public Action? Own;
        public Action? Foreign;
        public int Calls;
        public void Count() => Calls++;
    }

    [Fact]
    public void CopiesOwnTheirBuffersAndPointAtTheirOwnParts()
    {
        NewScene();
        var original = new SceneObject("orig");
        var child = new SceneObject("child", original.Transform);
        var a = original.AddComponent<Holder>();
        var b = child.AddComponent<Holder>();
        // The root refers to its child's component and object, both inside the tree, while the
        // child refers to an object outside it, so one copy covers both rules.
        a.Partner = b;
        a.Target = child;
        a.Names.Add("x");
        a.Shared = Templates.Register("Shared", _ => { });
        var outside = new SceneObject("outside");
        b.Target = outside;

        var clone = SceneObject.Instantiate(original, new(3, 0));
        var ca = clone.GetComponent<Holder>()!;
        var cb = clone.Transform.Find("child")!.SceneObject.GetComponent<Holder>()!;

        ca.Buffer[0] = 7;
        ca.Names.Add("y");
        Assert.Equal(0, a.Buffer[0]);
        Assert.Equal(new[] { "x" }, a.Names);
        Assert.Equal(new[] { "x", "y" }, ca.Names);
        Assert.Same(cb, ca.Partner);
        Assert.Same(cb.SceneObject, ca.Target);
        Assert.Same(outside, cb.Target); // references outside the copied tree stay shared
        Assert.Same(a.Shared, ca.Shared);
        Assert.Equal(3, clone.Transform.Position.X);
    }

    [Fact]
    public void A_delegate_of_the_originals_own_method_calls_the_copys_method()
    {
        NewScene();
        var original = new SceneObject("orig");
        var a = original.AddComponent<Holder>();
        var outside = new SceneObject("outside").AddComponent<Holder>();
        a.Own = a.Count;
        a.Foreign = outside.Count;

        var copy = SceneObject.Instantiate(original, default).GetComponent<Holder>()!;
        copy.Own!();
        copy.Foreign!();

        // The copy's Own ran on the copy: had the delegate kept its old target, the counts would
        // be (1, 0).
        Assert.Equal((0, 1), (a.Calls, copy.Calls));
        Assert.Equal(1, outside.Calls); // a method of something outside the copied tree is still its own
    }
}
