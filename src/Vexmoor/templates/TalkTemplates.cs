using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.UI;
using static Vexmoor.Core.TemplateParts;

namespace Vexmoor.Collectibles;

/// <summary>
/// The people of the game and how they talk: the shared speech bubble, a talking figure
/// ("Talker", with <c>NpcLook.Look</c> and <c>DialougKey</c>), a silent figure of a crowd ("Crowd",
/// who wears a look of the town's people that its neighbours do not), the dialogue box at the
/// top of the screen ("DialogueBox") and the area that opens it ("DialogueTrigger", with
/// <c>DialogueKey</c> and <c>Portrait</c>). Figures stand with their feet on their position.
/// </summary>
[EngineModule(ORDER)]
public static class TalkTemplates
{
    /// <summary>After the layers and the pickups.</summary>
    public const int ORDER = CollectibleTemplates.ORDER + 5;

    public const string SPEECH_BUBBLE = "SpeechBubble";
    public const string TALKER = "Talker";
    /// <summary>A talker there only between two points of the story (<c>When</c>, <c>Until</c>).</summary>
    public const string STORY_TALKER = "StoryTalker";
    public const string CROWD = "Crowd";
    public const string DIALOGUE_BOX = "DialogueBox";
    public const string DIALOGUE_TRIGGER = "DialogueTrigger";

    public const string FIGURES_LAYER = "Decor";
    /// <summary>The dialogue box draws over the world, under the HUD's notices.</summary>
    public const int DIALOGUE_SORT_ORDER = 8;

    public static readonly SpriteBorder BUBBLE_BORDER = SpriteBorder.All(4);
    public static readonly Color INK = Color.FromBytes(0x1B, 0x16, 0x27);
    public static readonly Color KEY_INK = Color.FromBytes(0x3B, 0x33, 0x56);
    public static readonly Color PAD_INK = Color.FromBytes(0xF2, 0xF0, 0xE6);

    /// <summary>The looks a crowd chooses from: every town figure in each of its three sets of clothes.</summary>
    public static readonly string[] CROWD_LOOKS = { "man", "woman", "elder", "child" };
    public static readonly string[] LOOK_SHEETS = { "npc", "npc2", "npc3" };

    public static void Initialise(HostContext context) => Register();

    public static void Register()
    {
        Templates.Register(SPEECH_BUBBLE, BuildSpeechBubble);
        Templates.Register(TALKER, BuildTalker);
        Templates.Register(STORY_TALKER, static root =>
        {
            BuildTalkerInto(root);
            root.AddComponent<ConditionalNpc>();
        });
        Templates.Register(CROWD, BuildCrowd);
        Templates.Register(DIALOGUE_BOX, BuildDialogueBox);
        Templates.Register(DIALOGUE_TRIGGER, BuildDialogueTrigger);
    }

    // ---- the speech bubble ----------------------------------------------------------------

    private static void BuildSpeechBubble(SceneObject root)
    {
        var bubbles = root.AddComponent<SpeachBubbleSystem>();
        var anchor = WorldUi.Add<UIPanel>(root, "BubbleCanvas", new Vector2(0f, 1.75f));
        anchor.SizeDelta = Vector2.Zero;
        anchor.Pivot = new Vector2(0.5f, 0f);

        var tailSprite = Find("talk/bubble_tail");
        int tailHeight = tailSprite?.Height ?? 5;
        var bubble = UIBuilder.Panel(anchor, "Bubble");
        // The tail's top two rows lie over the bubble's bottom rim, where it joins.
        bubble.Place(Anchors.Bottom, new Vector2(40, 16), new Vector2(0f, tailHeight - 2), new Vector2(0.5f, 0f));
        var frame = UIBuilder.Image(bubble, "Frame", Color.White);
        frame.Sprite = Find("talk/bubble");
        frame.Border = BUBBLE_BORDER;
        frame.Stretch();
        frame.RaycastTarget = false;
        var tail = UIBuilder.Image(bubble, "Tail", Color.White);
        tail.Sprite = tailSprite;
        tail.SetNativeSize();
        tail.Place(Anchors.Bottom, tail.SizeDelta, new Vector2(0f, 2 - tailHeight), new Vector2(0.5f, 0f));
        tail.RaycastTarget = false;

        bubbles.Bubble = bubble;
        bubbles.Frame = frame;
        bubbles.NormalText = BubbleText(bubble, "NormalText");
        bubbles.InputText = BubbleText(bubble, "InputText");
        var picture = UIBuilder.Image(bubble, "InputSprite", Color.White);
        picture.RaycastTarget = false;
        bubbles.InputSprite = picture;
        var label = UIBuilder.Text(picture, "Label", "", TextAlign.Center);
        label.Stretch(0, 2, 0, 0);
        label.Wrap = false;
        label.Color = KEY_INK;
        label.RaycastTarget = false;
        bubbles.InputLabel = label;
    }

