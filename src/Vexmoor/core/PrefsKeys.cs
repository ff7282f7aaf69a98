using System.Numerics;

namespace Vexmoor.Core;

/// <summary>
/// Every key the game keeps in the preferences store. Keys are case-sensitive and are part of
/// players' existing data: never rename one.
/// </summary>
public static class PrefsKeys
{
    /// <summary>The save document (text). Absent: a new document is created.</summary>
    public const string SAVE_FILE = "SaveFile" + GameDatamanager.DATA_VERSION;

    /// <summary>The chosen language code (text). Absent: "en".</summary>
    public const string SELECTED_LANG_CODE = "SELECTED_LANG_CODE";

    /// <summary>1 once a language was picked at first start (int). Absent: the start-up flow offers the choice.</summary>
    public const string SELECTED_LANG = "SELECTED_LANG";

    /// <summary>Music volume 0..1 (float). Absent: 1.</summary>
    public const string MUSIC_VOLUME = "music_key";

    /// <summary>Sound-effect volume 0..1 (float). Absent: 1.</summary>
    public const string SFX_VOLUME = "sfx_key";

    /// <summary>1 when the privacy notice was shown (int). Absent: 0.</summary>
    public const string PRIVACY_REQUESTED = "PRIVACY_REQUESTED_KEY";

    /// <summary>1 when consent was given (int). Absent: not agreed.</summary>
    public const string PRIVACY_AGREED = "PRIVACY_AGREED_KEY";

    /// <summary>1 when consent was given on the other phone platform (int). Absent: not agreed.</summary>
    public const string IOS_PRIVACY_AGREED = "IOS_PRIVACY_AGREED_KEY";

    /// <summary>JSON of the touch-button layout (text). Absent: the authored layout.</summary>
    public const string BUTTON_POSITIONS = "VXButtonPositions";

    /// <summary>JSON of the player's keys and gamepad controls per gameplay action (text). Absent: the shipped bindings.</summary>
    public const string CONTROL_BINDINGS = "VXControlBindings";

    /// <summary>Camera shakes on (1) or off (0) (int). Absent: on.</summary>
    public const string SCREEN_SHAKE = "VXScreenShake";

    /// <summary>The red flash of the screen when the wizard is hit, and the white flash of hit sprites (int). Absent: on.</summary>
    public const string HIT_FLASH = "VXHitFlash";

    /// <summary>The old-monitor look over the picture (int). Absent: off.</summary>
    public const string RETRO_SCREEN = "VXRetroScreen";

    /// <summary>The window's size as a multiple of the 320×180 picture, 0 for the size the game chooses (int). Absent: 0.</summary>
    public const string WINDOW_SCALE = "VXWindowScale";

    /// <summary>Fullscreen (int). Absent: windowed.</summary>
    public const string FULLSCREEN = "VXFullscreen";

    /// <summary>1 when the hidden staircase was opened (int). Absent: 0.</summary>
    public const string COFFEE_STAIRS = "COFFESTAIRSKEY";

    /// <summary>The build index of the scene the player came into the health shop from, where its screen's exit returns (int). Absent: the town.</summary>
    public const string LEVEL_BEFORE_SHOP = "levelBeforeShop";

    /// <summary>Damage upgrades bought at the health shop, each adding a fixed step to every wand's shot (int). Absent: 0.</summary>
    public const string DAMAGE_UPGRADES = "VXDamageUpgrades";

    /// <summary>Heart upgrades bought at the health shop, each a heart more in classic play (int). Absent: 0.</summary>
    public const string HEART_UPGRADES = "VXHeartUpgrades";

    /// <summary>
    /// 1 when the chest at this world position in this scene was broken (int). The data version is
    /// glued on without a separator: "ChestKey_12.5_3_W01L02DV: 19".
    /// </summary>
    public static string ChestKey(Vector2 position, string sceneName) =>
        "ChestKey_" + position.X + "_" + position.Y + "_" + sceneName + "DV: " + GameDatamanager.DATA_VERSION;

    /// <summary>1 when the damage-upgrade pickup at this world position in this scene was collected (int).</summary>
    public static string DamageKey(Vector2 position, string sceneName) =>
        "DamageKey_" + position.X + "_" + position.Y + "_" + sceneName;
}
