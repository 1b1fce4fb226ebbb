/*
 * Drives scripted pointer and key input through the advert gate into a real input and UI system,
 * and checks who receives it. The constructor chains script, gate, InputSystem and UISystem, then
 * lays a button under the whole screen, so a press that leaks through shows up in buttonClicks.
 * Presses that the advert takes count in advertClicks, and its closing in advertClosed. Tests
 * bring an advert up with ShowInterstitial and advance time by stepping frames of 1/60 s.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.UI;
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Tests.Kit.Ads;

public sealed class AdInputGateTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly ScriptedInputBackend script = new(1280, 720);
    private readonly GameRuntime runtime;
    private readonly InputSystem input;
    private readonly AdPlatform platform;
    private int buttonClicks, advertClicks, advertClosed;

    public AdInputGateTests()
    {
        var gate = new AdInputGate(script);
        // UISystem is built from the InputSystem fetched from the runtime, so the input system has
        // to come before it in this list.
        runtime = new GameRuntime(new RuntimeOptions
        {
            Systems = [_ => new InputSystem(gate), rt => new UISystem(rt.GetSystem<InputSystem>()), _ => new AdPlatform()],
        });
        input = runtime.GetSystem<InputSystem>();
        platform = runtime.GetSystem<AdPlatform>();
        // The display belongs to the platform, which exists only once the runtime has built its
        // systems, so the gate gets it after construction.
        gate.Display = platform.Display;
        // a button under the whole screen: any press the game gets is a click
        var canvas = runtime.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var button = runtime.CreateObject("under", canvas.Transform);
        var r = button.AddComponent<UIRect>();
        // Anchors from 0 to 1 with no extra size stretch the button over the whole canvas,
        // whatever the resolution.
        r.anchorMin = Vector2.Zero;
        r.anchorMax = Vector2.One;
        r.size = Vector2.Zero;
        button.AddComponent<Image>();
        button.AddComponent<Button>().onClick.AddListener(() => buttonClicks++);
        runtime.Step(Frame);
    }

    public void Dispose() => runtime.Dispose();

    private Vector2 CloseCentre => AdLayout.CloseButtonOnWindow(new Vector2(1280f, 720f)).Center;

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) runtime.Step(Frame);
    }

    private void Tap(Vector2 at)
    {
        // The script only queues the tap; the frames after it let the game see both press and
        // release before a test asserts.
        script.Tap(at);
        Frames(3);
    }

    private void ShowInterstitial()
    {
        platform.Ads.Initialize(null);
        InterstitialAd? ad = null;
        platform.Ads.LoadInterstitial(AdUnitId.TestInterstitial, new AdRequest(), (a, _) => ad = a);
        // 120 frames are 2 s, enough for initialisation and loading to finish; the assert stops
        // the test here if they did not.
        Frames(120);
        Assert.NotNull(ad);
        ad!.Clicked += () => advertClicks++;
        ad.Closed += () => advertClosed++;
        ad.Show();
        Frames(1);
        Assert.True(platform.Display.BlocksInput);
    }

    [Fact]
    public void WithoutAnAdvert_TheGameGetsThePointer()
    {
        Tap(new Vector2(640f, 360f));

        Assert.Equal(1, buttonClicks);
    }

    [Fact]
    public void AdvertUp_TakesPressesAndKeys_AwayFromTheGame()
    {
        ShowInterstitial();

        Tap(new Vector2(640f, 360f));
        script.Hold(Key.Space);
        Frames(1);

        Assert.Equal(0, buttonClicks);
        Assert.Equal(1, advertClicks);
        Assert.False(input.GetKey(Key.Space));
        Assert.Equal(0, input.TouchCount);
        script.Release(Key.Space);
    }

    [Fact]
    public void Escape_IsTheCloseButton_OnceItMayClose_AndNeverReachesTheGame()
    {
        ShowInterstitial();

        script.Hold(Key.Escape);
        // Only a few frames after Show the advert must ignore Escape, so it has to be still up
        // after this press.
        Frames(2);
        script.Release(Key.Escape);
        Frames(1);
        Assert.True(platform.Display.BlocksInput, "too early: the close button is not active yet");

        // 150 frames are 2.5 s, which takes the advert past its closing delay.
        Frames(150);
        script.Hold(Key.Escape);
        Frames(1);
        Assert.False(platform.Display.BlocksInput);
        Assert.Equal(1, advertClosed);
        // The key is still down from the press that closed the advert. Were the gate to look only
        // at whether an advert is up, the game would now see Escape.
        Frames(3);
        Assert.False(input.GetKey(Key.Escape), "the key that closed the advert stays off the game while held");
        script.Release(Key.Escape);
        Frames(1);
        script.Hold(Key.Escape);
        Frames(1);
        Assert.True(input.GetKey(Key.Escape), "the next press is the game's again");
        script.Release(Key.Escape);
    }

    [Fact]
    public void CloseButton_ClosesOnlyOnceItMay_AndItsPressNeverReachesTheGame()
    {
        ShowInterstitial();

        Tap(CloseCentre);
        Assert.True(platform.Display.BlocksInput);

        Frames(150);
        // The press alone closes the advert. The pointer then stays down over the game's button
        // and is released there, which must not count as a click on it.
        script.PointerDown(CloseCentre);
        Frames(1);
        Assert.False(platform.Display.BlocksInput);
        Assert.Equal(1, advertClosed);
        Frames(3);
        script.PointerUp();
        Frames(3);
        Assert.Equal(0, buttonClicks);
        Assert.Equal(0, advertClicks);

        Tap(new Vector2(640f, 360f));
        Assert.Equal(1, buttonClicks);
    }

    [Fact]
    public void PressHeldWhenTheAdvertComesUp_IsCancelled_NotAClick()
    {
        // The pointer goes down on the game's button and stays down while the advert loads and
        // opens. Its release then belongs to neither side: the button's press was cancelled and
        // the advert never saw one begin.
        script.PointerDown(new Vector2(640f, 360f));
        Frames(2);

        ShowInterstitial();
        script.PointerUp();
        Frames(3);

        Assert.Equal(0, buttonClicks);
        Assert.Equal(0, advertClicks);
    }
}
