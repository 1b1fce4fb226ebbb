using System.Numerics;
using Outbreak.Engine.Animation;
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Game.State;
using Outbreak.Game.Train;

namespace Outbreak.Game.Missions;

/// <summary>
/// The hoverboard rider's drive: turns the two stick axes into forces along the rider's own axes, brakes by
/// changing the body's drag, writes the heading directly (how sharply depends on the board) and jumps. A free
/// physics body, not a character controller: nothing pushes it while it is off the ground.
/// </summary>
public sealed class myBallScript : Component
{
    public const float k_GroundRayLength = 1f;

    /// <summary>Off: the stick moves nothing, only jumps work.</summary>
    public bool m_UseTorque = true;

    public float m_MaxAngularVelocity = 25f;

    public float m_JumpPower = 2f;

    /// <summary>The heading in degrees: the yaw the steering writes; every respawn rewrites it.</summary>
    public float playerYValue;

    public gameControler? GameControler;

    /// <summary>A jump waits for the next grounded physics tick.</summary>
    public bool jump1;

    /// <summary>A jump was asked for less than 1.2 s ago; more requests are ignored.</summary>
    public bool startJump;

    private Rigidbody? body;

    internal Rigidbody? Body => body ??= GetComponent<Rigidbody>();

    protected override void OnFirstTick()
    {
        jump1 = false;
        startJump = false;
        GameControler = LevelLookup.Controller(Runtime);
        playerYValue = Transform.EulerAngles.Y;
        if (Body is { } rb) rb.maxAngularVelocity = m_MaxAngularVelocity;
    }

    /// <summary>True when a ray straight down from the rider meets a collider within <see cref="k_GroundRayLength"/>.</summary>
    public bool Grounded() =>
        PhysicsQuery.World.Raycast(Transform.Position, -Vector3.UnitY, k_GroundRayLength, RiderLayers.GroundMask, includeTriggers: false);

    /// <summary>One physics tick of steering; h and v are the stick's axes in −1..1.</summary>
    public void Move(float h, float v)
    {
        var rb = Body;
        if (rb is null) return;
        var anim = GameControler?.playerAnim as Animator;
        var dt = Time.DeltaTime;
        if (m_UseTorque)
        {
            if (!jump1 && anim is not null)
            {
                anim.SetFloat("Horizontal", h);
                anim.SetFloat("Vertical", v);
            }
            var grounded = Grounded();
            var mass = rb.mass;
            var speed = rb.Velocity.Length();
            if (v > 0f)
            {
                rb.drag = Math.Clamp(speed, 0f, 0.5f);
                if (grounded) rb.AddRelativeForce(Vector3.UnitZ * MathF.Max(0f, v * 12f * mass));
            }
            else if (v < 0f)
            {
                rb.drag = Math.Clamp(speed, 0f, 1f);
                if (grounded) rb.AddRelativeForce(-Vector3.UnitZ * MathF.Max(0f, v * -11f * mass));
            }
            if (h != 0f)
            {
                var sign = h > 0f ? 1f : -1f;
                if (grounded && speed > 1f)
                {
                    // the forward stick, not the turn, sets the sideways push
                    rb.AddRelativeForce(Vector3.UnitX * sign * MathF.Max(sign * speed * v * mass, 0f));
                    rb.drag = Math.Clamp(speed / 3f, 0f, 1f);
                    var c = TurnAtSpeed(GameManager.Instance.gunNum);
                    playerYValue += sign * dt * c * c * speed * 0.5f;
                }
                else if (grounded)
                {
                    var c = TurnOnTheSpot(GameManager.Instance.gunNum);
                    playerYValue += sign * dt * c * c;
                }
                var e = Transform.EulerAngles;
                Transform.EulerAngles = new Vector3(e.X, playerYValue, e.Z);
            }
        }
        if (jump1 && Grounded())
        {
            jump1 = false;
            rb.AddForce(Vector3.UnitY * m_JumpPower, ForceMode.Impulse);
            anim?.SetBool("jump", true);
        }
        anim?.SetBool("jump", !Grounded());
    }

    /// <summary>Turn constant above speed 1 for boards 1 to 3; 0 (no turning) for any other board.</summary>
    public static float TurnAtSpeed(int board) => board is >= 1 and <= 3 ? 4 + board : 0f;

    /// <summary>Turn constant at speed 1 or less for boards 1 to 3; 0 for any other board.</summary>
    public static float TurnOnTheSpot(int board) => board is >= 1 and <= 3 ? 7 + board : 0f;

    /// <summary>Asks for a jump (bound to the jump input); also releases a rider held by the swipe-up hint.</summary>
    public void setJump()
    {
        if (startJump) return;
        if (Body is { } rb) rb.isKinematic = false;
        GameControler ??= LevelLookup.Controller(Runtime);
        GameControler?.swipeUpTutorial?.SetActive(false);
        if (GameControler is not null) swipeUpTutorial.EndHold(GameControler);
        jump1 = true;
        startJump = true;
        Invoke(nameof(setFalseJump), 1.2f);
    }

    public void setFalseJump()
    {
        startJump = false;
        (GameControler?.playerAnim as Animator)?.SetBool("jump", false);
    }
}
