/*
 * Builds the user interface for timed runs: a clock for the HUD, the scene shown after a speedrun,
 * and the leaderboard screens. Register hands the scene builders to Templates under fixed names,
 * while RunClock is called directly with the HUD panel it should fill. The builders lay out
 * widgets and store references to them on controller components, which supply the changing texts
 * and pictures. The leaderboard screens share one frame and one LeaderboardsUiController, which is
 * passed to the screen builders so that they can hook up callbacks and starting buttons.
 */
using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.UI;
using static Vexmoor.UI.MenuParts;

namespace Vexmoor.Runs;

/// <summary>
/// The runs' screens: the clock in the HUD, the end screen of a speedrun, and the leaderboard
/// screens opened over the town (choice of world, of level, a level's board, a run's result,
/// loading and the error). All of them are laid out on the 320×180 picture in the menus' look.
/// </summary>
[EngineModule(ORDER)]
public static class RunsTemplates
{
    public const int ORDER = 430;

    public const string SPEEDRUN_END = "SpeedrunEnd";
    public const string LEADERBOARDS_UI = "LeaderboardsUI";
    public const string HIDE_DURING_LEADERBOARD_RUN = "HideDuringLeaderboardRun";

    /// <summary>Font pixels from one row of a board to the next.</summary>
    public const int ROW_PITCH = 9;

    /// <summary>Over the HUD and its pause menu.</summary>
    public const int LEADERBOARDS_SORT_ORDER = 30;
    /// <summary>
    /// Lower than the leaderboards' order, so the leaderboards would lie over this canvas if both
    /// were present.
    /// </summary>
    public const int END_SORT_ORDER = 20;

    /// <summary>The name of each world on its button.</summary>
    public static readonly string[] WORLD_NAMES = { "leaderboards.world1", "leaderboards.world2", "leaderboards.world3", "leaderboards.world4" };

    public static readonly Color BACKDROP = Color.FromBytes(0x14, 0x10, 0x22);
    /// <summary>
    /// Partly transparent, so the town still shows dimly behind the leaderboards; BACKDROP is
    /// opaque because it fills the end scene's camera.
    /// </summary>
    public static readonly Color SHADE = Color.FromBytes(0x0c, 0x0a, 0x16).WithAlpha(0.72f);

    public static void Initialise(HostContext context) => Register();

    public static void Register()
    {
        Templates.Register(SPEEDRUN_END, BuildSpeedrunEnd);
        Templates.Register(LEADERBOARDS_UI, BuildLeaderboards);
        Templates.Register(HIDE_DURING_LEADERBOARD_RUN, static o => o.AddComponent<HideDuringLeaderboardRun>());
    }

    /// <summary>
    /// Gives null for a missing frame instead of throwing, so a screen can still be built without
    /// its art. Callers pass the null straight on, which is why the sprite arrays here hold
    /// nullable entries.
    /// </summary>
    public static Sprite? Art(string frame) => Sprites.TryGet("runs/" + frame, out var s) ? s : null;

    // ---- the HUD's clock ---------------------------------------------------------------------

