/*
 * Runs talking figures inside a live room and checks what the player would see: bubbles, pictures,
 * facing and the dialogue box. A test enters a room, in most cases spawns a wizard, and puts
 * figures in from templates, with their fields filled in by a callback. It then moves the wizard
 * by x position and lets frames or seconds pass before asserting, because fades and triggers need
 * time to act. Input, language and level unlocks go through static classes, so those tests change
 * shared state rather than a field of the figure.
 */
using System.Numerics;
using Vexmoor.Collectibles;
using Vexmoor.Core;
using Vexmoor.Localisation;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Collectibles;

/// <summary>Talking figures, crowds, figures of a stretch of the story, speech bubbles and the dialogue box.</summary>
public class TalkTests : CollectionTestBase
{
    private const string LINE = "merchant";

    /// <summary>
    /// Sets the line's key first and runs `more` last, so a caller can add to or override what the
    /// helper has set on the figure.
    /// </summary>
    private static DialougeNPC Talker(float x, string key = LINE, Action<SceneObject>? more = null) =>
        Put(TalkTemplates.TALKER, x, 0f, o =>
        {
            o.GetComponent<DialougeNPC>()!.DialougKey = key;
            more?.Invoke(o);
        }).GetComponent<DialougeNPC>()!;

    [Fact]
    public void A_bubble_fades_in_when_the_wizard_comes_within_two_units_and_out_when_it_leaves_and_turns_round_at_once()
    {
        // The figure stands at x 5 and the wizard starts at -3, eight units away, so the bubble
        // must begin hidden with its text already filled in.
        EnterRoom();
        var wizard = SpawnSettled(new Vector2(-3f, 0f));
        var npc = Talker(5f);
        var bubble = npc.Bubble!;
        Assert.Equal(0f, bubble.Alpha);
        Assert.Equal(LocalisationManager.GetString(LINE), bubble.Text);

        // x 2.5 is 2.5 units from the figure, just outside the range of two; 3.5 below is 1.5
        // units away, inside it.
        Teleport(wizard, 2.5f);
        Assert.Equal(0f, bubble.Alpha);
        Teleport(wizard, 3.5f);
        // The extra 0.05 seconds carries the wait past the end of the fade, so the alpha can be
        // compared with exactly 1.
        Seconds(SpeachBubbleSystem.FADE_TIME + 0.05f);
        Assert.Equal(1f, bubble.Alpha);

        Teleport(wizard, 0f);
        // Four frames must stop partway through the fade. If FADE_TIME becomes much shorter, the
        // range check below fails because the bubble is already gone.
        Frames(4);
        float fading = bubble.Alpha;
        Assert.InRange(fading, 0.01f, 0.99f);
        // Back in while it fades out: it fades in again straight away and ends fully shown.
        Teleport(wizard, 4f);
        // Checked with no wait after the move, which shows that the turn does not hold out for the
        // end of the fade-out.
        Assert.True(bubble._isShowing);
        Seconds(SpeachBubbleSystem.FADE_TIME + 0.05f);
        Assert.Equal(1f, bubble.Alpha);
        // No interact button: the figure is not something to use.
        Assert.Null(wizard.CurrentInteractableArea);
    }

    [Fact]
    public void A_language_change_puts_the_new_words_in_the_bubble_and_leaves_it_hidden_until_the_wizard_comes_again()
    {
        EnterRoom();
        var wizard = SpawnSettled(new Vector2(4f, 0f));
        var bubble = Talker(5f).Bubble!;
        Seconds(0.3f);
        Assert.Equal(1f, bubble.Alpha);

        // The wizard stays one unit from the figure during the change, so the hidden bubble
        // asserted below comes from the new language and not from distance.
        LocalisationManager.SetLangauge("de");
        Seconds(0.3f);
        Assert.Equal(LocalisationManager.GetString(LINE), bubble.Text);
        // Comparing with GetString alone would also pass if the lookup still gave the English
        // words, so this rules that out.
        Assert.NotEqual("Wands! Fine wands!", bubble.Text);
        Assert.Equal(0f, bubble.Alpha);

        // Leaves the range (eight units) and enters it again (one unit), since staying inside does
        // not bring the bubble back.
        Teleport(wizard, -3f);
        Teleport(wizard, 4f);
        Seconds(0.3f);
        Assert.Equal(1f, bubble.Alpha);
    }

