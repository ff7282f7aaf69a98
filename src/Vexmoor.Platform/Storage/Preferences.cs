using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Storage;

/// <summary>
/// The key-value preferences store: string, int and float values. Every change is written
/// through to the backing store at once, so progress survives a killed process.
/// A read of a missing key, or of a key holding another kind of value, gives the default.
/// </summary>
public static class Preferences
{
    private static IPreferencesStore _store = new MemoryPreferencesStore();
    private static Dictionary<string, PreferenceValue> _values = new();
    private static bool _saveFailing;

    public static IPreferencesStore Store => _store;

    /// <summary>Switches to a store and loads what it holds (the host does this at start-up).</summary>
    public static void Use(IPreferencesStore store)
    {
        _store = store;
        _saveFailing = false;
        _values = new Dictionary<string, PreferenceValue>(store.Load());
    }

    public static bool HasKey(string key) => _values.ContainsKey(key);

    public static string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;

    public static int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public static void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));
    public static void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public static void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public static void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    public static void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    public static IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>
    /// Writes every value. A store that cannot be written (a full disk, a read-only file) is said
    /// once, not at every change; the values stay in memory and each change tries again.
    /// </summary>
    public static void Save()
    {
        try
        {
            _store.Save(_values);
            if (!_saveFailing) return;
            _saveFailing = false;
            Log.Info("The preferences are written again.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_saveFailing) return;
            _saveFailing = true;
            Log.Error($"The preferences couldn't be written: {e.Message}. What is on disk stays as it was; changes are kept while the game runs and written once writing works again.");
        }
    }

    private static void Set(string key, PreferenceValue value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Save();
    }
}
