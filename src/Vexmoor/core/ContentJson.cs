using System.Text.Json;
using System.Text.Json.Serialization;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Core;

/// <summary>
/// Reads the authored data files of <c>content/data/</c>. Enumerations may be written by name
/// (as the files do) or by number; an unknown member is a typo and an error. A fault is reported
/// as <c>file:line:column: message</c> and nothing is half-loaded.
/// </summary>
public static class ContentJson
{
    private static readonly JsonSerializerOptions _options = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: true) },
    };

    /// <summary>Loads <c>content/data/NAME.json</c>; throws <see cref="ContentException"/> with the place of the fault.</summary>
    public static T Load<T>(string name) where T : class
    {
        var relative = Path.Combine("data", name + ".json");
        var text = DataPaths.ReadStreamingText(relative)
                   ?? throw new ContentException($"{relative}:1:1: the file is missing from {DataPaths.StreamingAssets}");
        return Parse<T>(text, relative);
    }

    /// <summary>Parses authored text; <paramref name="fileName"/> names it in errors.</summary>
    public static T Parse<T>(string text, string fileName) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, _options)
                   ?? throw new ContentException($"{fileName}:1:1: the file holds null instead of an object");
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            long column = (e.BytePositionInLine ?? 0) + 1;
            throw new ContentException($"{fileName}:{line}:{column}: {JsonRecords.Describe(e)}");
        }
    }

}

/// <summary>An authored data file that cannot be used, with the place of the fault in its message.</summary>
public sealed class ContentException(string message) : Exception(message);
