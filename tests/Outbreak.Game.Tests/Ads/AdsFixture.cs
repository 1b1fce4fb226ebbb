using Outbreak.Engine.Core;
using Outbreak.Engine.Storage;
using Outbreak.Engine.UI;
using Outbreak.Game.Ads;
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Tests.Ads;

/// <summary>
/// A runtime with the advertising platform, the start-up scene (the ad service and the consent form) as
/// scene 0 and a stand-in main menu as scene 1, stepped at a fixed 1/60 s.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public AdsFixture(AdKitOptions? options = null, SettingsStore? settings = null, Action<MobAdsNetwork>? configure = null)
    {
        // the service's own rules are tested without the networks' cap on full-screen adverts; the cap has its own tests
        Options = options ?? new AdKitOptions { FullScreenIntervalSeconds = 0f };
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Settings = settings,
            Systems = [_ => new AdPlatform(Options)],
        });
        Platform = Runtime.GetSystem<AdPlatform>();
        Runtime.Scenes.SetBuildOrder([
            new CodeSceneSource("startup", (rt, scene) => BuildStartup(rt, scene, configure)),
            new CodeSceneSource(MobAdsNetwork.MainMenuScene, (rt, scene) => rt.CreateObject("menu", scene)),
        ]);
        Runtime.Scenes.SceneActivated += s => Activations.Add((s.Name, Runtime.Clock.UnscaledTime));
        Runtime.Scenes.LoadNow(0);
    }

    public AdKitOptions Options { get; }

    public GameRuntime Runtime { get; }

    public AdPlatform Platform { get; }

    public LogCapture Log { get; } = new();

    /// <summary>Scenes that became active, with the real time of their activation.</summary>
    public List<(string Name, double At)> Activations { get; } = new();

    public MobAdsNetwork Service => MobAdsNetwork.instance ?? throw new InvalidOperationException("no ad service");

    public double Now => Runtime.Clock.UnscaledTime;

    public string ActiveScene => Runtime.Scenes.ActiveScene.Name;

    public void Seconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Frame - 1e-3f);
        for (var i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails the test after <paramref name="limitSeconds"/>.</summary>
    public void Until(Func<bool> condition, float limitSeconds = 10f)
    {
        for (var t = 0f; !condition(); t += Frame)
        {
            Assert.True(t < limitSeconds, "the condition did not come true in time");
            Runtime.Step(Frame);
        }
    }

    /// <summary>Gives consent the way a fresh start-up asks for it, and waits for the main menu.</summary>
    public void StartWithConsent()
    {
        Until(() => Consent.IsFormShowing);
        AllowButton.onClick.Invoke();
        Until(() => ActiveScene == MobAdsNetwork.MainMenuScene);
    }

    public ConsentController Consent { get; private set; } = null!;

    public Button AllowButton { get; private set; } = null!;

    public Button DenyButton { get; private set; } = null!;

    public void Dispose()
    {
        Log.Dispose();
        Runtime.Dispose();
    }

    private void BuildStartup(GameRuntime rt, Scene scene, Action<MobAdsNetwork>? configure)
    {
        var canvas = rt.CreateObject("ConsentCanvas", scene);
        canvas.AddComponent<Canvas>().sortingOrder = 100;
        var form = rt.CreateObject("ConsentForm", canvas.Transform);
        form.AddComponent<UIRect>();
        form.AddComponent<Image>();
        form.SetActive(false);
        AllowButton = MakeButton(rt, form, "AllowButton", "Allow adverts");
        DenyButton = MakeButton(rt, form, "DenyButton", "Do not allow");

        var consentObject = rt.CreateObject("ConsentController", scene);
        Consent = consentObject.AddComponent<ConsentController>();
        Consent.consentForm = form;
        Consent.allowButton = AllowButton;
        Consent.denyButton = DenyButton;

        var service = new MobAdsNetwork
        {
            _consentController = Consent,
            SecondIdAndroid = "1000001",
            TestMode = true,
            PackageName = "com.example.outbreak",
        };
        configure?.Invoke(service);
        rt.CreateObject("MobAdsNetwork", scene).Attach(service);
    }

    private static Button MakeButton(GameRuntime rt, SceneObject parent, string name, string text)
    {
        var obj = rt.CreateObject(name, parent.Transform);
        obj.AddComponent<UIRect>();
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        rt.CreateObject("Text", obj.Transform).AddComponent<Label>().text = text;
        return button;
    }
}
