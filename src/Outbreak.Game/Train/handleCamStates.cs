using Outbreak.Engine.Core;
using Outbreak.Game.State;
using Outbreak.Kit.Cameras;

namespace Outbreak.Game.Train;

/// <summary>
/// The two camera views of a train: the chase view (<see cref="cams"/>[0], with its chase camera following
/// <see cref="Target"/>) and the gun view (<see cref="cams"/>[1], with the weapon's crosshair). The level
/// controller's camera button switches between them; the game state remembers whether the gun view is up.
/// </summary>
public sealed class handleCamStates : Component
{
    public SceneObject? body;
    public SceneObject? Target;

    /// <summary>[0] the chase-view camera (with a chase camera), [1] the gun-view camera.</summary>
    public SceneObject[] cams = [];

    public ChaseCamera? followCam;

    /// <summary>0 chase view, 1 gun view.</summary>
    public int counter;

    private Outbreak.Engine.UI.Button? listenedButton;
    private Action? listener;

    protected override void OnFirstTick()
    {
        counter = 0;
        var c = LevelLookup.Controller(Runtime);
        if (c?.camBtn is not null)
        {
            listener ??= changeCam;
            listenedButton = c.camBtn;
            listenedButton.onClick.AddListener(listener);
        }
        followCam = LevelLookup.At(cams, 0)?.GetComponent<ChaseCamera>();
        followCam?.SetTarget(Target);
    }

    /// <summary>Switches between the chase view and the gun view.</summary>
    public void changeCam()
    {
        var weapon = LevelLookup.Controller(Runtime)?.weaponScript;
        var gm = GameManager.Instance;
        if (counter == 0)
        {
            LevelLookup.At(cams, 1)?.SetActive(true);
            LevelLookup.At(cams, 0)?.SetActive(false);
            if (weapon is not null) weapon.showCrosshair = true;
            gm.showGameCrossHair = true;
        }
        else if (counter == 1)
        {
            gm.showGameCrossHair = false;
            if (weapon is not null) weapon.showCrosshair = false;
            LevelLookup.At(cams, 1)?.SetActive(false);
            LevelLookup.At(cams, 0)?.SetActive(true);
        }
        counter = counter <= 0 ? counter + 1 : 0;
    }

    protected override void OnDestroyed()
    {
        if (listenedButton is not null && listener is not null) listenedButton.onClick.RemoveListener(listener);
        listenedButton = null;
    }
}
