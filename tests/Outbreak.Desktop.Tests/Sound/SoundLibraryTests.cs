/*
 * Checks the synthesized sounds by their samples, without playing them. The tests read one shared
 * set, built on first use, and look sounds up in it by name. Expected feeds two theories, one for
 * length and loop flag and one for the samples' range; the other tests cover the seam of the
 * loops, the quiet ends of the other sounds and repeatable output.
 */
using Outbreak.Desktop.Sound;

namespace Outbreak.Desktop.Tests.Sound;

public sealed class SoundLibraryTests
{
    /// <summary>
    /// Lazy runs CreateAll once for the class, though xUnit makes a new instance for each test
    /// case; tests must not change the arrays.
    /// </summary>
    private static readonly Lazy<SynthesizedSound[]> All = new(() => SoundLibrary.CreateAll());

    /// <summary>
    /// Each row holds the name, the shortest and longest length in seconds, and whether it loops.
    /// </summary>
    public static TheoryData<string, float, float, bool> Expected => new()
    {
        { "click", 0.02f, 0.2f, false },
        { "gunshot", 0.2f, 1f, false },
        { "zombieHit", 0.1f, 0.5f, false },
        { "zombieGroan", 0.8f, 2f, false },
        { "zombieDeath", 0.6f, 2f, false },
        { "citizenSaved", 0.3f, 1.5f, false },
        { "trainLoop", 1f, 4f, true },
        { "trainCrash", 1f, 3f, false },
        { "explosion", 1f, 3f, false },
        { "ouch", 0.2f, 0.8f, false },
        { "collect", 0.15f, 0.8f, false },
        { "cheer", 1f, 3f, false },
        { "yeah", 0.3f, 1f, false },
        { "musicMenu", 16f, 30f, true },
        { "musicLevel", 12f, 30f, true },
    };

    /// <summary>
    /// Array.Find gives null for an unknown name; the ! only quiets the compiler, so the length
    /// test checks for null itself.
    /// </summary>
    private static SynthesizedSound Get(string name) => Array.Find(All.Value, s => s.Name == name)!;

    [Theory]
    [MemberData(nameof(Expected))]
    public void Sound_HasItsLengthAndLoopFlag(string name, float minSeconds, float maxSeconds, bool loop)
    {
        var s = Get(name);
        Assert.NotNull(s);
        Assert.InRange(s.Length, minSeconds, maxSeconds);
        Assert.Equal(loop, s.Loop);
    }

    [Theory]
    [MemberData(nameof(Expected))]
    public void Sound_IsFiniteWithinRangeAndNotSilent(string name, float minSeconds, float maxSeconds, bool loop)
    {
        // The rows are shared with the length test, so these parameters must be accepted though
        // only the name matters here.
        _ = (minSeconds, maxSeconds, loop);
        var samples = Get(name).Samples;
        var peak = 0f;
        foreach (var v in samples)
        {
            Assert.True(float.IsFinite(v), $"{name} has a sample that is not a number");
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        // The lower bound rejects silence and near silence, the upper one samples beyond full
        // scale.
        Assert.InRange(peak, 0.3f, 1f);
    }

    [Theory]
    [InlineData("trainLoop")]
    [InlineData("musicMenu")]
    [InlineData("musicLevel")]
    public void Loop_JoinsItsEndToItsStartWithoutAJump(string name)
    {
        var x = Get(name).Samples;
        // the step across the seam must look like any step inside the loop
        var steps = new float[x.Length - 1];
        for (var i = 1; i < x.Length; i++) steps[i - 1] = MathF.Abs(x[i] - x[i - 1]);
        Array.Sort(steps);
        // The step that about 99.9% of the others don't exceed: of 50,001 sorted steps it takes
        // index 49,950, leaving 50 above it. Using the largest step instead would let one sharp
        // click inside the loop excuse a jump at the seam.
        var typical = steps[(int)(steps.Length * 0.999)];
        var seam = MathF.Abs(x[0] - x[^1]);
        Assert.True(seam <= typical, $"{name}: seam step {seam} against {typical} inside");
    }

    [Fact]
    public void NonLoopingSounds_StartAndEndAtRest()
    {
        foreach (var s in All.Value)
        {
            // A loop needs no rest at its ends, only a smooth join, which the seam test checks.
            if (s.Loop) continue;
            Assert.True(MathF.Abs(s.Samples[0]) < 0.02f && MathF.Abs(s.Samples[^1]) < 0.02f, s.Name);
        }
    }

    [Fact]
    public void Create_IsDeterministic()
    {
        var a = SoundLibrary.Create("cheer");
        // Compares a sound made by itself with the one from the full set, sample by sample and
        // with no tolerance.
        Assert.Equal(Get("cheer").Samples, a.Samples);
    }
}
