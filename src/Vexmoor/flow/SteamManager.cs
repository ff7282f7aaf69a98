using Vexmoor.Platform.Runtime;

namespace Vexmoor.Flow;

/// <summary>Whether the desktop store's client is there to take statistics and achievements.</summary>
public static class SteamManager
{
    /// <summary>The store client; the default is never ready.</summary>
    public static IStoreService Service { get; set; } = NoStoreService.Instance;

    static SteamManager() => Engine.Resetting += () => Service = NoStoreService.Instance;

    public static bool Initialized => Service.Ready;
}
