using Vexmoor.Platform.Runtime;

namespace Vexmoor.Flow;

/// <summary>
/// The usage events the game reports, each sent only while the player's privacy answer allows
/// tracking (<see cref="PrivacyPanel.ShouldEnableMobileTracking"/>, asked afresh at every event, so
/// an answer changed in the pause menu counts at once). Without consent nothing reaches the service.
/// </summary>
public static class AnalyticsManager
{
    public const string DEATH = "death";
    public const string LEVEL_COMPLETE = "level_complete";
    public const string BOSS_KILLED = "boss_killed";
    public const string SPELL_USED = "spell_used";
    public const string COSTUME_SELECTED = "costume_selected";
    public const string WAND_UNLOCKED = "wand_unlocked";
    public const string GENDER_SELECTED = "gender_selected";

    /// <summary>The names <see cref="SpellUsed"/> is given for the two moves that are not spells.</summary>
    public const string DASH = "dash", SLAM = "slam";

    /// <summary>Where events go; the default sends nothing.</summary>
    public static IAnalyticsService Service { get; set; } = NoAnalyticsService.Instance;

    static AnalyticsManager() => Engine.Resetting += () => Service = NoAnalyticsService.Instance;

    /// <summary>The wizard died (not counted in a speedrun or the arcade run).</summary>
    public static void TrackDeath() => Send(new AnalyticsEvent(DEATH));

    /// <summary>A level door opened a level that was still locked.</summary>
    public static void LevelComplete() => Send(new AnalyticsEvent(LEVEL_COMPLETE));

    public static void BossKilled(string bossName) => Send(new AnalyticsEvent(BOSS_KILLED, "boss", bossName));

    /// <summary>A spell was cast, by its name, or the wizard dashed or slammed (<see cref="DASH"/>, <see cref="SLAM"/>).</summary>
    public static void SpellUsed(string spellName) => Send(new AnalyticsEvent(SPELL_USED, "spell", spellName));

    public static void CostumeSelected(int index) => Send(new AnalyticsEvent(COSTUME_SELECTED, "costume", Number: index));

    public static void WandUnlocked(int index) => Send(new AnalyticsEvent(WAND_UNLOCKED, "wand", Number: index));

    public static void GenderSelected(string gender) => Send(new AnalyticsEvent(GENDER_SELECTED, "gender", gender));

    private static void Send(in AnalyticsEvent e)
    {
        if (!PrivacyPanel.ShouldEnableMobileTracking()) return;
        Service.Send(e);
    }
}
