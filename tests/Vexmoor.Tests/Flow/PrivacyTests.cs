/*
 * Covers the consent question from the stored answers to their effect. Some tests write the
 * preferences directly and count the events that reach a recorder; others enter the scene through
 * EnterPrivacy and answer by key or by call. The answer shows in PrivacyPanel's static getters and
 * in the town that loads after it. The recorder and the browser launcher are replaced in the
 * constructor, so events and opened addresses end up in lists.
 */
using Vexmoor.Core;
using Vexmoor.Flow;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using Vexmoor.UI;

namespace Vexmoor.Tests.Flow;

/// <summary>The consent question in the scene "Privacy", its stored answer, and the usage events it lets through.</summary>
public class PrivacyTests : FlowTestBase
{
    private readonly List<string> _opened = new();
    private readonly RecordingAnalytics _analytics = new();

    private sealed class RecordingAnalytics : IAnalyticsService
    {
        public readonly List<AnalyticsEvent> Sent = new();
        public void Send(in AnalyticsEvent e) => Sent.Add(e);
    }

    public PrivacyTests()
    {
        // Addresses go into the list, so no browser opens during a test.
        Application.SetBrowserLauncherForTests(_opened.Add);
        AnalyticsManager.Service = _analytics;
    }

    public override void Dispose()
    {
        // The launcher is static and would stay replaced for later tests; null takes the
        // replacement out.
        Application.SetBrowserLauncherForTests(null);
        base.Dispose();
    }

    private static PrivacyPanel EnterPrivacy(string? policy = null)
    {
        // The builder stays registered after this call, so a later load of the scene by the game,
        // as from the pause menu, gets the same panel and policy address. Without a policy the
        // address is empty, which hides the policy button.
        SceneManager.Register(PrivacyPanel.SCENE_NAME, _ =>
            Templates.Instantiate(Templates.Get(FlowTemplates.PRIVACY), System.Numerics.Vector2.Zero, 0f, null,
                o => o.GetComponent<PrivacyPanel>()!.PRIVACY_POLICY = policy ?? ""));
        SceneManager.LoadSceneNow(PrivacyPanel.SCENE_NAME);
        Frames(1);
        return SceneObject.FindObjectOfType<PrivacyPanel>()!;
    }

    /// <summary>
    /// Makes seven calls, each for a different event name and in the order the test expects them,
    /// so a count of 0 or 7 shows whether the gate held for all of them.
    /// </summary>
    private static void ReportEveryEvent()
    {
        AnalyticsManager.TrackDeath();
        AnalyticsManager.LevelComplete();
        AnalyticsManager.BossKilled("Knight");
        AnalyticsManager.SpellUsed(AnalyticsManager.DASH);
        AnalyticsManager.CostumeSelected(3);
        AnalyticsManager.WandUnlocked(2);
        AnalyticsManager.GenderSelected("witch");
    }

