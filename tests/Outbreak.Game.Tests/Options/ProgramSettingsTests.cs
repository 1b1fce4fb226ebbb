/*
 * Checks how ProgramSettings turns whatever a SettingsStore holds into usable values. The tests
 * put a raw value under a setting's key, or leave the store empty, and read it back through the
 * typed getter. Stores made with null start empty and need no file. The last test works on a real
 * file instead, where Save followed by a second store on the same path plays the part of a
 * restart.
 */
using Outbreak.Engine.Storage;
using Outbreak.Game.Options;

namespace Outbreak.Game.Tests.Options;

/// <summary>Program settings read back what was stored, and a missing or damaged value reads as the default.</summary>
public sealed class ProgramSettingsTests
{
    [Fact]
    public void FreshStore_GivesEveryDefault()
    {
        var s = new SettingsStore(null);
        Assert.Equal(80, ProgramSettings.MusicVolume(s));
        Assert.Equal(100, ProgramSettings.EffectsVolume(s));
        Assert.False(ProgramSettings.Fullscreen(s));
        Assert.True(ProgramSettings.VSync(s));
        Assert.Equal(DrawDetail.High, ProgramSettings.Detail(s));
        Assert.True(ProgramSettings.Shadows(s));
        Assert.Equal(1f, ProgramSettings.AimSensitivity(s));
        Assert.False(ProgramSettings.InvertAim(s));
        Assert.False(ProgramSettings.ShowFrameRate(s));
    }

    [Theory]
    // stored float → music volume read
    [InlineData(35f, 35)]
    [InlineData(0f, 0)]
    [InlineData(100f, 100)]
    [InlineData(49.6f, 50)]
    [InlineData(-1f, 80)]
    [InlineData(101f, 80)]
    [InlineData(float.NaN, 80)]
    [InlineData(float.PositiveInfinity, 80)]
    public void Volume_OutOfRangeOrNotANumber_ReadsAsTheDefault(float stored, int expected)
    {
        // The limits 0 and 100 are themselves valid, and fractions are rounded, so 49.6 reads as
        // 50. A value outside is replaced, not clamped: 101 gives 80 rather than 100.
        var s = new SettingsStore(null);
        s.SetFloat(ProgramSettings.MusicVolumeKey, stored);
        Assert.Equal(expected, ProgramSettings.MusicVolume(s));
    }

    [Theory]
    [InlineData("on", true)]
    [InlineData("off", false)]
    [InlineData("", true)]
    [InlineData("yes", true)]
    [InlineData("OFF", true)]
    public void Switch_AnythingButOnOrOff_ReadsAsTheDefault(string stored, bool expected)
    {
        // The words must match exactly, case included. VSync is on by default, so "OFF" reads as
        // true just as "yes" does, and "off" is the row that shows a stored word being obeyed.
        var s = new SettingsStore(null);
        s.SetString(ProgramSettings.VSyncKey, stored);
        Assert.Equal(expected, ProgramSettings.VSync(s));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3f, 3f)]
    [InlineData(0.1f, 1f)]
    [InlineData(12f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void AimSensitivity_OutOfRange_ReadsAsTheDefault(float stored, float expected)
    {
        var s = new SettingsStore(null);
        s.SetFloat(ProgramSettings.AimSensitivityKey, stored);
        Assert.Equal(expected, ProgramSettings.AimSensitivity(s));
    }

    [Fact]
    public void ValuesOfTheWrongType_ReadAsTheDefaults()
    {
        // The int 10 would be a fine volume, yet 80 comes back: a number stored as another type is
        // not converted. "ultra" has the right type but names no known detail.
        var s = new SettingsStore(null);
        s.SetInt(ProgramSettings.MusicVolumeKey, 10);
        s.SetFloat(ProgramSettings.FullscreenKey, 1f);
        s.SetString(ProgramSettings.DetailKey, "ultra");
        Assert.Equal(80, ProgramSettings.MusicVolume(s));
        Assert.False(ProgramSettings.Fullscreen(s));
        Assert.Equal(DrawDetail.High, ProgramSettings.Detail(s));
    }

    [Fact]
    public void DamagedFile_StartsWithDefaults_AndWrittenValuesSurviveARestart()
    {
        var dir = Directory.CreateTempSubdirectory("outbreak-options-");
        try
        {
            var path = Path.Combine(dir.FullName, "settings.json");
            // This is well-formed JSON with a word where a number belongs, so the file can be
            // parsed and the damage lies in the value.
            File.WriteAllText(path, "{\"floats\": {\"audio.music\": \"loud\"}}");
            var damaged = new SettingsStore(path);
            Assert.Equal(80, ProgramSettings.MusicVolume(damaged));
            ProgramSettings.SetMusicVolume(damaged, 30);
            ProgramSettings.SetDetail(damaged, DrawDetail.Low);
            damaged.Save();

            // A new store knows nothing of the first one's memory, so these values can come from
            // the file alone, and Save has to run before this.
            var again = new SettingsStore(path);
            Assert.Equal(30, ProgramSettings.MusicVolume(again));
            Assert.Equal(DrawDetail.Low, ProgramSettings.Detail(again));
            Assert.Equal(0.5f, ProgramSettings.DetailDistanceScale(again));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
