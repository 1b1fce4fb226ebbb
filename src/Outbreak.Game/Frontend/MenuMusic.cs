using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Game.State;

namespace Outbreak.Game.Frontend;

/// <summary>The menus' way of starting their music on the long-lived "bgSound" object.</summary>
internal static class MenuMusic
{
    public static void Start(GameRuntime runtime, AudioClip? clip)
    {
        if (!gameConstants.playBgSound) return;
        var music = runtime.FindObject("bgSound")?.GetComponent<AudioSource>();
        if (music is null) return;
        music.volume = 1f;
        music.clip = clip;
        if (!music.isPlaying) music.Play();
    }

    /// <summary>The click of the level and weapon selection screens, silent with the sound switch off.</summary>
    public static void Click()
    {
        if (gameConstants.playBgSound) gameConstants.playBtnSound();
    }
}
