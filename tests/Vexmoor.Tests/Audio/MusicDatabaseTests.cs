/*
 * Checks the music catalogue in two halves. The first parses small texts and inspects the
 * defaults, or the position and wording of the reported faults, using Faults, which also asserts
 * that a faulty file yields an empty database. The second parses the shipped file through Shipped,
 * which fails on any fault, and checks which track each level gets. The last test ties the
 * catalogue to the music and sound libraries, so a clip name without a song behind it fails here.
 */
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Audio;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Tests.Audio;

/// <summary>The music catalogue file: faults reported where they are, and the shipped mapping of every level.</summary>
public class MusicDatabaseTests : EngineTestBase
{
    private static List<string> Faults(string text)
    {
        var errors = new List<string>();
        var db = MusicDatabase.Parse(text, "m.json", errors);
        if (errors.Count > 0)
        {
            // Nothing is half-loaded.
            Assert.Empty(db.Songs);
            Assert.Empty(db.AmbientSounds);
            Assert.Empty(db.SoundFXVolumes);
        }
        return errors;
    }

    [Fact]
    public void AGoodFileReadsWithDefaultsAndSilentEntries()
    {
        var errors = new List<string>();
        var db = MusicDatabase.Parse("""
            // comments and trailing commas are fine
            {
              "Songs": [ { "Name": "Town", "Levels": ["Town", "WizardSelect"], }, ],
              "AmbientSounds": [ { "Name": "Quiet", "Clip": null, "Volume": 0.5, "Levels": ["Town"] } ],
              "CutsceneMusic": [ { "Name": "Intro", "Clip": "Cutscene1" } ],
              "SoundFX": { "WizardJump": 0.6 }
            }
            """, "m.json", errors);
        // Leaving members out differs from setting them to null: a missing "Clip" takes the
        // track's name, while null means silence. A missing volume is 1, both for a track and for
        // an effect.
        Assert.Empty(errors);
        var town = Assert.Single(db.Songs);
        Assert.Equal("Town", town.Clip);
        Assert.Equal(1f, town.Volume);
        Assert.Equal(new[] { Levels.Town, Levels.WizardSelect }, town.Levels);
        Assert.Null(db.AmbientSounds[0].Clip);
        Assert.Equal(0.5f, db.AmbientSounds[0].Volume);
        Assert.Equal("Cutscene1", db.CutsceneMusic[0].Clip);
        Assert.Equal(0.6f, db.VolumeOf(SFXType.WizardJump));
        Assert.Equal(1f, db.VolumeOf(SFXType.Thunder));
    }

    /// <summary>
    /// Lines and columns count from 1, and the column is that of the offending token: in the first
    /// row the opening quote of "Twon" is character 40. A missing "Name" has no token, so the
    /// track's opening brace at 14 is given. "None" and "3" are refused although the first is a
    /// member of the enum and the second is the kind of text Enum.TryParse accepts. The last two
    /// rows check little more than the position.
    /// </summary>
    [Theory]
    [InlineData("{ \"Songs\": [ { \"Name\": \"A\", \"Levels\": [\"Twon\"] } ] }", "m.json:1:40: \"Twon\" is not a level")]
    [InlineData("{ \"Songs\": [ { \"Name\": \"A\", \"Levels\": [\"None\"] } ] }", "m.json:1:40: \"None\" is not a level")]
    [InlineData("{ \"Songs\": [ { \"Name\": \"A\", \"Levels\": [\"3\"] } ] }", "m.json:1:40: \"3\" is not a level")]
    [InlineData("{ \"Songs\": [ { \"Name\": \"A\", \"Volume\": 1.5 } ] }", "m.json:1:39: a volume is from 0 to 1, not 1.5")]
    [InlineData("{ \"Songs\": [ { \"Name\": \"A\", \"Volum\": 1 } ] }", "m.json:1:29: unknown member \"Volum\" of a song")]
    [InlineData("{ \"Songs\": [ { \"Levels\": [] } ] }", "m.json:1:14: a song needs a \"Name\"")]
    [InlineData("{ \"Music\": [] }", "m.json:1:3: unknown member \"Music\"")]
    [InlineData("{ \"SoundFX\": { \"WizardJmp\": 1 } }", "m.json:1:16: \"WizardJmp\" is not a sound effect")]
    [InlineData("{ \"CutsceneMusic\": [ { \"Name\": \"A\", \"Levels\": [] } ] }", "m.json:1:37: a cutscene track is played by its place in the list")]
    [InlineData("{ \"Songs\": { } }", "m.json:1:12: expected a list of tracks, not an object")]
    [InlineData("{ \"Songs\": [ { \"Name\": \"A\" } ", "m.json:1:")]
    [InlineData("", "m.json:1:1:")]
    public void AFaultIsReportedWithItsLineAndColumn(string text, string expected)
    {
        var errors = Faults(text);
        var error = Assert.Single(errors);
        Assert.StartsWith(expected, error);
    }

