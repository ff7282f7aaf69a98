using System.Text;
using System.Text.Json;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using Vexmoor.Platform.UI;

namespace Vexmoor.Localisation;

/// <summary>
/// Every text the player reads, looked up by key in the language file of the selected language
/// (content/lang/CODE.json: one flat JSON object of key → text, read in file order). The state is
/// static so that lookups work from anywhere: the first lookup loads the selected language even
/// when no manager object exists. A change of language is announced through
/// <see cref="LocalisationChanged"/> so that texts on screen can set themselves again.
/// </summary>
public class LocalisationManager : Component
{
    /// <summary>Preferences key of the selected language code.</summary>
    public const string LANG_KEY = "SELECTED_LANG_CODE";

    /// <summary>The language of a first start, before the player has chosen one.</summary>
    public const string DEFAULT_LANGUAGE = "en";

    /// <summary>Raised after the language has been changed and its file loaded.</summary>
    public static readonly GameEvent LocalisationChanged = new();

    private static Dictionary<string, string>? _currentLanguage;
    private static string _selectedLanguage = DEFAULT_LANGUAGE;
    private static LocalisationManager? _instance;

    /// <summary>
    /// The complete text of a language file, loaded when the selected file cannot be read. Left
    /// empty (and with no manager at all), the English file stands in for any other language.
    /// </summary>
    public string FallbackLanguage = "";

    /// <summary>Which font, at which sizes, each language is shown in; the first entry that lists a code wins.</summary>
    public LangFont[] LangFonts = DefaultFonts();

    /// <summary>
    /// A font and the sizes it is shown at, for the languages listed in <see cref="Langs"/>. Sizes
    /// are font pixels per canvas unit: the pixel font stays crisp only at whole numbers.
    /// </summary>
    public sealed class LangFont
    {
        /// <summary>A label for people reading the set-up; nothing looks it up.</summary>
        public string Name = "";
        /// <summary>Captions of the cutscenes.</summary>
        public float CutsceneSize = 2f;
        /// <summary>Speech bubbles, dialogue boxes and the privacy text.</summary>
        public float DialogueSize = 1f;
        /// <summary>HUD notifications and the pause menu's questions.</summary>
        public float NotificationSize = 1f;
        public string[] Langs = Array.Empty<string>();
        public PixelFont? Font;

        /// <summary>A size as the whole-number scale a text element draws at (at least 1).</summary>
        public static int Scale(float size) => Math.Max(1, (int)MathF.Round(size));
    }

    /// <summary>The languages the game ships, all drawn in the one pixel font.</summary>
    public static readonly string[] SHIPPED_LANGUAGES = { "en", "de", "fr", "es", "it", "pt" };

    private static LangFont[] DefaultFonts() => new[]
    {
        new LangFont { Name = "Latin", Langs = (string[])SHIPPED_LANGUAGES.Clone() },
    };

    static LocalisationManager() => Engine.Resetting += () =>
    {
        _currentLanguage = null;
        _selectedLanguage = DEFAULT_LANGUAGE;
        _instance = null;
    };

    /// <summary>The selected language code.</summary>
    public static string SelectedLanguage
    {
        get
        {
            EnsureLoaded();
            return _selectedLanguage;
        }
    }

    /// <summary>The folder of the language files, ending in a separator.</summary>
    public static string LangFilePath => DataPaths.Content("lang") + Path.DirectorySeparatorChar;

    /// <summary>The keys of the loaded language, in file order.</summary>
    public static IReadOnlyList<string> Keys
    {
        get
        {
            EnsureLoaded();
            // A Dictionary that is only ever added to keeps its insertion order.
            return _currentLanguage!.Keys.ToList();
        }
    }

    protected override void Awake()
    {
        _instance = this;
        LoadStoredLanguage();
    }

    /// <summary>The text for <paramref name="key"/>, or the key itself (with a warning) when the language has none.</summary>
    public static string GetString(string key)
    {
        EnsureLoaded();
        if (_currentLanguage!.TryGetValue(key, out var text))
        {
            if (text.Length > 0) return text;
            Log.Warning("Translation not found!: " + key);
            return key;
        }
        Log.Warning("Translation not found!: " + key + " " + $"The given key '{key}' was not present in the dictionary.");
        return key;
    }

    /// <summary>
    /// The font entry of the selected language: the first of the manager's <see cref="LangFonts"/>
    /// (or the built-in set when there is no manager) that lists the code; null when none does or an
    /// entry cannot be read. An entry without a font means the game's pixel font.
    /// </summary>
    public static LangFont? GetFontForCurrentLang()
    {
        var code = SelectedLanguage;
        var fonts = _instance is { IsDestroyed: false } manager ? manager.LangFonts : _builtInFonts;
        foreach (var entry in fonts ?? Array.Empty<LangFont>())
        {
            // A hole in the authored list is a fault of the set-up, not a language without a font.
            if (entry?.Langs == null)
            {
                Log.Error("ERROR getting font for lang: " + code);
                return null;
            }
            if (Array.IndexOf(entry.Langs, code) < 0) continue;
            entry.Font ??= PixelFont.Default;
            return entry;
        }
        return null;
    }

