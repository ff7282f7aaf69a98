/*
 * Checks that a SceneLoadHook attached twice still calls its handler once per new scene, that
 * detaching silences it, and that it can be attached again afterwards, with one counter carried
 * through all three steps.
 */
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Runtime;

public class SceneLoadHookTests : EngineTestBase
{
    [Fact]
    public void AttachingTwiceListensOnceAndDetachStopsIt()
    {
        int heard = 0;
        var hook = new SceneLoadHook((_, _) => heard++);
        try
        {
            hook.Attach();
            hook.Attach();
            NewScene("A");
            Assert.Equal(1, heard);

            hook.Detach();
            hook.Detach();
            NewScene("B");
            Assert.Equal(1, heard);

            hook.Attach();
            NewScene("C");
            Assert.Equal(2, heard);
        }
        finally { hook.Detach(); }
    }
}
