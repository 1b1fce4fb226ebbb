using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Game.State;

/// <summary>
/// The run-wide game state shared by every scene. Created on first use of <see cref="Instance"/>, one per runtime,
/// never stored: whatever must outlive the run is in the settings store. Main thread only.
/// </summary>
public sealed class GameManager
{
    public bool b_IsTimeEnable;
    public bool b_ExitDialogEnable;
    public bool firstTime;
    public bool mobileControls;
    public float AimSmoothness = 20f;
    public int gunNum = 1;
    public float threatBarLimit = 0.4f;
    public int remainingTarget;
    public bool targetDead;
    public int runTargetDead;
    public bool firsttimetag = true;
    public bool showtag;
    public int countRates;
    public bool FadeProcess;
    public float heliTopSpeed = 1000f;
    public bool isPlayerDead;
    public int checkPointCounter;
    public Vector3 hoverBoardRespawnPos;
    public Vector3 hoverBoardRespawnRot;
    public bool allCheckPoints;
    public int GameChances;
    public bool addForceOnPlayer = true;
    public bool LevelCompleteAd;
    public string boolyesno = string.Empty;
    public string link = string.Empty;
    /// <summary>Name of a picture; not used by the game.</summary>
    public string? texture;
    public bool IsServerAdShowed;
    public bool stopCal;
    public float trainSpeed;
    public SceneObject? targetFound;
    public int selectedTrain;
    public bool trainHitWithBarrier;
    public bool showGameCrossHair;
    public int targetsKilled;
    public bool innocentKilled;

    private GameManager() { }

    /// <summary>The running runtime's game state, created with its initial values on the first call.</summary>
    public static GameManager Instance => RunSlot<GameManager>.Current.Value ??= new GameManager();
}
