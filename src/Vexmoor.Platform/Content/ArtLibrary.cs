using System.Diagnostics;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Content;

/// <summary>
/// The game's art once loaded: every sheet of content/art as sprites in the one atlas, and every
/// frame group as an animation clip under "sheet/anim" that animators play.
/// </summary>
public static class ArtLibrary
{
    private static ArtSet? _set;

    /// <summary>The art read at start-up (empty before).</summary>
    public static ArtSet? Art => _set;

    /// <summary>Faults of the last load, as "file:line:column: message".</summary>
    public static IReadOnlyList<ContentError> Errors => _set?.Errors ?? Array.Empty<ContentError>();

    /// <summary>How long the last load took, reading the files to building the atlas.</summary>
    public static TimeSpan LoadTime { get; private set; }

    /// <summary>
    /// Reads every art file of <paramref name="directory"/>, writes each fault to the log, and puts
    /// the sheets of the files without faults into the atlas.
    /// </summary>
    public static ArtSet Load(string directory, string displayPrefix = "content/art/")
    {
        var clock = Stopwatch.StartNew();
        var set = ArtLoader.LoadDirectory(directory, displayPrefix);
        foreach (var e in set.Errors) Log.Error(e.ToString());
        if (set.BrokenFiles.Count > 0)
            Log.Error($"Art: {set.BrokenFiles.Count} file(s) with errors were not loaded: {string.Join(", ", set.BrokenFiles)}");
        Install(set);
        clock.Stop();
        LoadTime = clock.Elapsed;
        Log.Info($"Art: {set.Sheets.Count} sheets, {SpriteAtlas.Count} sprites, atlas {SpriteAtlas.Width}×{SpriteAtlas.Height}, loaded in {LoadTime.TotalMilliseconds:0} ms");
        return set;
    }

    /// <summary>Adds every sheet of <paramref name="set"/> to the atlas, registers its clips and builds the atlas.</summary>
    public static void Install(ArtSet set)
    {
        _set = set;
        foreach (var sheet in set.Sheets)
        {
            var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            foreach (var frame in sheet.Frames)
                sprites[frame.Name] = SpriteAtlas.Add(sheet.ResourcePath, frame.Name, frame.Width, frame.Height,
                                                      sheet.Render(frame), frame.Pivot, frame.Points);
            foreach (var anim in sheet.Anims)
            {
                var frames = new Sprite[anim.FrameNames.Length];
                for (int i = 0; i < frames.Length; i++) frames[i] = sprites[anim.FrameNames[i]];
                AnimationClip.Register(sheet.Name + "/" + anim.Name, new AnimationClip(sheet.Name + "/" + anim.Name, frames, anim.Fps, anim.Loop));
            }
        }
        SpriteAtlas.Build();
    }

    /// <summary>The clip of an "anim" line, by "sheet/anim".</summary>
    public static AnimationClip GetAnim(string key) => AnimationClip.Get(key);

    public static bool TryGetAnim(string key, out AnimationClip clip) => AnimationClip.TryGet(key, out clip);
}
