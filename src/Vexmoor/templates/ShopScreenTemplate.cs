/*
 * Builds the health shop's screen as a tree of UI objects and wires it to two controllers on the
 * same root: ShopUIController, which receives the texts, images, panels and first buttons, and
 * UpgradeShopController, which handles the two upgrade purchases. Build makes the main panel,
 * calls ReadOuts for the left side, adds the four buttons, and ends with CostumePanel, which
 * creates one button per entry of ShopTemplates.COSTUMES_FOR_SALE and has LinkGrid join them for
 * gamepad and keys. No coins are counted here; clicks go to the controllers' methods. The upgrade
 * templates must be registered before Build runs, since it looks them up by name.
 */
using System.Globalization;
using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.UI;
using static Vexmoor.UI.MenuParts;

namespace Vexmoor.Collectibles;

/// <summary>
/// The health shop's screen, laid out on the 320×180 picture: what the player has on the left
/// (coins, hearts, the wand's extra damage, the costume worn), the upgrades, the costumes and the
/// way out on the right; the costume panel, when open, covers the screen with ten costumes to buy
/// or put on. Keys, gamepad and mouse all work it.
/// </summary>
public static class ShopScreenTemplate
{
    /// <summary>Over the world and the dialogue box, under the HUD's notices and pause menu.</summary>
    public const int SORT_ORDER = 9;
    public static readonly Vector2 BUTTON = new(120, 16);
    /// <summary>
    /// With the gap of 2 added in CostumePanel, five of these take 5 * 46 + 4 * 2 = 238 of the
    /// panel's 256 width, so a larger button or another column needs a new layout.
    /// </summary>
    public static readonly Vector2 COSTUME_BUTTON = new(46, 46);
    public const int COSTUME_COLUMNS = 5;

    public static void Build(SceneObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = HudTemplate.REFERENCE;
        canvas.FitToGamePicture = true;
        canvas.SortOrder = SORT_ORDER;
        var shop = root.AddComponent<ShopUIController>();
        var upgrades = root.AddComponent<UpgradeShopController>();
        upgrades.HealthPickup = Templates.Find(ShopTemplates.HEART_UPGRADE);
        upgrades.PowerPickup = Templates.Find(ShopTemplates.DAMAGE_UPGRADE);

        var screen = Panel(canvas, "Screen", Anchors.Center, new Vector2(256, 150), Vector2.Zero);
        shop.Screen = screen;
        var buttons = screen.SceneObject.AddComponent<GamepadButtonSystem>();
        shop.Buttons = buttons;
        var title = Label(screen, "Title", "shop.title", TextAlign.Top, GOLD);
        title.Place(Anchors.Top, new Vector2(240, 12), new Vector2(0, -6));

        ReadOuts(screen, shop);

        // The buttons sit 20 apart (30, 10, -10, -30) and are 16 high, which leaves a gap of 4.
        // Column below takes them in the same top-to-bottom order, so a button added here must
        // also go into that call at its place.
        var heart = Button(screen, "BuyHeart", "shop.buy_heart", upgrades.BuyHealth, Anchors.Right, BUTTON, new Vector2(-10, 30));
        var damage = Button(screen, "BuyDamage", "shop.buy_damage", upgrades.BuyDamage, Anchors.Right, BUTTON, new Vector2(-10, 10));
        var costumes = Button(screen, "Costumes", "shop.costumes", shop.ShowCostumesPanel, Anchors.Right, BUTTON, new Vector2(-10, -10));
        var leave = Button(screen, "Leave", "shop.leave", shop.ExitShop, Anchors.Right, BUTTON, new Vector2(-10, -30), closes: true);
        Column(true, heart, damage, costumes, leave);
        // Both the controller and the button system are told where selection starts; change them
        // together.
        shop.FirstButton = heart;
        buttons.FirstButton = heart;

        var hint = Label(screen, "Hint", "shop.hint", TextAlign.Bottom, DIM);
        hint.Place(Anchors.Bottom, new Vector2(240, 12), new Vector2(0, 4));

        CostumePanel(screen, shop);
    }

    private static void ReadOuts(UIPanel screen, ShopUIController shop)
    {
        // The three lines step down by 16, and the costume frame, 40 high and centred on -34,
        // begins at -14, just under the damage line.
        shop.CoinsAmountText = ReadOut(screen, "Coins", "hud/coin_icon", 30);
        shop.LivesAmountText = ReadOut(screen, "Lives", "hud/heart_full", 14);
        shop.DamageAmountText = ReadOut(screen, "Damage", "shop/stone", -2);
        var frame = UIBuilder.Image(screen, "CostumeFrame", Color.White);
        frame.Sprite = Art("panel");
        frame.Border = PANEL_BORDER;
        frame.Place(Anchors.Left, new Vector2(40, 40), new Vector2(12, -34), new Vector2(0f, 0.5f));
        frame.RaycastTarget = false;
        // No sprite is set here: the image goes to the controller as CurrentCostume, and its fixed
        // size of 32 by 28 matches the pictures on the costume buttons.
        var costume = UIBuilder.Image(frame, "CurrentCostume", Color.White);
        costume.Place(Anchors.Center, new Vector2(32, 28), new Vector2(0, 2));
        costume.RaycastTarget = false;
        shop.CurrentCostume = costume;
    }