    /// <summary>The clock at the top of the HUD: an icon, the time in three pieces, and the split difference under them.</summary>
    public static RunClockLabel RunClock(UIPanel group)
    {
        var font = PixelFont.Default;
        // The first two pieces are measured with their colon plus the spacing to the next glyph;
        // the last is three digits with nothing after it. Measuring zeros gives fixed slots, so a
        // change in one piece does not shift the others.
        int first = font.MeasureWidth("00:") + font.Spacing, second = first, third = font.MeasureWidth("000");
        // The 10 is the 9-pixel icon and a gap of 1; it must match the starting x of the first
        // piece below.
        int width = 10 + first + second + third;
        var panel = UIBuilder.Panel(group, "SpeedrunCountdown");
        panel.Place(Anchors.Top, new Vector2(width, 12), new Vector2(0, -4));
        var icon = UIBuilder.Image(panel, "Clock", Color.White);
        icon.Sprite = Art("clock");
        icon.Place(Anchors.Left, new Vector2(9, 9), new Vector2(0, 0));
        icon.RaycastTarget = false;
        var label = panel.SceneObject.AddComponent<RunClockLabel>();
        var parts = new UIText[3];
        int x = 10;
        // The last slot is 2 pixels wider than the width counted for the panel, so it reaches
        // slightly past the panel's right edge.
        int[] widths = { first, second, third + 2 };
        for (int i = 0; i < 3; i++)
        {
            // Each piece starts where the previous slot ended: 10, then 10 + first, then 10 +
            // first + second. The order matters, because the label receives the array as it
            // stands.
            parts[i] = Text(panel, "Part" + i, TextAlign.Left, GOLD);
            parts[i].Place(Anchors.Left, new Vector2(widths[i], 12), new Vector2(x, 1));
            x += widths[i];
        }
        label.Parts = parts;
        var delta = Text(panel, "SplitDelta", TextAlign.Top, RunClockLabel.AHEAD);
        // Anchored to the panel's bottom edge and moved down by its own height of 12, so it hangs
        // just under the clock. It starts inactive, and whoever has a difference to show must
        // activate it.
        delta.Place(Anchors.Bottom, new Vector2(60, 12), new Vector2(0, -12));
        delta.SceneObject.SetActive(false);
        label.Delta = delta;
        return label;
    }

    // ---- the speedrun's end ----------------------------------------------------------------------

    private static void BuildSpeedrunEnd(SceneObject root)
    {
        // The end screen is a scene of its own, so it brings its own camera, and the transition
        // sits on that camera's object.
        var camObj = new SceneObject("Main Camera", root.Transform);
        var cam = camObj.AddComponent<Camera2D>();
        cam.BackgroundColor = BACKDROP;
        var transition = camObj.AddComponent<ScreenTransition>();
        transition.Style = TransitionStyle.Iris;
        // The picture starts covered and has to be opened by the transition, which the controller
        // reaches through end.Transitions.
        transition.StartCovered = true;
        transition.EnterDuration = 0.6f;
        transition.ExitDuration = 0.5f;

        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = HudTemplate.REFERENCE;
        canvas.FitToGamePicture = true;
        canvas.SortOrder = END_SORT_ORDER;
        var end = root.AddComponent<SpeedrunEndController>();
        end.Transitions = transition;

        var panel = Panel(canvas, "Panel", Anchors.Center, new Vector2(220, 132), new Vector2(0, 4));
        var trophy = UIBuilder.Image(panel, "Trophy", Color.White);
        trophy.Sprite = Art("trophy");
        // The offset is upward: a 24-pixel trophy raised by 12 sits half above the panel's top
        // edge. Its lower half ends 12 pixels down, leaving 4 before the title at 16.
        trophy.Place(Anchors.Top, new Vector2(24, 24), new Vector2(0, 12));
        trophy.RaycastTarget = false;
        var title = Label(panel, "Title", "speedrun.title", TextAlign.Top, GOLD, capitalise: true);
        title.Place(Anchors.Top, new Vector2(200, 12), new Vector2(0, -16));

        // The texts from here are stacked by hand from the panel's top: level 32 to 44, time 48 to
        // 78, best 82 to 94, new best 96 to 108. The hint's top is at 115 of 132, so a taller line
        // means moving those below it.
        end.LevelText = Text(panel, "LevelText", TextAlign.Top);
        end.LevelText.Place(Anchors.Top, new Vector2(200, 12), new Vector2(0, -32));
        end.TimeText = Text(panel, "TimeText", TextAlign.Top, GOLD);
        end.TimeText.Scale = 3;
        end.TimeText.ShadowColor = Color.Clear; // a shadow a whole font pixel off blurs digits this big
        end.TimeText.Place(Anchors.Top, new Vector2(200, 30), new Vector2(0, -48));
        end.BestText = Text(panel, "BestText", TextAlign.Top, DIM);
        end.BestText.Place(Anchors.Top, new Vector2(210, 12), new Vector2(0, -82));
        end.NewBestText = Text(panel, "NewBestText", TextAlign.Top, RunClockLabel.AHEAD);
        end.NewBestText.Place(Anchors.Top, new Vector2(200, 12), new Vector2(0, -96));
        end.NewBestText.SceneObject.AddComponent<PulseUiElement>();
        // A plain label, not a button; this scene has no GamepadButtonSystem, so the hint does not
        // react to a press by itself.
        var hint = Label(panel, "Hint", "ui.continue", TextAlign.Bottom, DIM);
        hint.Place(Anchors.Bottom, new Vector2(200, 12), new Vector2(0, 5));
    }

