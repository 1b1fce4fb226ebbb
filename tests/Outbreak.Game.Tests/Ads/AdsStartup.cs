using Outbreak.Engine.Core;
using Outbreak.Engine.Storage;
using Outbreak.Engine.UI;
using Outbreak.Game.Ads;
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Tests.Ads;

/// <summary>
/// The advertising platform on a bare <see cref="Harness"/>: the start-up scene (the ad service and the consent
/// form) as scene 0 and a stand-in main menu as scene 1, loaded and stepped at the harness's fixed pace.
/// </summary>
internal sealed class AdsStartup : IDisposable
{
    private AdsStartup(AdKitOptions options, SettingsStore? settings, Action<MobAdsNetwork>? configure)
    {
        Options = options;
        Game = Harness.Bare(new RuntimeOptions { Settings = settings, Systems = [_ => new AdPlatform(Options)] });
        Platform = Game.Runtime.GetSystem<AdPlatform>();
        Game.UseScenes(
            new CodeSceneSource("startup", (rt, scene) => BuildStartup(rt, scene, configure)),
            new CodeSceneSource(MobAdsNetwork.MainMenuScene, (rt, scene) => rt.CreateObject("menu", scene)));
        Game.Runtime.Scenes.SceneActivated += s => Activations.Add((s.Name, Game.Elapsed));
        Game.LoadNow(0);
    }

    /// <summary>
    /// Boots it. The service's own rules are tested without the networks' cap on full-screen adverts unless
    /// <paramref name="options"/> say otherwise; the cap has its own tests.
    /// </summary>
    public static AdsStartup Boot(AdKitOptions? options = null, SettingsStore? settings = null, Action<MobAdsNetwork>? configure = null) =>
        new(options ?? new AdKitOptions { FullScreenIntervalSeconds = 0f }, settings, configure);

    public Harness Game { get; }

    public AdKitOptions Options { get; }

    public AdPlatform Platform { get; }

    public LogCapture Log { get; } = new();

    /// <summary>Scenes that became active, with the real time of their activation.</summary>
    public List<(string Name, double At)> Activations { get; } = new();

    public MobAdsNetwork Service => MobAdsNetwork.instance ?? throw new InvalidOperationException("no ad service");

    /// <summary>Gives consent the way a fresh start-up asks for it, and waits for the main menu.</summary>
    public void StartWithConsent()
    {
        Game.Until(() => Consent.IsFormShowing, what: "the consent form");
        AllowButton.onClick.Invoke();
        Game.Until(() => Game.SceneName == MobAdsNetwork.MainMenuScene, what: "the main menu");
    }

    public ConsentController Consent { get; private set; } = null!;

    public Button AllowButton { get; private set; } = null!;

    public Button DenyButton { get; private set; } = null!;

    public void Dispose()
    {
        Log.Dispose();
        Game.Dispose();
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
