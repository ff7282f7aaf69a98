namespace Vexmoor.Platform.Storage;

/// <summary>A value in the preferences store: exactly one of string, int or float.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, string? Text, int Int, float Float)
{
    public static PreferenceValue Of(string s) => new(PreferenceKind.String, s, 0, 0);
    public static PreferenceValue Of(int i) => new(PreferenceKind.Int, null, i, 0);
    public static PreferenceValue Of(float f) => new(PreferenceKind.Float, null, 0, f);
}

public enum PreferenceKind { String, Int, Float }

/// <summary>Where preferences live: a JSON file in the data folder, or memory in tests.</summary>
public interface IPreferencesStore
{
    IReadOnlyDictionary<string, PreferenceValue> Load();
    /// <summary>Writes the whole set so that a crash mid-write leaves the previous set intact.</summary>
    void Save(IReadOnlyDictionary<string, PreferenceValue> values);
}

public sealed class MemoryPreferencesStore : IPreferencesStore
{
    private Dictionary<string, PreferenceValue> _saved = new();
    public int SaveCount { get; private set; }
    public IReadOnlyDictionary<string, PreferenceValue> Load() => new Dictionary<string, PreferenceValue>(_saved);
    public void Save(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        _saved = new Dictionary<string, PreferenceValue>(values);
        SaveCount++;
    }
}
