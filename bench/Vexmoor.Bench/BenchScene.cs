using Vexmoor.Platform.Runtime;

namespace Vexmoor.Bench;

/// <summary>A fresh engine with one empty scene loaded, where a benchmark builds what it measures.</summary>
internal static class BenchScene
{
    public static void Load()
    {
        Engine.Reset();
        SceneManager.Register("Bench", _ => { });
        SceneManager.LoadSceneNow("Bench");
    }
}
