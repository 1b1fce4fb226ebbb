namespace Outbreak.Desktop.Sound;

/// <summary>
/// Every sound of the game, synthesized at start-up (the repository ships no sound files). Names are the ones
/// the scenes use. Synthesis is deterministic; the sounds are made in parallel.
/// </summary>
internal static partial class SoundLibrary
{
    public const int SampleRate = 44100;

    private static readonly (string Name, Func<int, SynthesizedSound> Make)[] Recipes =
    {
        ("click", Click), ("gunshot", Gunshot), ("zombieHit", ZombieHit), ("zombieGroan", ZombieGroan),
        ("zombieDeath", ZombieDeath), ("citizenSaved", CitizenSaved), ("trainLoop", TrainLoop),
        ("trainCrash", TrainCrash), ("explosion", Explosion), ("ouch", Ouch), ("collect", Collect),
        ("cheer", Cheer), ("yeah", Yeah), ("trainHit", TrainHit), ("locked", Locked), ("musicMenu", MusicMenu), ("musicLevel", MusicLevel),
    };

    public static IEnumerable<string> Names
    {
        get { foreach (var r in Recipes) yield return r.Name; }
    }

    public static SynthesizedSound Create(string name, int sampleRate = SampleRate)
    {
        foreach (var r in Recipes)
        {
            if (r.Name == name) return r.Make(sampleRate);
        }
        throw new ArgumentException($"no sound recipe named '{name}'", nameof(name));
    }

    public static SynthesizedSound[] CreateAll(int sampleRate = SampleRate)
    {
        var result = new SynthesizedSound[Recipes.Length];
        Parallel.For(0, Recipes.Length, i => result[i] = Recipes[i].Make(sampleRate));
        return result;
    }

    private static SynthesizedSound Done(string name, Synth s, float peak) => new(name, s.Finish(peak), s.SampleRate, s.Loop);
}
