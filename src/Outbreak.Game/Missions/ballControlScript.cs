using Outbreak.Engine.Animation;
using Outbreak.Engine.Core;
using Outbreak.Game.State;
using Outbreak.Game.Train;

namespace Outbreak.Game.Missions;

/// <summary>
/// Reads the stick every frame (keys and a pad through <see cref="RiderInputShaper"/>) and drives the rider's
/// <see cref="myBallScript"/> once per physics tick, except while the rider is down or the level is over.
/// </summary>
public sealed class ballControlScript : Component
{
    public gameControler? GameControler;
    public myBallScript? ball;
    public float hori;
    public float vert;

    private readonly RiderInputShaper shaper = new();

    protected override void OnCreate()
    {
        GameControler = LevelLookup.Controller(Runtime);
        ball = GetComponent<myBallScript>();
    }

    protected override void OnFrameTick()
    {
        var speed = ball?.Body?.Velocity.Length() ?? 0f;
        var (h, v) = shaper.Read(Time.DeltaTime, speed);
        var c = GameControler ??= LevelLookup.Controller(Runtime);
        (c?.playerAnim as Animator)?.SetBool("move", v != 0f || h != 0f);
        hori = h;
        vert = v;
    }

    protected override void OnPhysicsTick()
    {
        var c = GameControler ??= LevelLookup.Controller(Runtime);
        if (c is null || c.playerGirGya || c.timeOver || c.gameOver || c.gameWin) return;
        ball?.Move(shaper.TickTurn(hori), vert);
    }
}
