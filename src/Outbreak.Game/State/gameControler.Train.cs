using System.Collections;
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;
using Outbreak.Kit.Cameras;
using Outbreak.Game.Train;
using Outbreak.Kit.Rails;

namespace Outbreak.Game.State;

// The train controls and the camera settling that live on the level controller.
public sealed partial class gameControler
{
    /// <summary>Seconds (scaled) after a release until the turn slider goes back to 0.</summary>
    public const float TurnSliderResetDelay = 6f;

    /// <summary>
    /// Bound to the release of the turn slider (and of the tutorial's slider): ends the turn tutorial when its
    /// slider was moved past half-way, then resets the turn slider 6 s later in every case.
    /// </summary>
    public void ResetTurnSlider()
    {
        var overlay = At(gameIndiactions, 2);
        var tutorialSlider = At(gameIndiactions, 3)?.GetComponent<Slider>();
        if (overlay is not null && overlay.ActiveSelf && tutorialSlider is not null && tutorialSlider.value > 0.5f)
        {
            GameManager.Instance.trainSpeed = (TrainSlider?.value ?? 0f) * 10f;
            var follower = At(gameTrains, GameManager.Instance.selectedTrain)?.GetComponent<TrainFollower>();
            if (follower is not null) follower.Enabled = true;
            overlay.SetActive(false);
        }
        StartSequence(ResetSlider());
    }

    private IEnumerator ResetSlider()
    {
        yield return Wait.Seconds(TurnSliderResetDelay);
        // a lever set toward an announced junction stays over until the train has gone over it
        var triggers = checkTurnTrigger.Of(At(gameLevels, LevelNumberNow - 1));
        while (turnSlider is not null && checkTurnTrigger.HoldsLever(triggers, turnSlider.value)) yield return null;
        if (turnSlider is not null) turnSlider.Value = 0f;
    }

    /// <summary>Three sonar rings around the current train, 1 s apart.</summary>
    public void activeTrainSonarRing()
    {
        var ring = At(shaderScript, GameManager.Instance.selectedTrain);
        if (ring is null) return;
        ring.Emit();
        StartSequence(agianActive());
    }

    private IEnumerator agianActive()
    {
        var ring = At(shaderScript, GameManager.Instance.selectedTrain);
        yield return Wait.Seconds(1f);
        ring?.Emit();
        yield return Wait.Seconds(1f);
        ring?.Emit();
    }

    partial void BeginCameraSettling() => StartSequence(hideCamForJerking());

    /// <summary>Restarts the player camera's chase camera once, 3 s after the level was created.</summary>
    private IEnumerator hideCamForJerking()
    {
        yield return Wait.Seconds(3f);
        var chase = playerCam is { ActiveSelf: true } ? playerCam.GetComponent<ChaseCamera>() : null;
        if (chase is null) yield break;
        chase.Enabled = false;
        yield return Wait.Seconds(0.01f);
        chase.Enabled = true;
    }
}
