using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Game.Combat;
using Outbreak.Game.Options;
using Outbreak.Game.State;

namespace Outbreak.Game.Train;

/// <summary>The simpler controls of the accessibility page: a turn lever that stays over, a gun view held on a key, aim assist.</summary>
public sealed partial class trainDesktopControls
{
    /// <summary>Widest angle from the gun's line at which a zombie draws the aim assist, degrees.</summary>
    public float assistCone = 7f;

    /// <summary>Share of the remaining angle the assist takes away per second (a gentle pull, never a snap).</summary>
    public float assistPull = 2.5f;

    /// <summary>Farthest zombie the assist reaches for, metres.</summary>
    public float assistRange = 90f;

    // where on a zombie the assist aims: its chest, above its feet
    private static readonly Vector3 AssistAimRaise = new(0f, 1.2f, 0f);

    private int turnLatched;
    private bool turnKeyBefore;
    private bool cameraHeldBefore;

    /// <summary>The turn lever's side the keys ask for: the key's own, or with the toggle choice the side last flipped to.</summary>
    private float TurnWay(float raw)
    {
        if (!ProgramSettings.TurnToggle(Runtime.Settings))
        {
            turnLatched = 0;
            turnKeyBefore = false;
            return raw;
        }
        var down = MathF.Abs(raw) > 0.1f;
        if (down && !turnKeyBefore)
        {
            var side = Math.Sign(raw);
            // the same side again lets go; the other side flips the lever over
            turnLatched = turnLatched == side ? 0 : side;
        }
        turnKeyBefore = down;
        return turnLatched;
    }

    /// <summary>With the hold choice: the gun view while the camera key is held, the chase view as soon as it is let go.</summary>
    private void HoldGunView(gameControler c, bool held)
    {
        var gunView = GameManager.Instance.showGameCrossHair;
        if (held && !cameraHeldBefore && !gunView) c.camBtn?.Press();
        else if (!held && cameraHeldBefore && gunView) c.camBtn?.Press();
        cameraHeldBefore = held;
    }

    /// <summary>Turns the gun a little toward the zombie nearest its line, when the player asked for aim assist.</summary>
    private void AssistAim(gameControler c)
    {
        if (!ProgramSettings.AimAssist(Runtime.Settings)) return;
        var gun = c.weaponScript?.Transform;
        var dt = Time.DeltaTime;
        if (gun is null || dt <= 0f) return;
        if (NearestInCone(gun) is not { } aimAt) return;
        var parentRotation = gun.Parent?.Rotation ?? Quaternion.Identity;
        var d = Vector3.Transform(Vector3.Normalize(aimAt - gun.Position), Quaternion.Inverse(parentRotation));
        var wantYaw = MathF.Atan2(d.X, d.Z) * EulerMath.Rad2Deg;
        var wantPitch = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * EulerMath.Rad2Deg;
        var e = gun.LocalEulerAngles;
        var yaw = Signed(e.Y);
        var pitch = Signed(e.X);
        var share = 1f - MathF.Exp(-assistPull * dt);
        yaw = Math.Clamp(yaw + (wantYaw - yaw) * share, -maxYaw, maxYaw);
        pitch = Math.Clamp(pitch + (wantPitch - pitch) * share, -maxPitch, -minPitch);
        gun.LocalEulerAngles = new Vector3(pitch, yaw, 0f);
    }

    /// <summary>The aim point of the living zombie at the smallest angle from the gun's line within the cone, if any.</summary>
    private Vector3? NearestInCone(Transform gun)
    {
        var from = gun.Position;
        var forward = gun.Forward;
        var best = MathF.Cos(assistCone * EulerMath.Deg2Rad);
        Vector3? found = null;
        foreach (var zombie in Runtime.FindObjectsWithTag(DamageManager.EnemyTag))
        {
            if (!zombie.ActiveInHierarchy || zombie.GetComponent<DamageManager>() is not { HP: > 0 }) continue;
            var point = zombie.Transform.Position + AssistAimRaise;
            var to = point - from;
            var distance = to.Length();
            if (distance < 1e-3f || distance > assistRange) continue;
            var cos = Vector3.Dot(to / distance, forward);
            if (cos <= best) continue;
            best = cos;
            found = point;
        }
        return found;
    }
}