    /// <summary>An icon and a number beside it, one line of the read-outs.</summary>
    private static UIText ReadOut(UIPanel screen, string name, string icon, float y)
    {
        var picture = UIBuilder.Image(screen, name + "Icon", Color.White);
        // Missing art leaves the icon without a sprite, and the number beside it is still built.
        picture.Sprite = Platform.Graphics.Sprites.TryGet(icon, out var sprite) ? sprite : null;
        // Must come before Place, which is handed the SizeDelta set here. The number starts at x
        // 36 and the icon at 16, so an icon wider than 20 would run into it.
        picture.SetNativeSize();
        picture.Place(Anchors.Left, picture.SizeDelta, new Vector2(16, y), new Vector2(0f, 0.5f));
        picture.RaycastTarget = false;
        var text = Text(screen, name + "Amount", TextAlign.Left, GOLD);
        text.Place(Anchors.Left, new Vector2(70, 12), new Vector2(36, y), new Vector2(0f, 0.5f));
        return text;
    }

    private static void CostumePanel(UIPanel screen, ShopUIController shop)
    {
        // Same size and centre as the main panel, whose child it is, so it hides the upgrade
        // buttons while it is active.
        var panel = Panel(screen, "CostumesPanel", Anchors.Center, new Vector2(256, 150), Vector2.Zero);
        panel.SceneObject.SetActive(false);
        shop.CostumesPanel = panel.SceneObject;
        var title = Label(panel, "Title", "shop.costumes", TextAlign.Top, GOLD);
        title.Place(Anchors.Top, new Vector2(240, 12), new Vector2(0, -6));

        var sale = ShopTemplates.COSTUMES_FOR_SALE;
        var grid = new GamepadUiButton[sale.Length];
        for (int i = 0; i < sale.Length; i++)
        {
            int col = i % COSTUME_COLUMNS, row = i / COSTUME_COLUMNS;
            // Fills the grid row by row, in steps of 48. Entry 7, for example, has column 7 % 5 =
            // 2 and row 7 / 5 = 1, so it lands at x = 8 + 2 * 48 = 104, y = -22 - 48 = -70.
            var pos = new Vector2(8 + col * (COSTUME_BUTTON.X + 2), -22 - row * (COSTUME_BUTTON.Y + 2));
            var (index, cost) = sale[i];
            // The click handler is needed to create the button, but the controller can only be
            // added once the button exists. The lambda therefore captures this variable and reads
            // it at click time, after it has been assigned. It is declared inside the loop so that
            // each button keeps its own controller.
            WizardCostumeButtonController? controller = null;
            var button = Button(panel, "Costume" + index, "", () => controller!.Clicked(), Anchors.TopLeft, COSTUME_BUTTON, pos);
            controller = button.SceneObject.AddComponent<WizardCostumeButtonController>();
            controller.Index = index;
            controller.Cost = cost;
            var picture = UIBuilder.Image(button.SceneObject.GetComponent<UIButton>()!, "Picture", Color.White);
            picture.Sprite = Sprites(index);
            picture.Place(Anchors.Top, new Vector2(32, 28), new Vector2(0, -3));
            // Keeps the picture from taking the pointer, so that a click on it counts for the
            // button underneath.
            picture.RaycastTarget = false;
            var price = Text(button.SceneObject.GetComponent<UIButton>()!, "Price", TextAlign.Bottom, INK);
            price.Place(Anchors.Bottom, new Vector2(COSTUME_BUTTON.X - 1, 12), new Vector2(0, 2));
            // Lets a long text shrink to the button's width, while MaxScale stops a short one from
            // growing past normal size.
            price.AutoSize = true;
            price.MaxScale = 1;
            controller.ButtonText = price;
            grid[i] = button;
        }
        var back = Button(panel, "Back", "shop.back", shop.HideCostumesPanel, Anchors.Bottom, new Vector2(80, 14), new Vector2(0, 16), closes: true);
        LinkGrid(grid, back);
        // Needs at least one costume for sale, as LinkGrid does for the back button's links.
        shop.FirstCostumeButton = grid[0];
    }

    private static Platform.Graphics.Sprite? Sprites(int costume) =>
        Platform.Graphics.Sprites.TryGet(CollectableCostume.CostumeFrame(costume), out var s) ? s : null;

    /// <summary>Links the costumes as a grid that wraps left and right, and the back button under it.</summary>
    private static void LinkGrid(GamepadUiButton[] grid, GamepadUiButton back)
    {
        // Rounds up, so a partly filled last row counts: 10 costumes give 14 / 5 = 2 rows, 11 give
        // 3.
        int rows = (grid.Length + COSTUME_COLUMNS - 1) / COSTUME_COLUMNS;
        for (int i = 0; i < grid.Length; i++)
        {
            int col = i % COSTUME_COLUMNS, row = i / COSTUME_COLUMNS;
            int rowStart = row * COSTUME_COLUMNS, rowLength = Math.Min(COSTUME_COLUMNS, grid.Length - rowStart);
            // Wraps within the row's real length, which may be short in the last row. Adding
            // rowLength before subtracting 1 keeps the remainder from going negative: column 0 of
            // a full row gives (0 + 5 - 1) % 5 = 4.
            grid[i].Left = grid[rowStart + (col + rowLength - 1) % rowLength];
            grid[i].Right = grid[rowStart + (col + 1) % rowLength];
            grid[i].Up = row > 0 ? grid[i - COSTUME_COLUMNS] : back;
            // Where no costume lies directly below, down leads to the back button. With 12
            // costumes, entry 8 would need entry 13, so it goes to back although a third row
            // exists.
            grid[i].Down = row < rows - 1 && i + COSTUME_COLUMNS < grid.Length ? grid[i + COSTUME_COLUMNS] : back;
        }
        // Up from the back button enters the first column of the last row (entry 5 of 10),
        // whichever column the player came from.
        back.Up = grid[(rows - 1) * COSTUME_COLUMNS];
        back.Down = grid[0];
    }
}