    [Fact]
    public void A_bubble_is_as_big_as_its_words_however_many_lines_they_take()
    {
        EnterRoom();
        var bubble = Talker(5f).Bubble!;
        var canvas = bubble.Bubble!.Canvas ?? bubble.GetComponentInChildren<Canvas>()!;
        // One short line, one that needs wrapping and one with explicit breaks, to cover each way
        // the line count can come about.
        foreach (var text in new[] { "Hi!", "A line long enough that it has to wrap onto a second line.", "One\nTwo\nThree\nFour" })
        {
            bubble.DirectSetup(text, null);
            // Layout is run by hand so that the lines and the box are measured for the new text
            // without waiting for a frame.
            canvas.Layout();
            var shown = bubble.NormalText!;
            var box = bubble.Bubble!.CanvasRect;
            Assert.True(shown.Lines.Count >= 1);
            int scale = shown.ResolvedScale;
            // Text is measured in scaled pixels and the box in canvas units, so sizes are divided
            // by ScaleFactor. A line's width is multiplied by ResolvedScale first; TextHeight is
            // not.
            float textHeight = shown.TextHeight / canvas.ScaleFactor;
            // Padding counts twice, once for each side, and 0.01 absorbs rounding.
            Assert.True(box.Height >= textHeight + 2 * SpeachBubbleSystem.PADDING - 0.01f, $"'{text}': {box.Height} high for {shown.Lines.Count} lines");
            foreach (var line in shown.Lines)
                Assert.True(line.Width * scale / canvas.ScaleFactor <= box.Width - 2 * SpeachBubbleSystem.PADDING + 0.01f, $"'{text}' is wider than its bubble");
        }
    }

    public static TheoryData<string, DeviceKind, string, string> Devices => new()
    {
        { "E", DeviceKind.Keyboard, InteractPrompt.KEY_CAP, "E" },
        { "gamepad.buttonNorth", DeviceKind.Gamepad, InteractPrompt.PAD_BUTTON, "Y" },
        { "touch0", DeviceKind.Touch, "talk/touch_use", "" },
    };

