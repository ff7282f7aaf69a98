using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Core;

/// <summary>Process-wide settings made once at start: the screen never dims, and the loop aims at 60 frames a second.</summary>
public class GameInit : Component
{
    public const int TARGET_FRAME_RATE = 60;

    protected override void Awake()
    {
        Application.KeepScreenOn = true;
        Application.TargetFrameRate = TARGET_FRAME_RATE;
    }
}
