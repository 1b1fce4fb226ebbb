using System.Numerics;
using Outbreak.Engine.Animation;
using Outbreak.Engine.Core;
using Outbreak.Engine.Navigation;
using Outbreak.Game.Train;

namespace Outbreak.Game.Combat;

/// <summary>
/// A citizen beside the track: waits until the train is within <see cref="maxDist"/>, then runs to it; once
/// hurt it runs at once, however far. Within <see cref="getInTrainDist"/> it is saved: the save sound plays and
/// the citizen leaves the scene (made inactive, still in the controller's list).
/// </summary>
public sealed class citizenAI : Component
{
    public float maxDist = 45f;
    public float getInTrainDist = 6f;
    public bool zombieAttacked;
    public float currDist;
    public NavAgent? agent;
    public Animator? anim;

    /// <summary>The citizen reached the train (and left the scene for it).</summary>
    public bool IsSaved { get; private set; }

    protected override void OnFirstTick()
    {
        currDist = 0f;
        zombieAttacked = false;
        agent = GetComponent<NavAgent>();
        anim = GetComponent<Animator>();
    }

    public void attackedByZombie() => zombieAttacked = true;

    protected override void OnFrameTick()
    {
        var train = ZombieBody.SelectedTrain(Runtime);
        if (train is null) return;
        var at = train.Transform.Position;
        currDist = Vector3.Distance(Transform.Position, at);
        ZombieBody.Follow(agent, at);
        if (zombieAttacked)
        {
            if (currDist > getInTrainDist) Run(true);
            else Saved();
            return;
        }
        if (currDist > maxDist) Run(false);
        else if (currDist > getInTrainDist) Run(true);
        else Saved();
    }

    private void Run(bool running)
    {
        if (running) ZombieBody.Resume(agent);
        else ZombieBody.Stop(agent);
        anim?.SetBool(ZombieBody.Run, running);
    }

    private void Saved()
    {
        IsSaved = true;
        LevelLookup.Controller(Runtime)?.saveAudio?.Play();
        Frontend.Captions.captionStrip.Say(Runtime, Frontend.Captions.CaptionText.CitizenSaved);
        SceneObject.SetActive(false);
    }
}