    /// <summary>
    /// The two rows that send differ only in "asked": with 0 or 1 there, agreement and phone
    /// consent decide. Taking away either consent stops the events, even when the question was
    /// asked.
    /// </summary>
    public static TheoryData<int?, int?, int?, bool> Answers => new()
    {
        // asked, agreed, phone consent → events sent (on this desktop, only with the phone's consent as well)
        { null, null, null, false },
        { 1, 0, null, false },
        { 1, 0, 1, false },
        { 1, 1, null, false },
        { 1, 1, 0, false },
        { 0, 1, 1, true },
        { 1, 1, 1, true },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Usage_events_are_sent_only_with_the_players_agreement_and_the_phones(int? asked, int? agreed, int? phone, bool sent)
    {
        // A null leaves the key absent, which is a different case from a stored 0.
        if (asked is { } a) Preferences.SetInt(PrivacyPanel.PRIVACY_REQUESTED_KEY, a);
        if (agreed is { } g) Preferences.SetInt(PrivacyPanel.ANALYTICS_AGREED_KEY, g);
        if (phone is { } p) Preferences.SetInt(PrivacyPanel.IOS_PRIVACY_AGREED_KEY, p);
        ReportEveryEvent();
        Assert.Equal(sent, PrivacyPanel.ShouldEnableMobileTracking());
        Assert.Equal(sent ? 7 : 0, _analytics.Sent.Count);
        if (sent)
            Assert.Equal(new[] { AnalyticsManager.DEATH, AnalyticsManager.LEVEL_COMPLETE, AnalyticsManager.BOSS_KILLED, AnalyticsManager.SPELL_USED,
                                 AnalyticsManager.COSTUME_SELECTED, AnalyticsManager.WAND_UNLOCKED, AnalyticsManager.GENDER_SELECTED },
                         _analytics.Sent.Select(e => e.Name));
    }

    [Fact]
    public void Unanswered_it_asks_starting_on_no_and_an_answer_is_stored_before_the_intro_plays()
    {
        var privacy = EnterPrivacy();
        // Gives the panel time to fade in fully before its alpha is read.
        Seconds(1.1f);
        Assert.Equal(1f, privacy.CanvasGroup!.Alpha);
        Assert.Equal(Vexmoor.Localisation.LocalisationManager.GetString("splashscreen.privacy"), privacy.PrivacyText!.Text);
        Assert.True(privacy.NoButton!.IsSelected);
        Assert.False(privacy.InfoButton!.SceneObject.ActiveSelf);
        // The keys walk past the hidden policy button to "yes".
        PressOnce(Key.RightArrow);
        Assert.True(privacy.PlayButton!.IsSelected);
        PressOnce(Key.Enter);
        // The answer is checked right after the press, while the town comes only after the wait
        // below; leaving early would therefore not lose it.
        Assert.True(PrivacyPanel.PrivacyShown());
        Assert.True(PrivacyPanel.IsAnalyticsConsented());
        Seconds(1.1f);
        Assert.Equal(nameof(Levels.Town), SceneManager.ActiveSceneName);
        Assert.True(GameDatamanager.InCutscene);
        Assert.Equal(1, Loads.GetValueOrDefault(nameof(Levels.Town)));
    }

    [Fact]
    public void Answered_before_it_goes_straight_on_and_the_pause_menus_privacy_button_makes_it_ask_again()
    {
        PrivacyPanel.SetPrivacyShown(true);
        PrivacyPanel.SetAnalyticsConsented(true);
        var privacy = EnterPrivacy();
        // With an answer stored, the question must not show even for a moment before the town
        // loads.
        Assert.Equal(0f, privacy.CanvasGroup!.Alpha);
        Seconds(1.1f);
        Assert.Equal(nameof(Levels.Town), SceneManager.ActiveSceneName);

        PausePanelController.ShowPrivacyScreen();
        Frames(1);
        // The pause menu's button clears both stored values, so the old consent does not hold
        // while the question is open again.
        Assert.False(PrivacyPanel.PrivacyShown());
        Assert.False(PrivacyPanel.IsAnalyticsConsented());
        // The earlier panel went with its scene, so the new one has to be looked up.
        privacy = SceneObject.FindObjectOfType<PrivacyPanel>()!;
        // Far longer than the 1.1 s that was enough to move on before; with no answer the scene
        // must stay.
        Seconds(3f);
        Assert.Equal(PrivacyPanel.SCENE_NAME, SceneManager.ActiveSceneName);
        Assert.Equal(1f, privacy.CanvasGroup!.Alpha);
        privacy.PrivacyOK(false);
        // The first answer counts. This opposite one must neither change the stored "no" nor load
        // the town again: the total of 2 below is one load from each visit.
        privacy.PrivacyOK(true);
        Assert.True(PrivacyPanel.PrivacyShown());
        Assert.False(PrivacyPanel.IsAnalyticsConsented());
        Seconds(1.1f);
        Assert.Equal(nameof(Levels.Town), SceneManager.ActiveSceneName);
        Assert.Equal(2, Loads.GetValueOrDefault(nameof(Levels.Town)));
    }

    /// <summary>
    /// Only the first address is offered. The others fail by scheme, by a space within the address,
    /// or by being empty.
    /// </summary>
    [Theory]
    [InlineData("https://vexmoor.example/privacy", true)]
    [InlineData("http://vexmoor.example/privacy", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://vexmoor.example/a b", false)]
    [InlineData("", false)]
    public void The_policy_button_shows_and_opens_only_for_an_https_address(string policy, bool offered)
    {
        var privacy = EnterPrivacy(policy);
        Assert.Equal(offered, privacy.InfoButton!.SceneObject.ActiveSelf);
        // Called directly, also where the button is hidden, so the method has to refuse a bad
        // address by itself.
        privacy.ShowPrivacyURL();
        Assert.Equal(offered ? new[] { policy } : Array.Empty<string>(), _opened);
        // Reading the policy is not an answer, so the question stays open.
        Assert.False(PrivacyPanel.PrivacyShown());
    }
}
