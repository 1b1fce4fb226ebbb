using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;

namespace Outbreak.Game.Tests;

/// <summary>Sound sources for code-built fixtures, with a clip so that playing them is seen.</summary>
internal static class Sounds
{
    public static AudioSource Source(SceneObject obj, string clip = "click")
    {
        var source = obj.AddComponent<AudioSource>();
        source.clip = new AudioClip(clip, 0.5f);
        return source;
    }
}
