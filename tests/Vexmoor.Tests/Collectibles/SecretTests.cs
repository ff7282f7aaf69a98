/*
 * Covers the secrets found by typing, touching and shooting. Codes are tried on the room directly,
 * and once along the whole way from lectern through the HUD panel and keyboard input back to the
 * room. The gamepad keyboard is driven by simulated presses and read through its current button
 * and text. What is won outlasts the room: the pass phrase's door stays open on a later visit, and
 * the staircase's flag in the preferences survives an engine reset.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Collectibles;
using Vexmoor.Core;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using Vexmoor.UI;

namespace Vexmoor.Tests.Collectibles;

/// <summary>The secret room and its codes, the on-screen keyboard, the hidden letters and the café's staircase.</summary>
public class SecretTests : CollectionTestBase
{
    public SecretTests()
    {
        ShopTemplates.Register();
        SecretTemplates.Register();
        UiTemplates.Register();
    }

    /// <summary>
    /// The room is made inside EnterRoom's callback, as part of the scene being entered, and gets
    /// one frame before a test reads it. Calling it twice in one test stands for leaving and coming
    /// back with the same save.
    /// </summary>
    private static SecretEntryController Room(Levels level = Levels.Town)
    {
        SceneObject? room = null;
        EnterRoom(level, () => room = Templates.Instantiate(SecretTemplates.SECRET_ROOM, new Vector2(0f, 0f)));
        Frames(1);
        return room!.GetComponent<SecretEntryController>()!;
    }

    /// <summary>
    /// Case does not matter but spacing does: a trailing or doubled space is refused. Tobbin
    /// answers to his code, not to his name, and an empty entry does nothing.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> Codes => new()
    {
        // typed, is the pass phrase, turns developer mode on, calls Tobbin
        { "hymn under the red moon", true, false, false },
        { "HYMN Under The Red MOON", true, false, false },
        { "hymn under the red moon ", false, false, false },
        { "hymn  under the red moon", false, false, false },
        { "zelp", false, true, false },
        { "ZELP", false, true, false },
        { "plonv", false, false, true },
        { "tobbin", false, false, false },
        { "", false, false, false },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_code_panel_opens_the_secret_for_the_pass_phrase_alone_and_knows_two_cheat_codes(string typed, bool opens, bool dev, bool tobbin)
    {
        var room = Room();
        Assert.True(room.OpenSecretEntryDoor!.ActiveSelf);
        Assert.All(room.HiddenWizards, w => Assert.False(w.ActiveSelf));
        Assert.Same(room, GameServices.SecretEntry);

        // Starts as null so that a callback which is never called fails the comparison with either
        // true or false.
        bool? answer = null;
        room.CheckSecretEntry(typed, correct => answer = correct);
        // Waits out Tobbin's delay in all cases; checked at once, his absence would prove nothing
        // for the codes that must not call him.
        Seconds(SecretEntryController.TOBBIN_DELAY + 0.1f);

        Assert.Equal(opens, answer);
        Assert.Equal(opens, WizardManager.CostumeUnlocked(SecretEntryController.SECRET_COSTUME));
        Assert.Equal(!opens, room.OpenSecretEntryDoor.ActiveSelf);
        Assert.All(room.HiddenWizards, w => Assert.Equal(opens, w.ActiveSelf));
        Assert.Equal(opens ? 1 : 0, CountSounds(SFXType.SecretLetterFound));
        Assert.Equal(dev, GameDatamanager.DevEnabled());
        if (dev) Assert.Contains("\"AllowDev\":true", StoredSave);
        Assert.Equal(tobbin, room.Tobbin!.ActiveSelf);
    }

    [Fact]
    public void The_pass_phrase_again_wins_nothing_new_but_the_room_stands_open_and_stays_open_on_the_next_visit()
    {
        var room = Room();
        room.CheckSecretEntry(SecretEntryController.SECRETWORD, _ => { });
        Frames(1);
        room.CheckSecretEntry(SecretEntryController.SECRETWORD, _ => { });
        Frames(1);
        // Both entries of the phrase are counted together, so the second one adds neither a chime
        // nor a second entry for the costume.
        Assert.Equal(1, CountSounds(SFXType.SecretLetterFound));
        Assert.Equal(1, WizardManager._currentSaveData.UnlockedCostumes.Count(c => c == SecretEntryController.SECRET_COSTUME));
        Assert.False(room.OpenSecretEntryDoor!.ActiveSelf);

        // Nothing is typed on this visit: the open door and the visible wizards come from what the
        // first visit left behind.
        var again = Room();
        Assert.False(again.OpenSecretEntryDoor!.ActiveSelf);
        Assert.All(again.HiddenWizards, w => Assert.True(w.ActiveSelf));
        // Tobbin must be called on each visit.
        Assert.False(again.Tobbin!.ActiveSelf);
    }

    [Fact]
    public void The_lectern_opens_the_hud_code_panel_and_what_is_typed_reaches_the_room()
    {
        var room = Room();
        var hud = Templates.Instantiate(Templates.Get(UiTemplates.LEVEL_UI), Vector2.Zero).GetComponent<MainUIController>()!;
        Templates.Instantiate(Templates.Get(Vexmoor.Wizard.WizardTemplates.IN_GAME_INPUT), Vector2.Zero);
        var wizard = SpawnSettled(new Vector2(-3f, 0f));
        Teleport(wizard, SecretTemplates.LECTERN_X);
        Use();
        Assert.True(hud.SecretEntryShowing);
        Assert.True(PauseController.Paused);
        // Typed in capitals, so this way in also has to ignore case.
        VirtualInput.Type(SecretEntryController.SECRETWORD.ToUpperInvariant());
        Frames(1);
        Tap("Enter");
        // Gives the panel time to close and lift the pause; both are asserted only afterwards.
        Seconds(0.7f);
        Assert.False(hud.SecretEntryShowing);
        Assert.False(PauseController.Paused);
        Assert.True(SecretEntryController.SecretOpen);
        Assert.False(room.OpenSecretEntryDoor!.ActiveSelf);
    }

    /// <summary>The HUD's code panel opened with a gamepad, and its on-screen keyboard.</summary>
    private static (MainUIController Hud, GamepadSecretEntryController Keys) Keyboard()
    {
        EnterRoom(Levels.Town, () => Templates.Instantiate(Templates.Get(UiTemplates.LEVEL_UI), Vector2.Zero));
        // The gamepad is connected before the panel is shown, so that the panel opens with the
        // on-screen keyboard these tests steer.
        VirtualInput.ConnectGamepad();
        Frames(2);
        var hud = MainUIController.Instance!;
        hud.ShowSecretEntryPanel();
        Frames(2);
        return (hud, hud.SecretGamepadPanel!.GetComponent<GamepadSecretEntryController>()!);
    }

    /// <summary>
    /// Press and release each get a frame of their own. Without the second frame, two calls for the
    /// same control could look like one long hold and move the selection once.
    /// </summary>
    private static void Pad(string control)
    {
        VirtualInput.Press(control);
        Frames(1);
        VirtualInput.Release(control);
        Frames(1);
    }

    [Fact]
    public void The_on_screen_keyboard_goes_round_its_rows_and_lands_on_the_menu_as_it_should()
    {
        var (_, keys) = Keyboard();
        Assert.Same(keys.TopRow[0], keys.CurrentButton);
        Pad("gamepad.dpad.left");
        Assert.Same(keys.TopRow[^1], keys.CurrentButton);
        Pad("gamepad.dpad.right");
        Assert.Same(keys.TopRow[0], keys.CurrentButton);
        // Left and right go round the row, but up from the top row stays where it is.
        Pad("gamepad.dpad.up");
        Assert.Same(keys.TopRow[0], keys.CurrentButton);

        // Two steps right reach index 2, and going down keeps that column through the middle and
        // bottom rows.
        Pad("gamepad.dpad.right");
        Pad("gamepad.dpad.right");
        Pad("gamepad.dpad.down");
        Assert.Same(keys.MiddleRow[2], keys.CurrentButton);
        Pad("gamepad.dpad.down");
        Assert.Same(keys.BottomRow[2], keys.CurrentButton);
        // The menu row does not keep the column: it is entered at a fixed button, and down from
        // there goes nowhere.
        Pad("gamepad.dpad.down");
        Assert.Same(keys.MenuRow[GamepadSecretEntryController.MENU_LANDING], keys.CurrentButton);
        Pad("gamepad.dpad.down");
        Assert.Same(keys.MenuRow[GamepadSecretEntryController.MENU_LANDING], keys.CurrentButton);
        // Going back up does not return to column 2 but to the last key of the bottom row, and
        // from there the last key of the middle row.
        Pad("gamepad.dpad.up");
        Assert.Same(keys.BottomRow[^1], keys.CurrentButton);
        Pad("gamepad.dpad.up");
        Assert.Same(keys.MiddleRow[^1], keys.CurrentButton);
    }

    [Fact]
    public void The_keyboard_spells_with_spaces_refuses_a_twenty_eighth_letter_and_takes_back_with_the_east_button()
    {
        var (hud, keys) = Keyboard();
        // East on an empty code does nothing.
        Pad("gamepad.buttonEast");
        Assert.Equal("", keys.ShowText!.Text);
        Assert.True(hud.SecretEntryShowing);

        Pad("gamepad.buttonSouth");               // a
        Pad("gamepad.dpad.down");
        Pad("gamepad.dpad.down");
        Pad("gamepad.dpad.left");                 // round to the space at the end of the last row
        Pad("gamepad.buttonSouth");
        Assert.Equal("a ", keys.ShowText.Text);
        // East takes back one character at a time, here the space, and leaves the letter before
        // it.
        Pad("gamepad.buttonEast");
        Assert.Equal("a", keys.ShowText.Text);

        // Forty presses on top of the "a" go well past the limit. Comparing the exact length shows
        // that letters are refused beyond it and accepted right up to it.
        for (int i = 0; i < 40; i++) keys.LetterPressed("z");
        Assert.Equal(SecretEntryController.MAX_CODE_LENGTH, keys.ShowText.Text.Length);
    }

    [Fact]
    public void A_hidden_letter_lights_once_with_one_chime_and_keeps_glowing()
    {
        EnterRoom(Levels.W01L02);
        var wizard = SpawnSettled(new Vector2(-3f, 0f));
        var letter = Put(SecretTemplates.LETTER, 2f, 0f, o => o.GetComponent<SecretLetter>()!.Letter = "y").GetComponent<SecretLetter>()!;
        Assert.Equal("y", letter.SpriteRenderer!.Sprite!.Name);
        // The right letter is already chosen while it is still fully transparent, so only its
        // alpha has to change when it is found.
        Assert.Equal(0f, letter.SpriteRenderer.Alpha);

        Teleport(wizard, 2f);
        Assert.True(letter.Showing);
        // Read shortly before the show time is over, when the fade is nearly done, which is why
        // ranges are accepted instead of the final values.
        Seconds(SecretLetter.SHOW_TIME - 0.1f);
        Assert.InRange(letter.SpriteRenderer.Alpha, 0.85f, 1f);
        Assert.InRange(letter.Light2D!.Alpha, SecretLetter.LIGHT_ALPHA - 0.1f, SecretLetter.LIGHT_ALPHA);
        // Then it pulses between 0.6 and full for as long as the scene lasts.
        float low = 1f, high = 0f;
        // Samples 240 frames one by one, because the extremes of the pulse last only a moment. The
        // margins allow for a peak or trough that falls between two frames.
        for (int frame = 0; frame < 60 * 4; frame++)
        {
            Frames(1);
            low = MathF.Min(low, letter.SpriteRenderer.Alpha);
            high = MathF.Max(high, letter.SpriteRenderer.Alpha);
        }
        Assert.InRange(low, SecretLetter.PULSE_LOW - 0.02f, SecretLetter.PULSE_LOW + 0.05f);
        Assert.InRange(high, 0.97f, 1f);

        // Leaves the letter and touches it again; the total of one chime covers both touches.
        Teleport(wizard, -3f);
        Teleport(wizard, 2f);
        Assert.Equal(1, CountSounds(SFXType.SecretLetterFound));
    }

    [Fact]
    public void The_staircase_is_built_by_shots_at_the_crack_and_stands_again_silently_after_a_restart()
    {
        // The wizard fires in this room, so it gets a WandManager; the second run below only
        // rebuilds the stairs and does without.
        EnterRoom(Levels.Town, () => new SceneObject("Wands").AddComponent<WandManager>());
        var wizard = SpawnSettled(new Vector2(0f, 0f));
        var stairs = Put(SecretTemplates.COFFEE_STAIRS, -6f).GetComponent<SecretCoffeeStairs>()!;
        var crack = Put(SecretTemplates.STAIRS_CRACK, 3f, 0.6f);
        Assert.False(stairs.Stairs!.ActiveSelf);
        // The check at the top of the loop runs after zero, one and two shots, so the stairs may
        // appear only with the third. The 25 frames let each shot reach the crack before the next
        // is fired.
        for (int shot = 0; shot < 3; shot++)
        {
            Assert.False(stairs.Stairs.ActiveSelf);
            Tap("Space");
            Frames(25);
        }
        Assert.True(stairs.Stairs.ActiveSelf);
        Assert.False(crack.ActiveSelf);
        Assert.Equal(1, Preferences.GetInt(PrefsKeys.COFFEE_STAIRS, 0));
        Assert.Equal(1, CountSounds(SFXType.BoomBlock));

        // A restart: a new run over the same preferences builds the stairs again, silently, with no crack.
        Engine.Reset();
        // The first run's sounds are cleared and the recorder is connected again after the reset.
        // Otherwise the check for silence would either see the old boom or listen to nothing.
        Services.Sounds.Clear();
        GameServices.Sound = Services;
        EnterRoom(Levels.Town);
        var again = Put(SecretTemplates.COFFEE_STAIRS, -6f).GetComponent<SecretCoffeeStairs>()!;
        Assert.False(Put(SecretTemplates.STAIRS_CRACK, 3f, 0.6f).ActiveSelf);
        Assert.True(again.Stairs!.ActiveSelf);
        Assert.Empty(Services.Sounds);
        Assert.False(again.ParticleSystem!.IsPlaying);
    }
}