    private static UIText BubbleText(UIPanel bubble, string name)
    {
        var text = UIBuilder.Text(bubble, name, "", TextAlign.Left);
        text.Color = INK;
        text.RaycastTarget = false;
        return text;
    }

    // ---- figures --------------------------------------------------------------------------

    /// <summary>A standing figure: its picture, and a crowd's looks (one look, kept, unless told otherwise).</summary>
    private static RandomNPC Figure(SceneObject root, string look)
    {
        root.Layer = Layer(GameLayers.ZONE);
        var renderer = Renderer(Child(root, "Picture", Vector2.Zero), "npc/" + look + "_1", FIGURES_LAYER, 2);
        var crowd = root.AddComponent<RandomNPC>();
        crowd.SpriteRenderer = renderer;
        crowd.Constant = true;
        var named = root.AddComponent<NpcLook>();
        named.Look = look;
        named.Figure = crowd;
        return crowd;
    }

    private static void BuildTalker(SceneObject root) => BuildTalkerInto(root);

    /// <summary>A talking figure on <paramref name="root"/> (templates that are a talker and something more start from it).</summary>
    public static void BuildTalkerInto(SceneObject root)
    {
        var crowd = Figure(root, "elder");
        var area = root.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        area.Size = DialougeNPC.TALK_AREA;
        var talker = root.AddComponent<DialougeNPC>();
        talker.SpriteRenderer = crowd.SpriteRenderer;
    }

    private static void BuildCrowd(SceneObject root)
    {
        var crowd = Figure(root, "man");
        root.GetComponent<NpcLook>()!.Look = "";
        crowd.Constant = false;
        var looks = new List<Sprite>();
        var breaths = new List<Sprite>();
        foreach (var sheet in LOOK_SHEETS)
            foreach (var look in CROWD_LOOKS)
                if (Find(sheet + "/" + look + "_1") is { } a && Find(sheet + "/" + look + "_2") is { } b)
                {
                    looks.Add(a);
                    breaths.Add(b);
                }
        crowd.NPCSprites = looks.ToArray();
        crowd.NPCBreathSprites = breaths.ToArray();
    }

    // ---- the dialogue box -------------------------------------------------------------------

    private static void BuildDialogueBox(SceneObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = HudTemplate.REFERENCE;
        canvas.FitToGamePicture = true;
        canvas.SortOrder = DIALOGUE_SORT_ORDER;
        var box = root.AddComponent<UiDialougeController>();

        // Over the top of the picture, clear of the wizard and of whoever speaks, who stand below it.
        var group = MenuParts.Panel(canvas, "Dialogue", Anchors.Top, new Vector2(240, 44), new Vector2(0, -36), "notice");
        group.Alpha = 0f;
        group.SceneObject.SetActive(false);
        box.DialogeCanvasGroup = group;

        var portraitFrame = UIBuilder.Image(group, "PortraitFrame", Color.White);
        portraitFrame.Sprite = MenuParts.Art("panel");
        portraitFrame.Border = MenuParts.PANEL_BORDER;
        portraitFrame.Place(Anchors.Left, new Vector2(34, 34), new Vector2(5, 0), new Vector2(0f, 0.5f));
        portraitFrame.RaycastTarget = false;
        var portrait = UIBuilder.Image(portraitFrame, "Portrait", Color.White);
        portrait.Place(Anchors.Center, new Vector2(24, 24), Vector2.Zero);
        portrait.RaycastTarget = false;
        box.PortraitImage = portrait;

        var text = UIBuilder.Text(group, "Text", "", TextAlign.Left);
        text.Color = MenuParts.DARK_INK;
        text.Place(Anchors.Left, new Vector2(170, 36), new Vector2(44, 0), new Vector2(0f, 0.5f));
        text.AutoSize = true;
        text.MinScale = 1;
        text.RaycastTarget = false;
        box.DialogText = text;

        var controlBack = UIBuilder.Image(group, "ControlBG", Color.White);
        controlBack.Sprite = MenuParts.Art("panel");
        controlBack.Border = MenuParts.PANEL_BORDER;
        controlBack.Place(Anchors.Right, new Vector2(20, 20), new Vector2(-5, 0), new Vector2(1f, 0.5f));
        controlBack.RaycastTarget = false;
        controlBack.SceneObject.SetActive(false);
        box.ControlBG = controlBack.SceneObject;
        var control = UIBuilder.Image(controlBack, "Control", Color.White);
        control.Place(Anchors.Center, new Vector2(12, 12), Vector2.Zero);
        control.RaycastTarget = false;
        box.ControlImage = control;
    }

    private static void BuildDialogueTrigger(SceneObject root)
    {
        ShopTemplates.Area(root, new Vector2(3f, 2f));
        root.AddComponent<DialogueTrigger>();
    }
}
