using Vexmoor.Platform.Runtime;

namespace Vexmoor.Core;

/// <summary>
/// Where the camera, music, sound, HUD, secret-code check and store hooks make themselves known to the game state.
/// Each registers itself when it is created; until one exists, the calls that need it are skipped
/// (a level load without a camera switches scenes at once instead of waiting for a transition
/// that nothing plays). A registered component that has been destroyed counts as absent, and an
/// engine reset forgets them all.
/// </summary>
public static class GameServices
{
    private static ILevelCamera? _camera;
    private static ILevelMusic? _music;
    private static ISoundEffects? _sound;
    private static IGameHud? _hud;
    private static IAchievementHooks? _achievements;
    private static ISecretEntry? _secretEntry;

    static GameServices() => Engine.Resetting += Clear;

    public static ILevelCamera? Camera { get => Live(ref _camera); set => _camera = value; }
    public static ILevelMusic? Music { get => Live(ref _music); set => _music = value; }
    public static ISoundEffects? Sound { get => Live(ref _sound); set => _sound = value; }
    public static IGameHud? Hud { get => Live(ref _hud); set => _hud = value; }
    public static IAchievementHooks? Achievements { get => Live(ref _achievements); set => _achievements = value; }
    public static ISecretEntry? SecretEntry { get => Live(ref _secretEntry); set => _secretEntry = value; }

    /// <summary>Unregisters <paramref name="service"/> wherever it is registered (a component calls this when destroyed).</summary>
    public static void Unregister(object service)
    {
        if (ReferenceEquals(_camera, service)) _camera = null;
        if (ReferenceEquals(_music, service)) _music = null;
        if (ReferenceEquals(_sound, service)) _sound = null;
        if (ReferenceEquals(_hud, service)) _hud = null;
        if (ReferenceEquals(_achievements, service)) _achievements = null;
        if (ReferenceEquals(_secretEntry, service)) _secretEntry = null;
    }

    public static void Clear()
    {
        _camera = null;
        _music = null;
        _sound = null;
        _hud = null;
        _achievements = null;
        _secretEntry = null;
    }

    private static T? Live<T>(ref T? service) where T : class
    {
        if (service is Component { IsDestroyed: true }) service = null;
        return service;
    }
}