    // ---- the leaderboards ------------------------------------------------------------------------

    private static void BuildLeaderboards(SceneObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = HudTemplate.REFERENCE;
        canvas.FitToGamePicture = true;
        canvas.SortOrder = LEADERBOARDS_SORT_ORDER;
        // The controller is made before the screens because their builders write into it and bind
        // buttons to its methods.
        var ui = root.AddComponent<LeaderboardsUiController>();
        ui.Buttons = root.AddComponent<GamepadButtonSystem>();

        var group = UIBuilder.Panel(canvas, "Screens");
        group.Stretch();
        ui.CanvasGroup = group;
        var shade = UIBuilder.Image(group, "Shade", SHADE);
        shade.Stretch();
        // The shade takes pointer hits over the whole picture, which keeps them from the interface
        // underneath. Decorative images elsewhere switch this off so that they do not block the
        // buttons they lie on.
        shade.RaycastTarget = true;
        ui.TransitionPanel = shade.SceneObject;
        var frame = Panel(group, "Frame", Anchors.Center, new Vector2(296, 164), Vector2.Zero);
        var title = Label(frame, "Title", "leaderboards.title", TextAlign.Top, GOLD, capitalise: true);
        title.Place(Anchors.Top, new Vector2(200, 12), new Vector2(0, -5));

        // The six screens occupy the same area of the frame and are all left active here. The
        // references stored on the controller are what allow one to be shown and the others
        // hidden, so a new screen needs a field there as well.
        ui.LoadingUI = Loading(frame);
        ui.ErrorUI = Error(frame, ui);
        ui.WorldSelectUI = WorldSelect(frame, ui);
        ui.LevelListUI = LevelList(frame, ui);
        ui.LevelView = LevelView(frame, ui);
        ui.ResultPanel = Result(frame, ui);
    }

    private static UIPanel Screen(UIPanel frame, string name)
    {
        var screen = UIBuilder.Panel(frame, name);
        // The large inset of 18 keeps the content clear of the frame's title, which ends 17 pixels
        // down. In the 296×164 frame this leaves 284×140 for a screen, the space that the offsets
        // in the builders below have to fit.
        screen.Stretch(6, 6, 6, 18);
        return screen;
    }

    private static SceneObject Loading(UIPanel frame)
    {
        var screen = Screen(frame, "Loading");
        var image = UIBuilder.Image(screen, "Spinner", Color.White);
        image.Place(Anchors.Center, new Vector2(16, 16), new Vector2(0, 8));
        image.RaycastTarget = false;
        var spinner = image.SceneObject.AddComponent<LeaderboardLoadingSpinner>();
        spinner.Image = image;
        var frames = new Sprite?[8];
        // Frame names count from 1 and the array from 0, so frames[0] is "spinner_1". It is also
        // assigned to the image directly, so there is a picture before the spinner's first step.
        for (int i = 0; i < frames.Length; i++) frames[i] = Art("spinner_" + (i + 1));
        spinner.Frames = frames;
        image.Sprite = frames[0];
        var text = Label(screen, "Text", "leaderboards.loading", TextAlign.Center, DIM);
        text.Place(Anchors.Center, new Vector2(200, 12), new Vector2(0, -14));
        return screen.SceneObject;
    }

