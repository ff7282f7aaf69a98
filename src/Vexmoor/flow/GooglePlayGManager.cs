using Vexmoor.Platform.Runtime;

namespace Vexmoor.Flow;

/// <summary>The phone store's game services as the game sees them: signed in or not.</summary>
public interface IPhoneGameServices
{
    bool SignedIn { get; }
}

/// <summary>The phone store's game services of a build that has none.</summary>
public sealed class NoPhoneGameServices : IPhoneGameServices
{
    public static readonly NoPhoneGameServices Instance = new();

    public bool SignedIn => false;
}

/// <summary>
/// The phone store's game services. The game reports nothing to them itself; the per-level
/// leaderboards reach them with their own configured identifiers.
/// </summary>
public static class GooglePlayGManager
{
    public static IPhoneGameServices Service { get; set; } = NoPhoneGameServices.Instance;

    static GooglePlayGManager() => Engine.Resetting += () => Service = NoPhoneGameServices.Instance;

    public static bool Initialized => Service.SignedIn;
}
