using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;

namespace Vexmoor.Editor;

/// <summary>
/// The developer panel. In developer mode it stays on screen in every scene: the scene's name, a
/// button that opens the panel of test shortcuts (every level of the catalogue, a thousand coins,
/// every level, costume and ability, the end of the game, and wiping the save and quitting).
/// Without developer mode it removes itself as it starts, so no scene ever shows it.
/// </summary>
public class AdminController : Component
{
    public const int COINS = 1000;

    /// <summary>The panel of shortcuts.</summary>
    public SceneObject AdminPanel = null!;
    /// <summary>The button that shows and hides the panel.</summary>
    public SceneObject AdminButton = null!;
    /// <summary>The group the button is drawn in.</summary>
    public UIPanel? AdminButtonCanvasGroup;
    public UIText AdminSceneNameText = null!;
    /// <summary>Holds a button per level.</summary>
    public Transform LevelListParent = null!;
    /// <summary>One level button: a button with a text.</summary>
    public Template LevelButtonPrefab = null!;

    /// <summary>Where the level buttons go in the list: columns, and the size of a cell.</summary>
    public int LevelColumns = 6;
    public Vector2 LevelCell = new(100, 17);
    public Vector2 LevelListOrigin = new(6, -24);

    private readonly List<UIButton> _levelButtons = new();

    public IReadOnlyList<UIButton> LevelButtons => _levelButtons;

    protected override void Start()
    {
        if (!GameDatamanager.DevEnabled())
        {
            // Hidden at once as well, so it is not drawn even in the frame it goes away.
            SceneObject.SetActive(false);
            SceneObject.Destroy(SceneObject);
            return;
        }
        SceneObject.DontDestroyOnLoad(SceneObject);
        BuildLevelList();
        AdminSceneNameText.Text = SceneManager.ActiveSceneName;
        SceneManager.SceneLoaded.Subscribe(this, (scene, _) => AdminSceneNameText.Text = scene.Name);
    }

    private void BuildLevelList()
    {
        var levels = LevelManager.GetDatabase().PixelLevels;
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i].LevelKey;
            var copy = Templates.Instantiate(LevelButtonPrefab, Vector2.Zero, 0f, LevelListParent);
            var button = copy.GetComponent<UIButton>()!;
            button.Place(Anchors.TopLeft, LevelCell - new Vector2(3, 3),
                         LevelListOrigin + new Vector2(i % LevelColumns * LevelCell.X, -(i / LevelColumns) * LevelCell.Y));
            var text = copy.GetComponentInChildren<UIText>(includeInactive: true);
            if (text != null) text.Text = level.ToString();
            button.OnClick.Subscribe(this, () => GoTo(level));
            copy.SetActive(true);
            _levelButtons.Add(button);
        }
    }

    private void GoTo(Levels level)
    {
        LevelListParent.SceneObject.SetActive(false);
        AdminPanel.SetActive(false);
        LevelManager.LoadLevel(level, false);
    }

    public void ToggleAdminPanel() => AdminPanel.SetActive(!AdminPanel.ActiveSelf);

    public void ShowLevelList() => LevelListParent.SceneObject.SetActive(true);

    public void HideLevelList() => LevelListParent.SceneObject.SetActive(false);

    /// <summary>The end of the game (while its scene does not exist, the load says so and play stays where it is).</summary>
    public void LoadEndScene() => LevelManager.LoadLevel(Levels.EndGame, false);

    public void AddCoins()
    {
        GameDatamanager.AddCoins(COINS);
        GameDatamanager.SaveGameData();
    }

    public void UnlockAllLevels()
    {
        LevelManager.UnlockAllLevels();
        GameDatamanager.TutorialFinished();
        GameDatamanager.SaveGameData();
    }

    public void UnlockAllCostumes() => WizardManager.UnlockAllCostumes();

    public void UnlockAllSpells() => WizardManager.UnlockAllSpells();

    /// <summary>Wipes every stored key and quits; the next start is a first start.</summary>
    public void DeletePlayerData()
    {
        GameDatamanager.ClearSaveData();
        Application.Quit();
    }
}
