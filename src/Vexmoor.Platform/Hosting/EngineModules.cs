using System.Reflection;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Hosting;

public enum HostKind { Window, Headless }

/// <summary>
/// What the host was started with; engine modules read it when they initialise.
/// <see cref="ScriptPath"/> is the <c>--script</c> file (the input module plays it);
/// <see cref="Options"/> holds every command-line option by name without dashes
/// ("export-audio" → "DIR"; a flag maps to null), for modules with options of their own.
/// </summary>
public sealed record HostContext(HostKind Kind, bool Muted, string DataDir)
{
    public static HostContext Current { get; internal set; } = new(HostKind.Headless, true, "");
    public string? ScriptPath { get; init; }
    public IReadOnlyDictionary<string, string?> Options { get; init; } = new Dictionary<string, string?>();
    public bool IsHeadless => Kind == HostKind.Headless;

    /// <summary>For tests: pretend a host of this kind is running.</summary>
    public static void SetForTests(HostContext context) => Current = context;
}

/// <summary>
/// Marks a static class as an engine module: the host calls its
/// <c>public static void Initialise(HostContext context)</c> once at start-up, before the first
/// scene, and its optional <c>public static void Shutdown()</c> on exit. Modules register their
/// frame phases, draw stages and devices there, so no host has to know them by name.
/// One process may run several hosts one after another (tests do), so Initialise can be called
/// again after Shutdown: register things once (or undo them in Shutdown) rather than adding them twice.
/// A module may finish the whole job in Initialise and call <c>Application.Quit</c>; the host then
/// stops before the first frame.
/// <para>
/// A module may also have <c>public static void Preload(HostContext context)</c>: work that needs
/// neither the window nor the main thread (reading and checking content). The host starts every
/// Preload on a worker thread before it opens its window, and Initialise of the first module
/// waits for all of them; a module's Initialise must still work when no Preload ran (tests call
/// Initialise alone). Log lines written by a Preload reach the log when the preloads are done.
/// </para>
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class EngineModuleAttribute(int order = 0) : Attribute
{
    /// <summary>Lower orders initialise first (input before UI, for example).</summary>
    public int Order { get; } = order;
}

/// <summary>
/// Marks <c>public static void Build(Scene scene)</c> of a class as the builder of a scene made in
/// code (demo scenes, developer scenes). Hosts register every marked builder at start-up.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SceneBuilderAttribute(string sceneName) : Attribute
{
    public string SceneName { get; } = sceneName;
}

public static class EngineModules
{
    private static readonly List<MethodInfo> _shutdowns = new();
    private static readonly List<(string Module, Task Work)> _preloads = new();

    private static List<(int Order, string Name, Type Type)> Modules(Assembly[] assemblies)
    {
        var modules = new List<(int Order, string Name, Type Type)>();
        foreach (var asm in assemblies.Distinct())
            foreach (var t in asm.GetTypes())
                if (t.GetCustomAttribute<EngineModuleAttribute>() is { } attr) modules.Add((attr.Order, t.FullName ?? t.Name, t));
        return modules.OrderBy(m => m.Order).ThenBy(m => m.Name, StringComparer.Ordinal).ToList();
    }

    /// <summary>Starts every module's Preload on worker threads (the host, before it opens its window).</summary>
    public static void StartPreloads(HostContext context, params Assembly[] assemblies)
    {
        WaitForPreloads();
        HostContext.Current = context;
        foreach (var (_, name, type) in Modules(assemblies))
        {
            var preload = type.GetMethod("Preload", BindingFlags.Public | BindingFlags.Static, new[] { typeof(HostContext) });
            if (preload == null) continue;
            _preloads.Add((name, Task.Run(() => Log.HoldWhile(() => preload.Invoke(null, new object[] { context })))));
        }
    }

    /// <summary>Waits for the preloads started by <see cref="StartPreloads"/> and reports any that failed.</summary>
    private static void WaitForPreloads()
    {
        foreach (var (name, work) in _preloads)
        {
            try { work.GetAwaiter().GetResult(); }
            catch (Exception e) { Engine.ReportException(e, null, $"module {name} preload"); }
        }
        _preloads.Clear();
        Log.ReleaseHeld();
    }

    /// <summary>Initialises every engine module of the given assemblies in order (after any preloads are done).</summary>
    public static void InitialiseAll(HostContext context, params Assembly[] assemblies)
    {
        WaitForPreloads();
        HostContext.Current = context;
        foreach (var (_, name, type) in Modules(assemblies))
        {
            var init = type.GetMethod("Initialise", BindingFlags.Public | BindingFlags.Static, new[] { typeof(HostContext) });
            try { init?.Invoke(null, new object[] { context }); }
            catch (Exception e) { Engine.ReportException(e, null, $"module {name} initialise"); }
            var shut = type.GetMethod("Shutdown", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
            if (shut != null) _shutdowns.Add(shut);
        }
    }

    public static void ShutdownAll()
    {
        for (int i = _shutdowns.Count - 1; i >= 0; i--)
        {
            try { _shutdowns[i].Invoke(null, null); }
            catch (Exception e) { Engine.ReportException(e, null, $"module {_shutdowns[i].DeclaringType?.Name} shutdown"); }
        }
        _shutdowns.Clear();
    }

    /// <summary>Registers every [SceneBuilder] method of the assemblies with the scene manager.</summary>
    public static void RegisterSceneBuilders(params Assembly[] assemblies)
    {
        foreach (var asm in assemblies.Distinct())
            foreach (var t in asm.GetTypes())
                foreach (var m in t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
                {
                    if (m.GetCustomAttribute<SceneBuilderAttribute>() is not { } attr) continue;
                    var build = (Action<Scene>)Delegate.CreateDelegate(typeof(Action<Scene>), m);
                    SceneManager.Register(attr.SceneName, build);
                }
    }
}