    private static readonly LangFont[] _builtInFonts = DefaultFonts();

    /// <summary>The scale of notifications and the pause menu's questions in the selected language.</summary>
    public static int NotificationScale => LangFont.Scale(GetFontForCurrentLang()?.NotificationSize ?? 1f);

    /// <summary>Stores <paramref name="lang"/> as the player's choice, loads its file and announces the change.</summary>
    public static void SetLangauge(string lang)
    {
        // The code becomes part of a file path: only a plain code may name a file.
        if (!IsLanguageCode(lang))
        {
            Log.Warning("Not a language code: '" + lang + "'; the language stays " + _selectedLanguage);
            return;
        }
        Preferences.SetString(LANG_KEY, lang);
        _selectedLanguage = lang;
        LoadSelectedLang();
        LocalisationChanged.Raise();
    }

    /// <summary>Reads the selected language's file (the fallback text when it cannot be read) into the dictionary.</summary>
    public static void LoadSelectedLang()
    {
        var code = _selectedLanguage;
        var path = LangFilePath + code + ".json";
        string text, source = path;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Loading language failed: " + code + " " + e.Message);
            (text, source) = Fallback(code);
        }
        var texts = new Dictionary<string, string>();
        _currentLanguage = texts;
        Parse(source, text, texts);
    }

    /// <summary>The manager's authored fallback, else English when another language is missing, else nothing.</summary>
    private static (string Text, string Source) Fallback(string code)
    {
        if (_instance is { IsDestroyed: false, FallbackLanguage.Length: > 0 } manager)
            return (manager.FallbackLanguage, "the fallback text of " + code);
        var english = LangFilePath + DEFAULT_LANGUAGE + ".json";
        if (code != DEFAULT_LANGUAGE)
        {
            try { return (File.ReadAllText(english), english); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Loading language failed: " + DEFAULT_LANGUAGE + " " + e.Message);
            }
        }
        return ("{}", "the fallback text of " + code);
    }

    /// <summary>A code made only of letters, digits, '-' and '_' (such as "en" or "pt-BR").</summary>
    public static bool IsLanguageCode(string? code)
    {
        if (string.IsNullOrEmpty(code) || code.Length > 16) return false;
        foreach (var c in code)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) return false;
        return true;
    }

    private static void EnsureLoaded()
    {
        if (_currentLanguage == null) LoadStoredLanguage();
    }

    private static void LoadStoredLanguage()
    {
        var stored = Preferences.HasKey(LANG_KEY) ? Preferences.GetString(LANG_KEY) : DEFAULT_LANGUAGE;
        if (!IsLanguageCode(stored))
        {
            Log.Warning("The stored language '" + stored + "' is not a language code; using " + DEFAULT_LANGUAGE);
            stored = DEFAULT_LANGUAGE;
        }
        _selectedLanguage = stored;
        LoadSelectedLang();
    }

    /// <summary>
    /// Adds the file's members in order. A value that is not a string, a key that is not text, a
    /// repeated key, broken JSON or anything after the object ends the load with an error that names
    /// the file, line and column; what was read before it stays.
    /// </summary>
    private static void Parse(string source, string text, Dictionary<string, string> texts)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var places = new JsonPlaces(bytes);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                Error(source, places.At(reader.TokenStartIndex), "the file is not one JSON object");
                return;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var keyAt = reader.TokenStartIndex;
                // A key that cannot become text would match no lookup and break the ones after it.
                if (!PositionedJson.TryGetText(ref reader, out var key))
                {
                    Error(source, places.At(keyAt), "the key has a lone surrogate escape, which is not a character");
                    return;
                }
                reader.Read();
                if (reader.TokenType != JsonTokenType.String)
                {
                    Error(source, places.At(reader.TokenStartIndex), "the text of '" + key + "' is not a string");
                    return;
                }
                if (!texts.TryAdd(key, Rewrite(Encoding.UTF8.GetString(reader.ValueSpan))))
                {
                    Error(source, places.At(keyAt), "the key '" + key + "' is there twice");
                    return;
                }
            }
            // The reader throws on anything but spaces and comments after the object.
            reader.Read();
        }
        catch (JsonException e)
        {
            var (line, column, message) = places.Of(e);
            Error(source, (line, column), message);
        }
    }

    private static void Error(string source, (int Line, int Column) at, string message) =>
        Log.Error(source + ":" + at.Line + ":" + at.Column + ": " + ContentText.Bounded(message));

    /// <summary>
    /// The text as written between its quotes becomes the shown text, in this order: every
    /// backslash-n becomes a line break, every backslash-r vanishes, then every remaining backslash
    /// is dropped (so a backslash before a quote leaves the quote).
    /// </summary>
    public static string Rewrite(string raw)
    {
        if (raw.IndexOf('\\') < 0) return raw;
        return raw.Replace("\\n", "\n").Replace("\\r", "").Replace("\\", "");
    }
}
