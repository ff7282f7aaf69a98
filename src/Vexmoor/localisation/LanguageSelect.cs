using System.Numerics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.Wizard;

namespace Vexmoor.Localisation;

/// <summary>
/// The language carousel of the first start and the pause menu: one language in the middle at
/// full size with its two neighbours half size beside it, turned with left and right (keys,
/// gamepad, or the two arrow buttons). Choosing confirms the language in the middle; a click on a
/// side button does nothing, so a stray tap cannot change the language.
/// </summary>
public class LanguageSelect : Component
{
    /// <summary>Raised after a language was chosen (the owner closes the carousel then).</summary>
    public GameEvent OnLanguageSelected = new();

    /// <summary>The languages in carousel order.</summary>
    public LangButton[] LangButtons = Array.Empty<LangButton>();
    public UIButton? LeftButton;
    public UIButton? RightButton;
    /// <summary>How far the side buttons stand from the middle, canvas units.</summary>
    public float SideXPositions = 70f;

    public int _currentIndex;
    public string _selectedLanguage = "";

    private static readonly Vector2 SIDE_SCALE = new(0.5f, 0.5f);

    /// <summary>The language in the middle.</summary>
    public string SelectedLanguage => _selectedLanguage;

    protected override void Start()
    {
        foreach (var button in LangButtons)
        {
            if (button?.GetComponent<UIButton>() is not { } click) continue;
            var lang = button.Lang;
            click.OnClick.Subscribe(this, () => ClickedLanguage(lang));
        }
        LeftButton?.OnClick.Subscribe(this, Left);
        RightButton?.OnClick.Subscribe(this, Right);
    }

    protected override void OnEnable() => SendButtonsToPositions();

    protected override void Update()
    {
        if (UIInput.Left()) Left();
        if (UIInput.Right()) Right();
        // Both confirm: backing out of the carousel keeps the language in the middle.
        if (UIInput.Select() || UIInput.Cancel()) SelectLanguage(_selectedLanguage);
    }

    private void ClickedLanguage(string lang)
    {
        if (lang == _selectedLanguage) SelectLanguage(lang);
    }

    public void SelectLanguage(string lang)
    {
        LocalisationManager.SetLangauge(lang);
        OnLanguageSelected.Raise();
    }

    public void Left()
    {
        _currentIndex = Wrap(_currentIndex - 1);
        SendButtonsToPositions();
    }

    public void Right()
    {
        _currentIndex = Wrap(_currentIndex + 1);
        SendButtonsToPositions();
    }

    /// <summary>Starts on the language being used, so opening the carousel never suggests another.</summary>
    public void CentreOn(string lang)
    {
        for (int i = 0; i < LangButtons.Length; i++)
            if (LangButtons[i]?.Lang == lang) _currentIndex = i;
        SendButtonsToPositions();
    }

    public void SetupInitialPositions() => SendButtonsToPositions();

    /// <summary>Everything off to the right, then the previous, middle and next buttons in place.</summary>
    public void SendButtonsToPositions()
    {
        int n = LangButtons.Length;
        if (n == 0) return;
        _currentIndex = Wrap(_currentIndex);
        float offscreen = CanvasWidth() + 1000f;
        foreach (var button in LangButtons)
            if (button?.Image is { } image) image.AnchoredPosition = new Vector2(offscreen, image.AnchoredPosition.Y);
        Place(LangButtons[Wrap(_currentIndex - 1)], -SideXPositions, SIDE_SCALE);
        Place(LangButtons[Wrap(_currentIndex + 1)], SideXPositions, SIDE_SCALE);
        var centre = LangButtons[_currentIndex];
        Place(centre, 0f, Vector2.One);
        _selectedLanguage = centre?.Lang ?? "";
    }

    private static void Place(LangButton? button, float x, Vector2 scale)
    {
        if (button?.Image is not { } image) return;
        image.AnchoredPosition = new Vector2(x, image.AnchoredPosition.Y);
        image.Transform.LocalScale = scale;
    }

    private float CanvasWidth() => GetComponentInParent<Canvas>() is { } canvas ? canvas.Size.X : 320f;

    private int Wrap(int index)
    {
        int n = LangButtons.Length;
        return n == 0 ? 0 : ((index % n) + n) % n;
    }

    protected override void OnDestroy() => OnLanguageSelected.Clear();
}