    [Fact]
    public void ALevelListedForTwoTracksOfOneListIsAMistakePointedAtTheSecond()
    {
        var errors = Faults("""
            {
              "Songs": [
                { "Name": "A", "Levels": ["Town"] },
                { "Name": "B", "Levels": ["Museum", "Town"] }
              ],
              "AmbientSounds": [ { "Name": "Rain", "Levels": ["Town"] } ]
            }
            """);
        var error = Assert.Single(errors);
        // Columns count after the raw string's common indentation is removed, which leaves four
        // spaces before the brace and puts the second "Town" at 41. Town under "AmbientSounds" is
        // no fault, since a level may appear once in each list.
        Assert.Equal("m.json:4:41: Town is already listed for 'A' (line 3); the first listing would win", error);
    }

    [Fact]
    public void EveryFaultOfAFileIsReported()
    {
        var errors = Faults("""
            {
              "Songs": [ { "Name": "A", "Levels": ["Nowhere"], "Volume": -1 } ],
              "SoundFX": { "Boom": 1 }
            }
            """);
        // The three are the unknown level, the negative volume and the unknown effect. The parser
        // must go on after a fault, even within the same track.
        Assert.Equal(3, errors.Count);
        Assert.All(errors, e => Assert.Matches(@"^m\.json:\d+:\d+: ", e));
    }

    // ---- the shipped catalogue -----------------------------------------------------------

    private static MusicDatabase Shipped()
    {
        // Reads the real data file, so an edit to the catalogue that introduces a fault fails
        // every test that calls this.
        var text = DataPaths.ReadStreamingText(Path.Combine("data", MusicDatabase.RESOURCE_NAME + ".json"));
        Assert.NotNull(text);
        var errors = new List<string>();
        var db = MusicDatabase.Parse(text!, MusicDatabase.FILE_NAME, errors);
        Assert.Empty(errors);
        return db;
    }

    /// <summary>
    /// Takes the first listing, in line with the rule that the first one wins, and throws if no
    /// track lists the level.
    /// </summary>
    private static SongEntry TrackOf(List<SongEntry> list, Levels level) => list.First(s => s.Levels.Contains(level));