    private static SceneObject Error(UIPanel frame, LeaderboardsUiController ui)
    {
        var screen = Screen(frame, "Error");
        ui.ErrorText = Text(screen, "ErrorText", TextAlign.Center);
        ui.ErrorText.Wrap = true;
        ui.ErrorText.Place(Anchors.Center, new Vector2(240, 40), new Vector2(0, 14));
        var back = Button(screen, "BackButton", "ui.back", ui.BackToTown, Anchors.Bottom, new Vector2(80, 16), new Vector2(0, 6), closes: true);
        // FirstButtons is indexed by the screen's enum value, so the array must already exist and
        // be long enough for each screen stored in it.
        ui.FirstButtons[(int)LeaderboardsUiController.LeaderboardScreen.Error] = back;
        return screen.SceneObject;
    }

    private static SceneObject WorldSelect(UIPanel frame, LeaderboardsUiController ui)
    {
        var screen = Screen(frame, "WorldSelect");
        var select = screen.SceneObject.AddComponent<LeaderboardWorldSelect>();
        ui.LeaderboardWorldSelect = select;
        var hint = Label(screen, "Hint", "leaderboards.chooseworld", TextAlign.Top, DIM);
        hint.Place(Anchors.Top, new Vector2(260, 12), new Vector2(0, 0));
        var worlds = new GamepadUiButton?[4];
        for (int w = 1; w <= 4; w++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy each button
            // would pass the value w holds after the loop, 5, instead of its own world.
            int world = w;
            // The centres run -102, -34, 34, 102: a step of 68 for 64-wide buttons leaves gaps of
            // 4 and keeps the row centred. The button's own text is empty because the picture and
            // the name label are added as children.
            var button = Button(screen, "World" + w, "", () => select.WorldSelected(world), Anchors.Top, new Vector2(64, 58), new Vector2(-102 + (w - 1) * 68, -16));
            var picture = UIBuilder.Image(button, "Picture", Color.White);
            picture.Sprite = Art("world_" + w);
            picture.Place(Anchors.Top, new Vector2(48, 28), new Vector2(0, -5));
            picture.RaycastTarget = false;
            var name = Label(button, "Name", WORLD_NAMES[w - 1], TextAlign.Center);
            name.AutoSize = true;
            name.MaxScale = 1;
            name.Place(Anchors.Bottom, new Vector2(60, 22), new Vector2(0, 3));
            name.Wrap = true;
            worlds[w - 1] = button;
        }
        // Three pairs join four neighbours in a row: 1 with 2, 2 with 3, 3 with 4. The ends are
        // not joined, so the row does not wrap round.
        for (int i = 0; i < 3; i++) Pair(worlds[i], worlds[i + 1]);
        var back = Button(screen, "BackButton", "ui.back", select.BackClicked, Anchors.Bottom, new Vector2(80, 16), new Vector2(0, 6), closes: true);
        // Down from any world reaches the back button, but a button has a single Up target, so
        // going up again lands on the first world whichever one was left.
        foreach (var w in worlds) if (w != null) w.Down = back;
        back.Up = worlds[0];
        ui.FirstButtons[(int)LeaderboardsUiController.LeaderboardScreen.WorldSelect] = worlds[0];
        return screen.SceneObject;
    }

