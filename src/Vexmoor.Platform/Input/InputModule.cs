using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Input;

/// <summary>
/// Starts input: in the window host the real devices (raylib) feed the devices; headless, only
/// the virtual device does. A <c>--script</c> file drives the virtual device in either host. A
/// script with mistakes (or one that cannot be read) is rejected whole, with every mistake logged
/// as file:line, and the run stops before its first frame: an automated run never goes on
/// without the input it was given.
/// </summary>
[EngineModule(-100)]
public static class InputModule
{
    public static void Initialise(HostContext context)
    {
        InputSystem.EnsureRegistered();
        InputSystem.Backend = context.Kind == HostKind.Window ? new RaylibInputBackend() : null;
        InputSystem.Script = null;
        if (string.IsNullOrEmpty(context.ScriptPath)) return;
        try
        {
            InputSystem.Script = InputScript.Load(context.ScriptPath);
            Log.Info($"Input script {context.ScriptPath}: {InputSystem.Script.Steps.Count} steps");
        }
        catch (InputScriptException e)
        {
            foreach (var error in e.Errors) Log.Error(error);
            Log.Error($"Input script rejected: {context.ScriptPath}");
            Application.Quit(CommandLine.USAGE_EXIT_CODE);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Input script cannot be read: {context.ScriptPath}: {e.Message}");
            Application.Quit(CommandLine.USAGE_EXIT_CODE);
        }
    }

    public static void Shutdown()
    {
        InputSystem.Backend = null;
        InputSystem.Script = null;
    }

    /// <summary>For tests: play a script in the headless engine.</summary>
    public static void PlayScript(InputScript? script)
    {
        InputSystem.EnsureRegistered();
        InputSystem.Script = script;
    }
}
