using System.Collections;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;

namespace Outbreak.Game.Props;

/// <summary>Plays its object's sound now and then: every 6 to 20 s, drawn anew each time.</summary>
public sealed class randomSoundPlay : Component
{
    public const float MinWait = 6f, MaxWait = 20f;

    /// <summary>The object's own sound source, taken on start.</summary>
    public AudioSource? audio;

    protected override void OnFirstTick()
    {
        audio = GetComponent<AudioSource>();
        StartSequence(playSound());
    }

    private readonly Wait.SettableSeconds pause = new();

    public IEnumerator playSound()
    {
        while (true)
        {
            pause.Duration = Random.Range(MinWait, MaxWait);
            yield return pause;
            audio?.Play();
        }
    }
}