    /// <summary>
    /// Each row gives the control pressed last, the device it should select, the picture's key and
    /// the label. Keys need a '/', as the name is taken from the part after it: "talk/touch_use"
    /// gives "touch_use".
    /// </summary>
    [Theory]
    [MemberData(nameof(Devices))]
    public void A_bubble_with_a_button_shows_the_button_of_the_controls_in_use(string lastPressed, DeviceKind device, string picture, string label)
    {
        EnterRoom();
        var wizard = SpawnSettled(new Vector2(-3f, 0f));
        VirtualInput.ConnectGamepad();
        var touchPicture = Vexmoor.Platform.Graphics.Sprites.TryGet("talk/touch_use", out var t) ? t : null;
        var bubble = Talker(5f, more: o => o.GetComponent<DialougeNPC>()!.MobileControl = touchPicture).Bubble!;
        Teleport(wizard, 4f);
        Seconds(0.3f);
        // Something else first, so the bubble has to change its picture.
        PressOnce(lastPressed == "E" ? "gamepad.buttonSouth" : "Q");
        // A touch has a position and a finger index, so it goes through TouchDown and TouchUp
        // instead of PressOnce.
        if (lastPressed == "touch0")
        {
            VirtualInput.TouchDown(0, new Vector2(10f, 10f));
            Frames(1);
            VirtualInput.TouchUp(0);
            Frames(2);
        }
        else PressOnce(lastPressed);

        Assert.Equal(device, DeviceInUse.Current);
        Assert.True(bubble.InputSprite!.SceneObject.ActiveSelf);
        Assert.Equal(picture.Split('/')[1], bubble.InputSprite.Sprite!.Name);
        Assert.Equal(label, bubble.InputLabel!.Text);
        Assert.Same(bubble.InputText, bubble._text);
        Assert.False(bubble.NormalText!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Runs a frame after the press and another after the release, so both changes are seen by the
    /// game.
    /// </summary>
    private static void PressOnce(string control)
    {
        VirtualInput.Press(control);
        Frames(1);
        VirtualInput.Release(control);
        Frames(1);
    }

    /// <summary>
    /// The rows read: start level open, end level open, figure present. Only an open start with a
    /// closed end shows the figure.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void A_figure_of_a_stretch_of_the_story_is_there_only_between_its_two_levels(bool whenOpen, bool untilOpen, bool there)
    {
        // Levels are unlocked before the figure is put in the room, so it finds the final state
        // from its first frame.
        if (whenOpen) LevelManager.UnlockLevel(Levels.W01L03);
        if (untilOpen) LevelManager.UnlockLevel(Levels.W01L05);
        EnterRoom();
        var npc = Put(TalkTemplates.TALKER, 3f, 0f, o =>
        {
            o.GetComponent<DialougeNPC>()!.DialougKey = LINE;
            var c = o.AddComponent<ConditionalNpc>();
            c.When = Levels.W01L03;
            c.Until = Levels.W01L05;
        });
        Frames(2);
        Assert.Equal(there, npc.ActiveSelf);
    }

    /// <summary>
    /// Both figures stand at x 5. A wizard to the left (-2) or at the same x (5) mirrors them; one
    /// to the right (7) does not.
    /// </summary>
    [Theory]
    [InlineData(-2f, true)]
    [InlineData(5f, true)]
    [InlineData(7f, false)]
    public void Figures_turn_to_the_wizard_and_one_level_with_it_is_mirrored(float wizardX, bool mirrored)
    {
        EnterRoom();
        var wizard = SpawnSettled(new Vector2(wizardX, 0f));
        var talker = Talker(5f);
        var crowd = Put(TalkTemplates.CROWD, 5f).GetComponent<RandomNPC>()!;
        // Writes x straight into the body, so in the level case it is exactly 5 and not merely
        // near it.
        Body(wizard).Position = new Vector2(wizardX, 0.05f);
        Frames(10);
        Assert.Equal(mirrored, talker.SpriteRenderer!.FlipX);
        Assert.Equal(mirrored, crowd.SpriteRenderer!.FlipX);
    }

    [Fact]
    public void A_crowd_wears_looks_its_neighbours_do_not_and_one_look_is_shared_by_all()
    {
        EnterRoom();
        var crowd = new List<RandomNPC>();
        for (int i = 0; i < 6; i++) crowd.Add(Put(TalkTemplates.CROWD, i * 2f).GetComponent<RandomNPC>()!);
        // FIRST_LOOK_MAX bounds the delay before a first look is chosen, so after this wait all
        // six have one.
        Seconds(RandomNPC.FIRST_LOOK_MAX + 0.1f);
        // Look is an index into NPCSprites, so the sprites themselves are compared.
        var looks = crowd.Select(c => c.NPCSprites[c.Look]).ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());

        // With one look left, every neighbour already wears it. ChooseLook must still settle on
        // index 0 rather than search for a free one. Both arrays are cut together so that an index
        // fits either.
        var lonely = crowd[0].NPCSprites[0];
        var lonelyBreath = crowd[0].NPCBreathSprites[0];
        foreach (var c in crowd)
        {
            c.NPCSprites = new[] { lonely };
            c.NPCBreathSprites = new[] { lonelyBreath };
            c.ChooseLook();
        }
        Assert.All(crowd, c => Assert.Equal(0, c.Look));
    }

    [Fact]
    public void The_dialogue_box_opens_with_its_line_and_face_while_the_wizard_stands_in_the_area()
    {
        EnterRoom();
        var wizard = SpawnSettled(new Vector2(-4f, 0f));
        var box = Put(TalkTemplates.DIALOGUE_BOX, 0f).GetComponent<UiDialougeController>()!;
        Put(TalkTemplates.DIALOGUE_TRIGGER, 3f, 0f, o =>
        {
            var t = o.GetComponent<DialogueTrigger>()!;
            t.DialogueKey = LINE;
            t.Portrait = "npc/tobbin_1";
        });
        // The box's object is switched off while closed, not just transparent; the last assertion
        // checks that it returns to this state.
        Assert.False(box.DialogeCanvasGroup!.SceneObject.ActiveSelf);

        Teleport(wizard, 3f);
        Seconds(0.4f);
        Assert.True(box._showing);
        Assert.Equal(1f, box.DialogeCanvasGroup.Alpha);
        Assert.Equal(LocalisationManager.GetString(LINE), box.DialogText!.Text);
        // The portrait is given as "npc/tobbin_1", and the sprite's own name is the part after the
        // slash.
        Assert.Equal("tobbin_1", box.PortraitImage!.Sprite!.Name);
        Assert.False(box.ControlBG!.ActiveSelf);
        // A second line asked for while the box is open is ignored.
        box.ShowDialouge("merchantHealth", null, null);
        Assert.Equal(LocalisationManager.GetString(LINE), box.DialogText.Text);

        Teleport(wizard, -4f);
        Seconds(0.4f);
        Assert.False(box._showing);
        Assert.False(box.DialogeCanvasGroup.SceneObject.ActiveSelf);
    }
}
