/*
 * Tests how long audio sources play, how they pause and how loud they are, using an AudioSystem
 * that writes to a silent backend. Source creates a speaker with a clip, Advance moves the runtime
 * on in 60 Hz frames, and the tests then read the source's own state or the backend's voice count
 * and volumes. Voices are numbered from 1 in the order they start, so the volume tests depend on
 * the order of their Play calls. The test framework builds a new instance for each test, so no
 * voices or settings carry over.
 */
using System.Numerics;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Tests.Audio;

public sealed class AudioSystemTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameRuntime runtime;
    private readonly AudioSystem audio;
    /// <summary>
    /// The system and the tests share this one instance. Field initialisers run before the
    /// constructor body, so it exists when the system factory uses it.
    /// </summary>
    private readonly SilentAudioBackend backend = new();

    public AudioSystemTests()
    {
        runtime = new GameRuntime(new RuntimeOptions { Systems = new Func<GameRuntime, EngineSystem>[] { _ => new AudioSystem(backend) } });
        audio = runtime.GetSystem<AudioSystem>();
    }

    public void Dispose() => runtime.Dispose();

    private AudioSource Source(float clipLength, bool loop = false)
    {
        var source = runtime.CreateObject("speaker").AddComponent<AudioSource>();
        source.clip = new AudioClip("beep", clipLength);
        source.loop = loop;
        return source;
    }

    /// <summary>
    /// Steps whole frames until the time is covered. The small margin keeps rounding errors in the
    /// running sum from adding a frame: 0.25 s gives exactly 15 frames.
    /// </summary>
    private void Advance(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += Frame) runtime.Step(Frame);
    }

    [Fact]
    public void Play_PlaysForClipLengthThenStops_WhenNotLooping()
    {
        var source = Source(1f);
        source.Play();
        Assert.True(source.isPlaying);
        // The checks fall at 0.9 s and 1.1 s, six frames either side of the clip's end, so the
        // exact frame of the stop does not matter.
        Advance(0.9f);
        Assert.True(source.isPlaying);
        Advance(0.2f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Play_KeepsPlaying_WhenLooping()
    {
        var source = Source(0.5f, loop: true);
        source.Play();
        Advance(3f);
        Assert.True(source.isPlaying);
        // There is no step after Stop, so the voice must be released within the call itself.
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0, backend.ActiveVoiceCount);
    }

    [Fact]
    public void Play_RestartsFromTheStart_WhenAlreadyPlaying()
    {
        var source = Source(1f);
        source.Play();
        Advance(0.7f);
        source.Play();
        // By now 1.4 s have passed since the first Play, so without a restart the 1 s clip would
        // be over. Restarted, it is at 0.7 s, and the voice count of 1 shows that the old voice
        // was replaced.
        Advance(0.7f);
        Assert.True(source.isPlaying);
        Assert.Equal(1, backend.ActiveVoiceCount);
    }

    [Fact]
    public void Paused_HoldsAndResumesSourcesAndOneShots()
    {
        var source = Source(1f);
        source.Play();
        source.PlayOneShot(new AudioClip("shot", 0.5f));
        Advance(0.25f);
        audio.Paused = true;
        // The pause is far longer than either clip. Under the global pause a source still reports
        // that it is playing, unlike after its own Pause call.
        Advance(3f);
        Assert.True(source.isPlaying);
        Assert.Equal(1, source.OneShotCount);
        Assert.Equal(2, backend.ActiveVoiceCount);

        audio.Paused = false;
        // Both sounds resume from 0.25 s. This brings them to 0.6 s, past the 0.5 s shot but not
        // the 1 s clip, and the next advance takes the clip to 1.1 s.
        Advance(0.35f);
        Assert.Equal(0, source.OneShotCount);
        Assert.True(source.isPlaying);
        Advance(0.5f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Play_StartsHeld_WhilePausedUnlessTheSourceIgnoresThePause()
    {
        var held = Source(0.2f);
        var free = Source(0.2f);
        free.ignoreListenerPause = true;
        audio.Paused = true;
        held.Play();
        free.Play();
        // Long enough for the free 0.2 s clip to end, while the held one has not begun to use up
        // its time.
        Advance(0.5f);
        Assert.True(held.isPlaying);
        Assert.False(free.isPlaying);
    }

    [Fact]
    public void PauseAndUnPause_HoldTheSourceWhereItIs()
    {
        var source = Source(1f);
        source.Play();
        Advance(0.5f);
        source.Pause();
        Assert.False(source.isPlaying);
        // These 2 s must not count: the clip goes on from 0.5 s, is still playing at 0.9 s and has
        // ended at 1.1 s.
        Advance(2f);
        source.UnPause();
        Assert.True(source.isPlaying);
        Advance(0.4f);
        Assert.True(source.isPlaying);
        Advance(0.2f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Disabling_StopsTheVoicesOfTheSource()
    {
        var source = Source(5f, loop: true);
        source.Play();
        source.PlayOneShot(new AudioClip("shot", 2f));
        source.SceneObject.SetActive(false);
        Assert.Equal(0, backend.ActiveVoiceCount);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void PlayOnAwake_PlaysWhenTheObjectBecomesActive()
    {
        var obj = runtime.CreateObject("music");
        // Deactivated before the component is added, so that the clip and playOnAwake are in place
        // by the time the source wakes.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.clip = new AudioClip("tune", 2f);
        source.playOnAwake = true;
        Assert.False(source.isPlaying);
        obj.SetActive(true);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void PlayClipAtPoint_RemovesItsObject_AfterTheClip()
    {
        var obj = audio.PlayClipAtPoint(new AudioClip("boom", 0.5f), new Vector3(3f, 0f, 4f), 0.8f);
        Assert.Equal(new Vector3(3f, 0f, 4f), obj.Transform.Position);
        Advance(0.3f);
        Assert.False(obj.IsRemoved);
        Assert.NotNull(runtime.FindObject("One shot audio"));
        Advance(0.4f);
        Assert.True(obj.IsRemoved);
        Assert.Equal(0, backend.ActiveVoiceCount);
    }

    [Fact]
    public void PlayClipAtPoint_StaysThroughTheGlobalPause()
    {
        var obj = audio.PlayClipAtPoint(new AudioClip("boom", 0.5f), Vector3.Zero);
        audio.Paused = true;
        // Four times the clip's length passes under the pause, so the removal has to follow the
        // clip's progress and not the elapsed time.
        Advance(2f);
        Assert.False(obj.IsRemoved);
        audio.Paused = false;
        Advance(0.6f);
        Assert.True(obj.IsRemoved);
    }

    [Fact]
    public void Volume_FollowsTheFieldAndTheDistanceToTheListener()
    {
        var source = Source(10f);
        source.Play();
        source.volume = 0.5f;
        runtime.Step(Frame);
        Assert.Equal(0.5f, backend.GetVolume(1), 3);

        source.spatialBlend = 1f;
        source.minDistance = 5f;
        source.Transform.Position = new Vector3(0f, 0f, 20f);
        runtime.Step(Frame);
        // No listener was created, and the expected value takes the distance from the origin.
        // Beyond minDistance the volume falls as minDistance / distance: 0.5 * 5 / 20 = 0.125.
        Assert.Equal(0.5f * 5f / 20f, backend.GetVolume(1), 3);
    }

    [Fact]
    public void GetClip_GivesTheRegisteredClipWithItsLength()
    {
        var registered = audio.RegisterClip("gunshot", 0.4f);
        Assert.Same(registered, audio.GetClip("gunshot"));
        Assert.Equal(0.4f, audio.LengthOf(audio.GetClip("gunshot")));
        // An unknown name gives a clip of length zero, not null or an exception.
        Assert.Equal(0f, audio.GetClip("unknown").Length);
    }

    [Fact]
    public void PlayerVolumes_ScaleMusicAndEffectsApart_AndChangesAreHeardAtTheNextFrame()
    {
        var music = runtime.CreateObject("bgSound").AddComponent<AudioSource>();
        music.clip = new AudioClip("musicMenu", 10f);
        music.volume = 0.5f;
        var effects = Source(10f);
        audio.MusicVolume = 0.8f;
        audio.EffectsVolume = 0.25f;
        music.Play();   // voice 1
        effects.Play(); // voice 2
        effects.PlayOneShot(new AudioClip("click", 10f), 0.5f); // voice 3
        // Volumes are right as soon as a voice starts, without a step: 0.5 * 0.8 = 0.4 for the
        // music, 1 * 0.25 for the effect and 0.5 * 0.25 = 0.125 for the one-shot.
        Assert.Equal(0.4f, backend.GetVolume(1), 4);
        Assert.Equal(0.25f, backend.GetVolume(2), 4);
        Assert.Equal(0.125f, backend.GetVolume(3), 4);

        audio.MusicVolume = 0f;
        audio.EffectsVolume = 1f;
        runtime.Step(Frame);
        Assert.Equal(0f, backend.GetVolume(1), 4);
        Assert.Equal(1f, backend.GetVolume(2), 4);
        Assert.Equal(0.5f, backend.GetVolume(3), 4);
    }

    /// <summary>
    /// NaN needs a case of its own, since it fails both range comparisons and would slip through a
    /// plain clamp. It counts as full volume.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void PlayerVolumes_OutOfRange_AreHeldWithinZeroAndOne(float set, float expected)
    {
        audio.MusicVolume = set;
        audio.EffectsVolume = set;
        Assert.Equal(expected, audio.MusicVolume);
        Assert.Equal(expected, audio.EffectsVolume);
    }
}
