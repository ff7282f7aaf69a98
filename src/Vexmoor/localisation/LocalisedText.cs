using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;

namespace Vexmoor.Localisation;

/// <summary>
/// Puts the text of <see cref="Key"/> in the selected language on the text element of its object,
/// in the language's font, and sets it again whenever the language changes. Every fixed label of
/// the menus and the HUD carries one.
/// </summary>
public class LocalisedText : Component
{
    /// <summary>The key of the text in the language files.</summary>
    public string Key = "";
    /// <summary>Show the text in capitals.</summary>
    public bool Capitalise;

    public UIText? _tmpTextComponent;

    protected override void Awake()
    {
        _tmpTextComponent = GetComponent<UIText>();
        if (_tmpTextComponent == null) Log.Warning("Cant find a text component!: " + Name);
        // A label given its key in code after it was added has nothing to look up yet.
        if (Key.Length > 0) SetTheText();
        LocalisationManager.LocalisationChanged.Subscribe(this, SetTheText);
    }

    /// <summary>Looks the key up again and shows it; the size stays as the label was laid out.</summary>
    public void SetTheText()
    {
        if (_tmpTextComponent == null) return;
        var text = LocalisationManager.GetString(Key);
        _tmpTextComponent.AutoSize = false;
        if (LocalisationManager.GetFontForCurrentLang()?.Font is { } font) _tmpTextComponent.Font = font;
        _tmpTextComponent.Text = Capitalise ? UIText.ToUpper(text) : text;
    }

    /// <summary>Gives a text element a localised label (for building menus in code).</summary>
    public static LocalisedText On(UIText text, string key, bool capitalise = false)
    {
        var label = text.GetComponent<LocalisedText>() ?? text.SceneObject.AddComponent<LocalisedText>();
        label.Key = key;
        label.Capitalise = capitalise;
        label.SetTheText();
        return label;
    }
}
