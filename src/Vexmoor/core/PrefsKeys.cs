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

    /// <summary>1 when the hidden staircase was opened (int). Absent: 0.</summary>
    public const string COFFEE_STAIRS = "COFFESTAIRSKEY";

    /// <summary>The scene to return to when leaving a shop (int). Nothing writes it; absent: 0.</summary>
    public const string LEVEL_BEFORE_SHOP = "levelBeforeShop";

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
