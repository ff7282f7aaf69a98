using System.Globalization;
using Vexmoor.Localisation;

namespace Vexmoor.Editor;

/// <summary>The editor's and the developer panel's texts, from the language files, with their blanks filled in.</summary>
public static class EditorText
{
    public static string Get(string key) => LocalisationManager.GetString(key);

    public static string Get(string key, params object[] args) =>
        string.Format(CultureInfo.InvariantCulture, LocalisationManager.GetString(key), args);
}