    private static SceneObject LevelList(UIPanel frame, LeaderboardsUiController ui)
    {
        var screen = Screen(frame, "LevelList");
        var list = screen.SceneObject.AddComponent<LeaderBoardsLevelSelectController>();
        ui.LeaderBoardsLevelSelectController = list;
        for (int w = 1; w <= 4; w++)
        {
            var sprite = Art("world_" + w);
            switch (w)
            {
                case 1: list.World1Sprite = sprite; break;
                case 2: list.World2Sprite = sprite; break;
                case 3: list.World3Sprite = sprite; break;
                default: list.World4Sprite = sprite; break;
            }
        }
        list.WorldImage = UIBuilder.Image(screen, "WorldImage", Color.White);
        list.WorldImage.Place(Anchors.Top, new Vector2(48, 28), new Vector2(0, 0));
        list.WorldImage.RaycastTarget = false;
        // Kept beside the controller's own arrays so that the gamepad links can be set once the
        // whole grid exists.
        var highlights = new GamepadUiButton?[LeaderBoardsLevelSelectController.LEVELS_PER_WORLD];
        for (int i = 0; i < highlights.Length; i++)
        {
            // Two digits whatever the system's culture: "01" for the first level, "10" for the
            // tenth. This same string names the object and is what LevelPressed receives. It is
            // declared inside the loop, so each lambda keeps its own value.
            string number = (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            // Rows of five. For i = 7 the column is 2 and the row 1, which puts the button at x =
            // -64 + 64 = 0 and y = -34 - 28 = -62.
            int column = i % 5, row = i / 5;
            var button = Button(screen, "Level" + number, "", () => list.LevelPressed(number), Anchors.Top, new Vector2(28, 24),
                                new Vector2(-64 + column * 32, -34 - row * 28));
            var digits = UIBuilder.Image(button, "Number", Color.White);
            digits.Place(Anchors.Center, new Vector2(15, 11), new Vector2(0, 0));
            digits.RaycastTarget = false;
            // These arrays belong to the controller and must hold at least LEVELS_PER_WORLD
            // entries. The same index i ties a level's lit number, dimmed number, image, button
            // and highlight together.
            list.EnabledNumbers[i] = Art("num_" + (i + 1));
            list.DisabledNumbers[i] = Art("num_off_" + (i + 1));
            list.ButtonNumbers[i] = digits;
            list.LevelButtons[i] = (UIButton)button.Button!;
            list.LevelHighlights[i] = button;
            highlights[i] = button;
        }
        for (int i = 0; i < highlights.Length; i++)
        {
            var b = highlights[i]!;
            // The column test stops the last button of one row from being joined to the first of
            // the next: 5 is not paired with 4. For i = 7 the links are 6 on its left and 2 above,
            // and 2 gets 7 as its Down.
            if (i % 5 > 0) Pair(highlights[i - 1], b);
            if (i >= 5) { b.Up = highlights[i - 5]; highlights[i - 5]!.Down = b; }
        }
        var back = Button(screen, "BackButton", "ui.back", list.BackClicked, Anchors.Bottom, new Vector2(80, 16), new Vector2(0, 6), closes: true);
        // The indices 5 to 9 are the lower row of a ten-level grid. They do not follow
        // LEVELS_PER_WORLD: fewer than ten levels would run past the array here, and more would
        // leave the added rows without a link to the back button.
        for (int i = 5; i < 10; i++) highlights[i]!.Down = back;
        back.Up = highlights[5];
        return screen.SceneObject;
    }

    private static (UIImage World, UIImage Level) LevelNumbers(UIPanel parent, Vector2 at)
    {
        var world = UIBuilder.Image(parent, "WorldNumber", Color.White);
        // The point given is the middle of the pair, where the dash stands, and the numbers sit 12
        // pixels to each side. Both images are returned without a sprite; the caller stores them
        // on its component, which picks from the arrays made by Numbers.
        world.Place(Anchors.Top, new Vector2(15, 11), at + new Vector2(-12, 0));
        world.RaycastTarget = false;
        var dash = Text(parent, "Dash", TextAlign.Center, GOLD);
        dash.Text = "-";
        dash.Place(Anchors.Top, new Vector2(6, 11), at + new Vector2(0, 1));
        var level = UIBuilder.Image(parent, "LevelNumber", Color.White);
        level.Place(Anchors.Top, new Vector2(15, 11), at + new Vector2(12, 0));
        level.RaycastTarget = false;
        return (world, level);
    }

    private static Sprite?[] Numbers(int count)
    {
        var sprites = new Sprite?[count];
        // The entry for number n is at index n - 1, and it is null where the art is missing.
        // Worlds and levels draw on the same "num_" frames, so Numbers(4) is the start of
        // Numbers(10).
        for (int i = 0; i < count; i++) sprites[i] = Art("num_" + (i + 1));
        return sprites;
    }

    private static SceneObject LevelView(UIPanel frame, LeaderboardsUiController ui)
    {
        var screen = Screen(frame, "LevelView");
        var view = screen.SceneObject.AddComponent<LeaderBoardsLevelView>();
        ui.LeaderBoardsLevelView = view;
        // The level's numbers and its world's picture at the top left, beside the first rows.
        (view.WorldNumberImage, view.LevelNumberImage) = LevelNumbers(screen, new Vector2(-116, 0));
        view.WorldNumberSprites = Numbers(4);
        view.WorldPicture = UIBuilder.Image(screen, "WorldPicture", Color.White);
        // Spans -140 to -92 from the middle, 2 pixels short of the rank column, which starts at
        // -90.
        view.WorldPicture.Place(Anchors.Top, new Vector2(48, 28), new Vector2(-116, -14));
        view.WorldPicture.RaycastTarget = false;
        view.WorldPictures = new[] { Art("world_1"), Art("world_2"), Art("world_3"), Art("world_4") };
        view.LevelNumberSprites = Numbers(10);

        // One row a place: rank, name, time.
        for (int i = 0; i < LeaderBoardsManager.TOP_ENTRIES; i++)
        {
            // Rows go down by ROW_PITCH from 1 pixel below the top: -1, -10, -19 and so on. The
            // slots are exactly one pitch tall, so they touch without overlapping.
            float y = -1 - i * ROW_PITCH;
            // The rank is fixed text and is not handed to the view; the name and time are stored
            // at index i for the view to fill, so its arrays need TOP_ENTRIES places.
            var rank = Text(screen, "Rank" + (i + 1), TextAlign.Right, DIM);
            rank.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".";
            rank.Place(Anchors.Top, new Vector2(16, ROW_PITCH), new Vector2(-82, y));
            var name = Text(screen, "Name" + (i + 1), TextAlign.Left);
            name.Place(Anchors.Top, new Vector2(100, ROW_PITCH), new Vector2(-18, y));
            var time = Text(screen, "Time" + (i + 1), TextAlign.Right, GOLD);
            time.Place(Anchors.Top, new Vector2(60, ROW_PITCH), new Vector2(78, y));
            view.Top10NamesTexts[i] = name;
            view.Top10TimeTexts[i] = time;
        }

        var you = UIBuilder.Panel(screen, "You");
        // The player's own line follows the row count and starts 3 pixels under the last row.
        // Raising TOP_ENTRIES or ROW_PITCH pushes it down towards the buttons, which stay fixed to
        // the bottom.
        you.Place(Anchors.Top, new Vector2(270, 12), new Vector2(0, -4 - LeaderBoardsManager.TOP_ENTRIES * ROW_PITCH));
        var rule = UIBuilder.Image(you, "Rule", DIM.WithAlpha(0.4f));
        rule.Place(Anchors.Top, new Vector2(260, 1), new Vector2(0, 0));
        rule.RaycastTarget = false;
        var yourRank = Label(you, "RankLabel", "leaderboards.rank", TextAlign.Left, DIM);
        yourRank.Place(Anchors.Left, new Vector2(40, 11), new Vector2(6, -2));
        view.UserRankText = Text(you, "UserRank", TextAlign.Left, GOLD);
        view.UserRankText.Place(Anchors.Left, new Vector2(22, 11), new Vector2(48, -2));
        view.UsernameText = Text(you, "Username", TextAlign.Left);
        view.UsernameText.Place(Anchors.Left, new Vector2(90, 11), new Vector2(74, -2));
        var bestLabel = Label(you, "BestLabel", "leaderboards.best", TextAlign.Right, DIM);
        // From here the offsets count inward from the strip's right edge: the time takes the last
        // 54 pixels after a margin of 6, and its caption ends where the time begins, at 60.
        bestLabel.Place(Anchors.Right, new Vector2(50, 11), new Vector2(-60, -2));
        view.UserBestTimeText = Text(you, "UserBest", TextAlign.Right, GOLD);
        view.UserBestTimeText.Place(Anchors.Right, new Vector2(54, 11), new Vector2(-6, -2));

        var back = Button(screen, "BackButton", "ui.back", view.BackClicked, Anchors.Bottom, new Vector2(80, 16), new Vector2(-46, 6), closes: true);
        var play = Button(screen, "PlayButton", "leaderboards.play", view.PlayClicked, Anchors.Bottom, new Vector2(80, 16), new Vector2(46, 6));
        Pair(back, play);
        // Play is the starting button here, not back, so confirming at once starts a run on the
        // level.
        ui.FirstButtons[(int)LeaderboardsUiController.LeaderboardScreen.LevelData] = play;
        return screen.SceneObject;
    }

    private static SceneObject Result(UIPanel frame, LeaderboardsUiController ui)
    {
        var screen = Screen(frame, "Result");
        var result = screen.SceneObject.AddComponent<LeaderboardResultPanel>();
        ui.LeaderboardResultPanel = result;
        (result.WorldNumberImage, result.LevelNumberImage) = LevelNumbers(screen, new Vector2(0, 0));
        result.WorldNumberSprites = Numbers(4);
        result.LevelNumberSprites = Numbers(10);

        // The offsets follow the heights Row gives: the first row is 24 tall at scale 2 and ends
        // at -42, where the next begins. Changing a scale means moving the rows below it.
        result.ThisRunTime = Row(screen, "ThisRun", "leaderboards.thisrun", -18, scale: 2);
        result.BestRunTime = Row(screen, "Best", "leaderboards.best", -42, scale: 1);
        result.CurrentRank = Row(screen, "Rank", "leaderboards.rank", -56, scale: 1);
        // Stored on the result component, which supplies the words; the pulse is added to the
        // text's own object, so it affects this line alone.
        result.newbestText = Text(screen, "NewBest", TextAlign.Top, RunClockLabel.AHEAD);
        result.newbestText.Place(Anchors.Top, new Vector2(240, 12), new Vector2(0, -74));
        result.newbestText.SceneObject.AddComponent<PulseUiElement>();

        var back = Button(screen, "BackButton", "leaderboards.toboard", result.Back, Anchors.Bottom, new Vector2(96, 16), new Vector2(0, 6));
        ui.FirstButtons[(int)LeaderboardsUiController.LeaderboardScreen.Result] = back;
        return screen.SceneObject;
    }

    /// <summary>A caption on the left of the middle and its value on the right.</summary>
    private static UIText Row(UIPanel screen, string name, string key, float y, int scale)
    {
        var label = Label(screen, name + "Label", key, TextAlign.Right, DIM);
        // The caption ends 6 pixels left of the middle and the value starts 7 to the right, so the
        // pairs line up whatever their lengths. The caption keeps its normal size, with just its
        // box growing with scale.
        label.Place(Anchors.Top, new Vector2(100, 12 * scale), new Vector2(-56, y));
        var value = Text(screen, name + "Value", TextAlign.Left, GOLD);
        value.Scale = scale;
        if (scale > 1) value.ShadowColor = Color.Clear; // a shadow a whole font pixel off blurs digits this big
        // A larger scale raises the value by 2 pixels against its caption: the run's time, with y
        // = -18, is placed at -16.
        value.Place(Anchors.Top, new Vector2(110, 12 * scale), new Vector2(62, y + (scale > 1 ? 2 : 0)));
        return value;
    }
}
