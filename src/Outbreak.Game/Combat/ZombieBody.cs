using System.Numerics;
using Outbreak.Engine.Animation;
using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Outbreak.Engine.Navigation;
using Outbreak.Engine.Physics;
using Outbreak.Engine.Tween;
using Outbreak.Game.State;
using Outbreak.Game.Train;
using Outbreak.Kit.Weapons;

namespace Outbreak.Game.Combat;

/// <summary>What both zombie brains do the same way: the hand, the agent, turning, and the boarding slide.</summary>
internal static class ZombieBody
{
    public const string Run = "run";
    public const string Attack = "attack";

    /// <summary>
    /// Finds the hand damage dealer among the children, disables its collider and gives it the blow's damage
    /// (times the level's zombie damage factor). The dealer's own damage is never authored: see <see cref="CheckHand"/>.
    /// </summary>
    public static BoxCollider? ArmHand(Component zombie, int damage)
    {
        if (Hand(zombie) is not { } dealer) return null;
        var box = dealer.GetComponent<BoxCollider>();
        if (box is not null) box.Enabled = false;
        dealer.damage = LevelLookup.Controller(zombie.Runtime)?.ZombieBlow(damage) ?? damage;
        return box;
    }

    /// <summary>The hand's damage is the zombie's damageAmountbyHand: data that writes the dealer's own is refused.</summary>
    public static IEnumerable<OverwrittenField> CheckHand(Component zombie)
    {
        if (Hand(zombie) is { } dealer) yield return new OverwrittenField(dealer, nameof(DamageDealer.damage), zombie.GetType().Name + ".damageAmountbyHand");
    }

    // the first dealer tagged "hand" among the children
    private static DamageDealer? Hand(Component zombie)
    {
        foreach (var dealer in zombie.SceneObject.GetComponentsInChildren<DamageDealer>(includeInactive: true))
        {
            if (dealer.SceneObject != zombie.SceneObject && dealer.CompareTag(DamageDealer.HandTag)) return dealer;
        }
        return null;
    }

    public static bool Alive(NavAgent? agent) => agent is not null && !agent.IsRemoved && !agent.IsRemovalPending;

    public static void Stop(NavAgent? agent)
    {
        if (Alive(agent)) agent!.isStopped = true;
    }

    public static void Resume(NavAgent? agent)
    {
        if (Alive(agent)) agent!.isStopped = false;
    }

    /// <summary>
    /// Heads for <paramref name="target"/>. A new path is asked for only when the target has moved by more than a
    /// tenth of the way to it (at least half a unit): a far train that moves a little changes nothing worth a search.
    /// </summary>
    public static void Follow(NavAgent? agent, Vector3 target)
    {
        if (!Alive(agent) || !agent!.IsActiveAndEnabled) return;
        if (agent.hasPath || agent.pathPending)
        {
            var d = agent.destination - target;
            var moved = d.X * d.X + d.Z * d.Z;
            var to = agent.Transform.Position - target;
            var slack = MathF.Max(0.25f, 0.01f * (to.X * to.X + to.Z * to.Z));
            if (moved < slack) return;
        }
        agent.SetDestination(target);
    }

    public static void SetAnim(Animator? anim, string name, bool value) => anim?.SetBool(name, value);

    /// <summary>Turns about the vertical axis only, toward the point at the target's ground position and the zombie's own height.</summary>
    public static void FaceFlat(Transform self, Vector3 target)
    {
        var p = self.Position;
        var look = new Vector3(target.X, p.Y, target.Z);
        if (Vector3.DistanceSquared(look, p) < 1e-8f) return;
        self.LookAt(look);
    }

    /// <summary>The selected train body of the level: the controller's train bodies at the selected train.</summary>
    public static SceneObject? SelectedTrain(GameRuntime runtime)
    {
        var c = LevelLookup.Controller(runtime);
        if (c is null) return null;
        var body = LevelLookup.At(c.trainBodies, GameManager.Instance.selectedTrain);
        return body is { IsRemoved: false } ? body : null;
    }

    /// <summary>Attaches the zombie under the place keeping its world placement and slides it onto the place.</summary>
    public static void StartSlide(Component zombie, SceneObject place)
    {
        zombie.Transform.SetParent(place.Transform, keepWorldPlacement: true);
        Tween.MoveTo(zombie.SceneObject, new TweenParams
        {
            To = Vector3.Zero,
            Space = TweenSpace.Local,
            Duration = 1f,
            Delay = 0.5f,
            Ease = TweenEase.Linear,
            Loop = TweenLoop.None,
            OnComplete = "stopMoving",
        });
    }

    /// <summary>True once the zombie hangs under a boarding place.</summary>
    public static bool OnPlace(Component zombie) => zombie.Transform.Parent?.SceneObject.GetComponent<setPositionEmpty>() is not null;

    public static void ShowIndicator(Component zombie)
    {
        var indicator = zombie.GetComponent<ZombieIndicator>();
        if (indicator is not null) indicator.Enabled = true;
    }

    /// <summary>
    /// An unnoticed target: beyond <paramref name="maxDist"/> the zombie idles; between its reach and there it starts
    /// running and the target counts as seen (true). One already within reach is not attacked until it has been
    /// seen from farther away.
    /// </summary>
    public static bool Notice(NavAgent? agent, Animator? anim, float dist, float maxDist, float reach)
    {
        if (dist > maxDist)
        {
            SetAnim(anim, Run, false);
            SetAnim(anim, Attack, false);
            Stop(agent);
            return false;
        }
        if (dist <= reach) return false;
        SetAnim(anim, Run, true);
        Resume(agent);
        return true;
    }

    /// <summary>A zombie already hanging under a place holds it and strikes; claiming another would keep newcomers off free ones.</summary>
    public static bool HoldsPlace(Component zombie, Animator? anim)
    {
        if (!OnPlace(zombie)) return false;
        SetAnim(anim, Attack, true);
        return true;
    }

    /// <summary>
    /// Takes boarding place <paramref name="place"/> and gives up walking (true); with the train full (a number
    /// past the places) the zombie stands and strikes from beside it (false).
    /// </summary>
    public static bool Claim(Component zombie, NavAgent? agent, Animator? anim, int place)
    {
        SetAnim(anim, Attack, true);
        if (place > 8)
        {
            Stop(agent);
            return false;
        }
        handleTrainAttackPosition.Instance!.posArray[place] = true;
        if (Alive(agent)) zombie.Destroy(agent);
        return true;
    }

    /// <summary>Slides the zombie onto its claimed place once, with its marker on the gun.</summary>
    public static void SlideOnto(Component zombie, int place, ref bool stopTween)
    {
        if (stopTween) return;
        var places = handleTrainAttackPosition.Instance!.zombieAttackPositionsOnTrain;
        var target = place < places.Length ? places[place] : null;
        if (target is null || target.IsRemoved) return;
        ShowIndicator(zombie);
        stopTween = true;
        Frontend.Captions.captionStrip.Say(zombie.Runtime, Frontend.Captions.CaptionText.ZombieBoarding);
        StartSlide(zombie, target);
    }
}
