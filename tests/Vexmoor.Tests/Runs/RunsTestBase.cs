using Vexmoor.Core;
using Vexmoor.Platform.Input;
using Vexmoor.Runs;
using Vexmoor.Tests.Level;
using Vexmoor.UI;

namespace Vexmoor.Tests.Runs;

/// <summary>The level set-up with the runs' screens and the HUD's templates, in a 1280×720 window.</summary>
public abstract class RunsTestBase : LevelTestBase
{
    protected RunsTestBase()
    {
        UiTemplates.Register();
        RunsTemplates.Register();
        VirtualInput.SetScreenSize(1280, 720);
    }

    /// <summary>Milliseconds on the speedrun's clock.</summary>
    protected static long RunMs => SpeedrunManager._stopwatch.ElapsedMilliseconds;

    /// <summary>Path of a file of the data folder.</summary>
    protected string DataFile(string name) => Path.Combine(DataFolder, name);
}
