using System.Numerics;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Game.Options;
using Outbreak.Game.State;
using Outbreak.Game.Train;
using Outbreak.Kit.Effects;

namespace Outbreak.Game.Combat;

/// <summary>
/// Hit points of anything that can be hurt in a level. Damage arrives only as the object message
/// "ApplyDamage" (an int). Feedback and death depend on the tag: "Enemy" and any other tag count as kills,
/// "citizen" is an innocent killed, "train" ends the level. The only writer of the kill counters.
/// </summary>
public sealed class DamageManager : Component
{
    public const string EnemyTag = "Enemy";
    public const string CitizenTag = "citizen";
    public const string TrainTag = "train";
    public const string DestroyedLine = "train is Destroyed Game is Over";

    /// <summary>One is played at random on every accepted hit; may be empty.</summary>
    public List<AudioClip> HitSound = new();

    /// <summary>Spawned where the object dies (a lone burst is kept for the next death, see <see cref="BurstSet"/>); may be unset.</summary>
    public ObjectTemplate? Effect;

    public int HP = 100;

    private static readonly Vector3 BloodRaise = new(0f, 1.5f, 0f);

    public void ApplyDamage(int damage)
    {
        // a dead object takes no further hits, even before its removal takes effect
        if (HP <= 0) return;
        var c = LevelLookup.Controller(Runtime);
        if (HitSound.Count > 0)
        {
            var clip = HitSound[Random.Range(0, HitSound.Count)];
            // an object struck often (the train) carries its own source: the same sound, at its place, without a new object per blow
            if (clip is not null)
            {
                if (GetComponent<AudioSource>() is { } own) own.PlayOneShot(clip);
                else AudioSource.PlayClipAtPoint(clip, Transform.Position);
            }
        }
        // bursts are kept for the next hit: a blow costs no new objects
        if (c?.bloodParticles is { } blood && CompareTag(EnemyTag)) BurstSet.Of(Runtime).Spawn(Runtime, blood, Transform.Position + BloodRaise, Transform.Rotation);
        if (c?.citizenBloodPartices is { } cblood && CompareTag(CitizenTag)) BurstSet.Of(Runtime).Spawn(Runtime, cblood, Transform.Position + BloodRaise, Transform.Rotation);
        // the player's difficulty weighs the blows the train takes
        HP -= CompareTag(TrainTag) ? DifficultyRules.DamageTaken(Runtime.Settings, damage) : damage;
        if (CompareTag(TrainTag)) Frontend.Captions.captionStrip.Say(Runtime, Frontend.Captions.CaptionText.TrainStruck);
        else if (CompareTag(CitizenTag)) Frontend.Captions.captionStrip.Say(Runtime, Frontend.Captions.CaptionText.CitizenHurt);
        makeRunCitizen();
        if (!CompareTag(TrainTag))
        {
            if (HP > 0) return;
            Dead();
            checkCitizenList();
            return;
        }
        if (HP > 0 || c is null) return;
        if (c.gameWin) return;
        c.gameOver = true;
        Log.Debug(DestroyedLine);
        Invoke(nameof(stopGame), 2f);
        SceneObject.SendMessage("OnDead", null, requireReceiver: false);
    }

    public void stopGame() => LevelLookup.Controller(Runtime)?.gameOverFunc();

    public void makeRunCitizen()
    {
        if (CompareTag(CitizenTag)) SceneObject.SendMessage("attackedByZombie", null, requireReceiver: false);
    }

    public void Dead()
    {
        var gm = GameManager.Instance;
        var c = LevelLookup.Controller(Runtime);
        if (!CompareTag(TrainTag) && !CompareTag(CitizenTag))
        {
            var quota = Quota(c);
            if (gm.runTargetDead < quota) gm.runTargetDead++;
            gm.targetsKilled++;
        }
        if (CompareTag(EnemyTag)) c?.zombieDeathSound?.Play();
        if (CompareTag(CitizenTag)) gm.innocentKilled = true;
        if (Effect is not null) BurstSet.Of(Runtime).Spawn(Runtime, Effect, Transform.Position, Transform.Rotation);
        Destroy(SceneObject);
        SceneObject.SendMessage("OnDead", null, requireReceiver: false);
    }

    public void checkCitizenList()
    {
        if (CompareTag(CitizenTag)) LevelLookup.Controller(Runtime)?.citizens.Remove(SceneObject);
    }

    private int Quota(gameControler? c)
    {
        if (c is null) return 0;
        return c.KillTargetOf(LevelLookup.LevelNumber(Runtime));
    }
}
