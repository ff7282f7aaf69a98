using Vexmoor.Platform.Storage;

namespace Vexmoor.Core;

/// <summary>
/// The game's door to the preferences store. It forwards unchanged: no caching, prefixing or
/// flushing of its own (the store writes every change through at once).
/// </summary>
public static class PP
{
    public static void SetString(string key, string value) => Preferences.SetString(key, value);

    public static void SetInt(string key, int value) => Preferences.SetInt(key, value);

    /// <summary>The stored int, or <paramref name="defautValue"/> when the key is absent.</summary>
    public static int GetInt(string key, int defautValue) => Preferences.GetInt(key, defautValue);

    public static bool HasKey(string key) => Preferences.HasKey(key);

    /// <summary>The stored text, or the empty string when the key is absent.</summary>
    public static string GetString(string key) => Preferences.GetString(key, "");

    public static void DeleteKey(string key) => Preferences.DeleteKey(key);

    public static void DeleteAll() => Preferences.DeleteAll();
}
