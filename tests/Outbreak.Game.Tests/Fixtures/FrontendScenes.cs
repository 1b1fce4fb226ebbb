/*
 * Builds the menu, level selection and gun selection scenes in code, each with its screen
 * controller and the objects wired to that controller's fields. FrontendFixture gives the static
 * Build methods to its scene sources, so a Build runs when its scene loads and the fixture keeps
 * the returned wrapper. Objects are held both in the controller's fields and in the wrapper, which
 * lets a test drive the screen and read the same objects. A reload makes a new wrapper, so read it
 * from the fixture again after each load.
 */
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;
using Outbreak.Game.Frontend;

namespace Outbreak.Game.Tests;

internal sealed class MenuScene
{
    public menuHandler Menu = null!;
    public SceneObject PlayBox = null!, PrivacyBox = null!, ExitBox = null!;
    public AudioSource? BtnSound;

    public static MenuScene Build(GameRuntime r, Scene s, FrontendFixture h)
    {
        var f = new MenuScene();
        var root = r.CreateObject("Menu", s);
        f.Menu = root.AddComponent<menuHandler>();
        f.PlayBox = f.Menu.playBox = r.CreateObject("PlayBox", s);
        f.PrivacyBox = f.Menu.privacyBox = r.CreateObject("PrivacyBox", s);
        // Switched off, like ExitBox below, so that the menu starts with PlayBox as the one box
        // shown.
        f.PrivacyBox.SetActive(false);
        f.ExitBox = f.Menu.exitBox = r.CreateObject("ExitBox", s);
        f.ExitBox.SetActive(false);
        f.Menu.bgMainSound = new AudioClip("menuMusic");
        // The flag is read during the build, so a test must set it before the scene loads; when it
        // is false there is no "btnSound" object and BtnSound stays null.
        if (h.BtnSoundInMenus) f.BtnSound = Sounds.Source(r.CreateObject("btnSound", s));
        return f;
    }
}

internal sealed class LevelSelectScene
{
    public levelHandler Screen = null!;
    public SceneObject[] Locks = null!, Highlights = null!, Pages = null!;
    public SceneObject Loading = null!, Selection = null!, PrivacyBox = null!;
    public Label Percent = null!;
    public InteractableGroup LeftBtn = null!, RightBtn = null!;
    public AudioSource? BtnSound;

    public static LevelSelectScene Build(GameRuntime r, Scene s, FrontendFixture h)
    {
        var f = new LevelSelectScene();
        var root = r.CreateObject("LevelSelection", s);
        f.Screen = root.AddComponent<levelHandler>();
        root.AddComponent<levelSelectShortcuts>();
        var ui = r.CreateObject("UI", s);
        f.Selection = f.Screen.levelSelection = r.CreateObject("Levels", ui.Transform);
        // Locks start shown and highlights hidden, so whatever HiddenLocks and ShownHighlights
        // report after a load was changed after this build.
        f.Locks = f.Screen.locks = FixtureHelpers.Children(r, f.Selection, "Lock", 8, active: true);
        f.Highlights = f.Screen.highlighter = FixtureHelpers.Children(r, f.Selection, "Highlight", 8, active: false);
        f.Pages = f.Screen.levelParts = FixtureHelpers.Children(r, f.Selection, "Page", 2, active: true);
        f.Pages[1].SetActive(false);
        f.Loading = f.Screen.loading = r.CreateObject("Loading", ui.Transform);
        f.Loading.SetActive(false);
        f.Screen.loadingBar = r.CreateObject("LoadingBar", ui.Transform);
        // The label sits on the bar object itself, which is a sibling of Loading: hiding Loading
        // does not hide the bar.
        f.Percent = f.Screen.loadingBar.AddComponent<Label>();
        f.PrivacyBox = f.Screen.privacyBox = r.CreateObject("PrivacyBox", ui.Transform);
        f.PrivacyBox.SetActive(false);
        // Neither button is assigned to a field of Screen here, so keep the object names, as they
        // are the handle left for a lookup in the scene.
        f.LeftBtn = r.CreateObject("leftBtn", ui.Transform).AddComponent<InteractableGroup>();
        f.RightBtn = r.CreateObject("rightBtn", ui.Transform).AddComponent<InteractableGroup>();
        if (h.BtnSoundInMenus) f.BtnSound = Sounds.Source(r.CreateObject("btnSound", s));
        return f;
    }

    /// <summary>
    /// Zero-based and ascending, judged by each lock's own flag and not its parent's: with the
    /// first two locks switched off this gives [0, 1].
    /// </summary>
    public int[] HiddenLocks() => Enumerable.Range(0, Locks.Length).Where(i => !Locks[i].ActiveSelf).ToArray();

    public int[] ShownHighlights() => Enumerable.Range(0, Highlights.Length).Where(i => Highlights[i].ActiveSelf).ToArray();
}

internal sealed class GunSelectScene
{
    public gunSelection Screen = null!;
    public SceneObject[] Warnings = null!, Boards = null!, Notices = null!;
    public SceneObject UnlockBtn = null!, GunLock = null!;
    public FakeAnimator[] Animators = null!;
    public Label Coins = null!;
    public InteractableGroup LeftBtn = null!, RightBtn = null!;
    public AudioSource Yeah = null!;
    public AudioSource? BtnSound;

    public static GunSelectScene Build(GameRuntime r, Scene s, FrontendFixture h)
    {
        var f = new GunSelectScene();
        var root = r.CreateObject("GunSelection", s);
        f.Screen = root.AddComponent<gunSelection>();
        root.AddComponent<gunSelectShortcuts>();
        var ui = r.CreateObject("UI", s);
        f.Warnings = f.Screen.warnings = FixtureHelpers.Children(r, ui, "Warning", 2, active: false);
        f.Notices = f.Screen.hoverWarning = FixtureHelpers.Children(r, ui, "Notice", 3, active: false);
        f.UnlockBtn = f.Screen.unlockBtn = r.CreateObject("UnlockBtn", ui.Transform);
        f.GunLock = f.Screen.gunLock = r.CreateObject("GunLock", ui.Transform);
        f.GunLock.SetActive(false);
        f.Boards = f.Screen.hoverBoards = FixtureHelpers.Children(r, ui, "Board", 3, active: false);
        f.Boards[0].SetActive(true);
        // Animators[i] belongs to Boards[i]. The fixture's FindAnimationController searches
        // children, inactive ones included, so it finds the model under a hidden board too.
        f.Animators = f.Boards.Select(b => r.CreateObject("Model", b.Transform).AddComponent<FakeAnimator>()).ToArray();
        f.Coins = f.Screen.coinsText = CodeLevelScene.Label(r, ui, "Coins");
        f.LeftBtn = r.CreateObject("leftBtn", ui.Transform).AddComponent<InteractableGroup>();
        f.RightBtn = r.CreateObject("rightBtn", ui.Transform).AddComponent<InteractableGroup>();
        f.Yeah = Sounds.Source(r.CreateObject("yeah", s));
        if (h.BtnSoundInMenus) f.BtnSound = Sounds.Source(r.CreateObject("btnSound", s));
        return f;
    }

    /// <summary>
    /// Gives -1 when no board is active, and the lowest index if several are; it does not prove
    /// that just one is shown.
    /// </summary>
    public int ShownBoard() => Array.FindIndex(Boards, b => b.ActiveSelf);
}
