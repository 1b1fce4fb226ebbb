using System.Numerics;
using Outbreak.Engine.Replay;

namespace Outbreak.Engine.Input;

public sealed partial class InputSystem
{
    /// <summary>
    /// Writes what the next frame's sampling builds on: the last reading (keys and buttons held, for what goes
    /// down next), the keys taken, the pointer capture, the touches and their claims, the smoothed axes and the
    /// named buttons. A replay starting between two frames reads it back so a key held over that point is not
    /// seen pressed again and an axis does not restart at rest.
    /// </summary>
    internal void WriteCarry(BinaryWriter w)
    {
        InputCodec.Write(w, raw);
        for (var i = 0; i < keysTaken.Length; i++) w.Write(keysTaken[i]);
        w.Write(pausedBefore);
        w.Write(sampledOnce);
        w.Write(PointerCaptured);
        w.Write(captureAskedThisFrame);
        w.Write(primaryId);
        w.Write(touchCount);
        for (var i = 0; i < touchCount; i++)
        {
            var t = touches[i];
            w.Write(t.Id);
            WriteVector(w, t.Position);
            WriteVector(w, t.Delta);
            w.Write((byte)t.Phase);
        }
        w.Write(downBeforeCount);
        for (var i = 0; i < downBeforeCount; i++)
        {
            w.Write(downBefore[i].Id);
            WriteVector(w, downBefore[i].Position);
        }
        w.Write(claimedCount);
        for (var i = 0; i < claimedCount; i++) w.Write(claimed[i]);
        w.Write(axes.Length);
        for (var i = 0; i < axes.Length; i++)
        {
            w.Write(axes[i].Name);
            w.Write(axisSmoothed[i]);
            w.Write(axisValue[i]);
            w.Write(axisRaw[i]);
        }
        w.Write(buttons.Length);
        for (var i = 0; i < buttons.Length; i++)
        {
            w.Write(buttons[i].Name);
            w.Write(buttonHeld[i]);
        }
    }

    /// <summary>Reads back what <see cref="WriteCarry"/> wrote; axes and buttons this system does not have are skipped.</summary>
    internal void ReadCarry(BinaryReader r)
    {
        InputCodec.Read(r, raw, 0);
        for (var i = 0; i < keysTaken.Length; i++) keysTaken[i] = r.ReadBoolean();
        pausedBefore = r.ReadBoolean();
        sampledOnce = r.ReadBoolean();
        PointerCaptured = r.ReadBoolean();
        captureAskedThisFrame = r.ReadBoolean();
        primaryId = r.ReadInt32();
        pressedObject = null;
        touchCount = Count(r, touches.Length, "touches");
        for (var i = 0; i < touchCount; i++)
        {
            var id = r.ReadInt32();
            var position = ReadVector(r);
            var delta = ReadVector(r);
            var phase = r.ReadByte();
            if (phase > (byte)TouchPhase.Cancelled) throw new InvalidDataException($"a touch in phase {phase}");
            touches[i] = new Touch(id, position, delta, (TouchPhase)phase);
        }
        downBeforeCount = Count(r, downBefore.Length, "touches held");
        for (var i = 0; i < downBeforeCount; i++) downBefore[i] = new TouchContact(r.ReadInt32(), ReadVector(r));
        claimedCount = Count(r, claimed.Length, "claimed touches");
        for (var i = 0; i < claimedCount; i++) claimed[i] = r.ReadInt32();
        var axisCount = Count(r, ReplayLimits.TableEntries, "axes");
        for (var n = 0; n < axisCount; n++)
        {
            var name = ReplayText.Read(r, ReplayLimits.NameBytes, "an axis name");
            float smoothed = r.ReadSingle(), value = r.ReadSingle(), rawValue = r.ReadSingle();
            if (!axisIndex.TryGetValue(name, out var i)) continue;
            axisSmoothed[i] = smoothed;
            axisValue[i] = value;
            axisRaw[i] = rawValue;
        }
        var buttonCount = Count(r, ReplayLimits.TableEntries, "buttons");
        for (var n = 0; n < buttonCount; n++)
        {
            var name = ReplayText.Read(r, ReplayLimits.NameBytes, "a button name");
            var held = r.ReadBoolean();
            if (buttonIndex.TryGetValue(name, out var i)) buttonHeld[i] = held;
        }
    }

    private static int Count(BinaryReader r, int max, string what)
    {
        var n = r.ReadInt32();
        if (n < 0 || n > max) throw new InvalidDataException($"{n} {what}, at most {max}");
        return n;
    }

    private static void WriteVector(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    private static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());
}
