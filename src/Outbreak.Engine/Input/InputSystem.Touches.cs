/*
 * Builds each frame's touch list by comparing the contacts held now with those of the previous
 * sampling. UpdateTouches runs before the pointer listeners, which can claim touches by id, and
 * before the world dispatch, which does not press on a claimed one. The contacts held now then
 * become the baseline for the next frame.
 */
using System.Numerics;

namespace Outbreak.Engine.Input;

public sealed partial class InputSystem
{
    /// <summary>
    /// Twice the contact limit, because in one frame a full set can end while a full set of new ids
    /// begins.
    /// </summary>
    private readonly Touch[] touches = new Touch[RawInputState.MaxTouches * 2];
    private readonly TouchContact[] downBefore = new TouchContact[RawInputState.MaxTouches];
    private readonly TouchContact[] downNow = new TouchContact[RawInputState.MaxTouches];
    private readonly int[] claimed = new int[RawInputState.MaxTouches];
    private int touchCount, downBeforeCount, claimedCount;

    /// <summary>Touches of this frame, including those that ended or were cancelled in it (reported once).</summary>
    public int TouchCount => touchCount;

    public ReadOnlySpan<Touch> Touches => touches.AsSpan(0, touchCount);

    /// <summary>
    /// The unsigned cast turns a negative index into a huge one, so one comparison checks both
    /// ends.
    /// </summary>
    public Touch GetTouch(int index) =>
        (uint)index < (uint)touchCount ? touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Marks a touch as taken (by the UI) until it ends: it then gives no world pointer steps.</summary>
    public void ClaimTouch(int id)
    {
        // A repeated claim changes nothing, and one made when the table is full is dropped.
        if (IsTouchClaimed(id) || claimedCount == claimed.Length) return;
        claimed[claimedCount++] = id;
    }

    public bool IsTouchClaimed(int id)
    {
        for (var i = 0; i < claimedCount; i++) if (claimed[i] == id) return true;
        return false;
    }

    /// <summary>The primary pointer (touch 0, or the mouse) is pressed on a UI widget, from its press to its release frame.</summary>
    public bool PointerTakenByUI => primaryId >= 0 ? IsTouchClaimed(primaryId) : false;

    private void UpdateTouches()
    {
        // claims end with the frame after their touch's last report
        for (var i = claimedCount - 1; i >= 0; i--)
        {
            // touches still holds the last frame's list here, so this must run before it is
            // rebuilt. Walking backward makes the swap safe: the entry moved in has already been
            // checked.
            if (!WasDown(claimed[i], touchCount)) claimed[i] = claimed[--claimedCount];
        }

        var nowCount = 0;
        if (!raw.TouchesCancelled)
        {
            var contacts = raw.Touches;
            for (var i = 0; i < contacts.Count && nowCount < downNow.Length; i++) downNow[nowCount++] = contacts[i];
            // The mouse stands in only when there are no real contacts, and always as id 0.
            if (nowCount == 0 && contacts.Count == 0 && MouseAsTouch && !PointerCaptured && (raw.Buttons & PointerButtons.Left) != 0)
                downNow[nowCount++] = new TouchContact(0, raw.PointerPosition);
        }

        touchCount = 0;
        for (var i = 0; i < nowCount; i++)
        {
            var c = downNow[i];
            var before = IndexBefore(c.Id);
            if (before < 0)
            {
                touches[touchCount++] = new Touch(c.Id, c.Position, Vector2.Zero, TouchPhase.Began);
                continue;
            }
            // A contact going from (100, 50) to (104, 50) gives delta (4, 0) and Moved; an
            // unchanged position gives Stationary.
            var delta = c.Position - downBefore[before].Position;
            touches[touchCount++] = new Touch(c.Id, c.Position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        }
        // Contacts missing from this reading get one last report at their last known position.
        // After a cancelled reading nowCount is 0, so all of them come through here.
        for (var i = 0; i < downBeforeCount; i++)
        {
            var b = downBefore[i];
            if (IndexNow(b.Id, nowCount) >= 0) continue;
            // When capture begins, the mouse is no longer read as a touch, so its id 0 turns up
            // here and is cancelled instead of ended.
            var phase = raw.TouchesCancelled || (CaptureCancelsMouse && b.Id == 0) ? TouchPhase.Cancelled : TouchPhase.Ended;
            touches[touchCount++] = new Touch(b.Id, b.Position, Vector2.Zero, phase);
        }
        // Entries past nowCount keep old data, which downBeforeCount keeps out of reach.
        Array.Copy(downNow, downBefore, nowCount);
        downBeforeCount = nowCount;
    }

    private bool WasDown(int id, int count)
    {
        for (var i = 0; i < count; i++) if (touches[i].Id == id && touches[i].IsDown) return true;
        return false;
    }

    private int IndexBefore(int id)
    {
        for (var i = 0; i < downBeforeCount; i++) if (downBefore[i].Id == id) return i;
        return -1;
    }

    private int IndexNow(int id, int count)
    {
        for (var i = 0; i < count; i++) if (downNow[i].Id == id) return i;
        return -1;
    }
}
