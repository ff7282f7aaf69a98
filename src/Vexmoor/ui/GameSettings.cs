using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.UI;

/// <summary>
/// The settings of the pause menu's settings page beyond sound and language: camera shakes, the
/// hit flashes, the old-monitor look, the window's size and fullscreen. Each is kept in the
/// preferences store as soon as it changes and applied at once; <see cref="Apply"/> applies the
/// stored ones at start-up.
/// </summary>
public static class GameSettings
{
    /// <summary>The retro look sits on the level camera under this name, so it is found again.</summary>
    public const string RETRO_EFFECT_NAME = "RetroScreen";

    public static bool ScreenShake
    {
        get => Flag(PrefsKeys.SCREEN_SHAKE, true);
        set
        {
            SetFlag(PrefsKeys.SCREEN_SHAKE, value);
            CameraShake.Allowed = value;
        }
    }

    /// <summary>The red flash of the screen on a hit and the white flash of hit sprites.</summary>
    public static bool HitFlash
    {
        get => Flag(PrefsKeys.HIT_FLASH, true);
        set
        {
            SetFlag(PrefsKeys.HIT_FLASH, value);
            DamageShower.FlashesAllowed = value;
        }
    }

    public static bool RetroScreen
    {
        get => Flag(PrefsKeys.RETRO_SCREEN, false);
        set
        {
            SetFlag(PrefsKeys.RETRO_SCREEN, value);
            ApplyRetroScreen();
        }
    }

    /// <summary>The window as a multiple of the picture, 0 for the size the game chooses.</summary>
    public static int WindowScale
    {
        get => Math.Clamp(Preferences.GetInt(PrefsKeys.WINDOW_SCALE, 0), 0, Application.MaxWindowScale);
        set
        {
            value = Math.Clamp(value, 0, Application.MaxWindowScale);
            Preferences.SetInt(PrefsKeys.WINDOW_SCALE, value);
            Application.WindowScale = value;
        }
    }

    public static bool Fullscreen
    {
        get => Flag(PrefsKeys.FULLSCREEN, false);
        set
        {
            SetFlag(PrefsKeys.FULLSCREEN, value);
            Application.Fullscreen = value;
        }
    }

    /// <summary>Applies every stored setting (start-up).</summary>
    public static void Apply()
    {
        CameraShake.Allowed = ScreenShake;
        DamageShower.FlashesAllowed = HitFlash;
        Application.WindowScale = WindowScale;
        Application.Fullscreen = Fullscreen;
        ApplyRetroScreen();
    }

    /// <summary>Puts the old-monitor look on the scene's main camera, or takes it off.</summary>
    public static void ApplyRetroScreen()
    {
        if (Camera2D.Main is not { IsDestroyed: false } camera) return;
        var existing = FindRetro(camera.SceneObject);
        bool on = RetroScreen;
        if (existing != null)
        {
            existing.Enabled = on;
            return;
        }
        if (!on) return;
        new SceneObject(RETRO_EFFECT_NAME, camera.Transform).AddComponent<CRTPostEffecter>();
    }

    /// <summary>The retro effect on a camera's object, if it has one.</summary>
    public static CRTPostEffecter? FindRetro(SceneObject camera)
    {
        foreach (var child in camera.Transform.Children)
            if (child.SceneObject.Name == RETRO_EFFECT_NAME && child.SceneObject.GetComponent<CRTPostEffecter>() is { } fx) return fx;
        return null;
    }

    private static bool Flag(string key, bool absent) => Preferences.GetInt(key, absent ? 1 : 0) != 0;

    private static void SetFlag(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);
}