    /// <summary>
    /// Built from the enum, so a newly added level becomes a test case by itself and fails until
    /// the catalogue gives it a song and ambience.
    /// </summary>
    public static TheoryData<Levels> EveryLevel()
    {
        var data = new TheoryData<Levels>();
        foreach (var level in Enum.GetValues<Levels>()) if (level != Levels.None) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void EveryLevelNamesItsSongAndAllButTheAfterBossTrackItsAmbience(Levels level)
    {
        var db = Shipped();
        Assert.Contains(db.Songs, s => s.Levels.Contains(level));
        // After a boss the arena's ambience goes on under the after-boss track.
        Assert.Equal(level != Levels.DevilDead, db.AmbientSounds.Any(s => s.Levels.Contains(level)));
    }

    [Theory]
    [InlineData(Levels.Intro, "Title")]
    [InlineData(Levels.Title, "Title")]
    [InlineData(Levels.Town, "Town")]
    [InlineData(Levels.WizardSelect, "Town")]
    [InlineData(Levels.LevelSelectW03, "HubW3")]
    [InlineData(Levels.W01L01, "LevelW1")]
    [InlineData(Levels.W02L09, "LevelW2")]
    [InlineData(Levels.W04L05, "LevelW4")]
    [InlineData(Levels.W03L10, "Boss")]
    [InlineData(Levels.DevilDead, "AfterBoss")]
    [InlineData(Levels.W02Bonus, "Bonus")]
    [InlineData(Levels.SushiShop, "Shop")]
    [InlineData(Levels.WandShop, "Shop")]
    [InlineData(Levels.Museum, "Museum")]
    [InlineData(Levels.Flappy, "Flappy")]
    [InlineData(Levels.ArcadeRogue, "ArcadeRun")]
    [InlineData(Levels.EndGame, "Credits")]
    public void LevelsPlayTheirWorldsAndPlacesTracks(Levels level, string song)
    {
        // Compares the clip rather than the entry's name, so entries can be renamed without
        // breaking this.
        Assert.Equal(song, TrackOf(Shipped().Songs, level).Clip);
    }

    [Fact]
    public void TheTitleThemeIsTheFallbackAndTheCutsceneTracksAreInOrder()
    {
        var db = Shipped();
        // Position carries meaning in both lists: the first song is the fallback, and cutscene
        // tracks are picked by index, so reordering either changes what plays.
        Assert.Equal("Title", db.Songs[0].Clip);
        Assert.Equal(new[] { "Cutscene1", "CutscenePortals" }, db.CutsceneMusic.Select(s => s.Clip));
    }

    [Fact]
    public void TheEmberdeepBurnsAndTheQuietPlacesFadeAmbienceOut()
    {
        var db = Shipped();
        // The loop walks the enum's numeric values, so a level inserted between these two must
        // burn as well.
        for (var l = Levels.LevelSelectW04; l <= Levels.W04L10; l++)
            Assert.Equal("AmbienceFire", TrackOf(db.AmbientSounds, l).Clip);
        // A null clip here means that an entry exists and asks for silence. Without an entry
        // TrackOf would throw.
        Assert.Null(TrackOf(db.AmbientSounds, Levels.Town).Clip);
        Assert.Null(TrackOf(db.AmbientSounds, Levels.W01L01).Clip);
        Assert.Contains(db.AmbientSounds, s => s.Clip == "AmbienceRain" && s.Levels.Count > 0);
        Assert.Contains(db.AmbientSounds, s => s.Clip == "AmbienceWind" && s.Levels.Count > 0);
    }

    [Fact]
    public void EveryEffectHasABaseVolume()
    {
        var db = Shipped();
        // Compares the full sets of keys. VolumeOf falls back to 1 for a missing effect, so a
        // forgotten entry would otherwise go unnoticed.
        Assert.Equal(Enum.GetValues<SFXType>().OrderBy(t => t), db.SoundFXVolumes.Keys.OrderBy(t => t));
    }

    [Fact]
    public void EveryTrackTheCatalogueNamesIsASongOfTheLibraryAndEveryEffectHasAPreset()
    {
        // Both libraries are reloaded first, so the lookups do not depend on what an earlier test
        // left in them.
        MusicLibrary.Reload();
        SoundLibrary.Reload();
        var db = Shipped();
        foreach (var entry in db.Songs.Concat(db.AmbientSounds).Concat(db.CutsceneMusic))
            if (entry.Clip != null) Assert.True(MusicLibrary.TryGet(entry.Clip, out _), $"no song '{entry.Clip}' in content/music");
        // Presets are looked up by the enum member's name, so renaming a member means renaming its
        // preset file too.
        foreach (var type in Enum.GetValues<SFXType>())
            Assert.True(SoundLibrary.TryGet(type.ToString(), out _), $"no preset content/sfx/{type}.json");
    }
}
