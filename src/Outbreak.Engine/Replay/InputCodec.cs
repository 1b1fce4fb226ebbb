/*
 * Packs one frame's input into bytes and back, as bare values with no names or tags between them.
 * Write and Read must therefore handle the same fields in the same order and width, or everything
 * after the difference is misread. ReplayFrameWriter compares Write's bytes to find unchanged
 * input, so equal states have to give equal bytes. Read fills the caller's object in place, and a
 * later frame marked as unchanged goes on using it.
 */
using System.Numerics;
using Outbreak.Engine.Input;

namespace Outbreak.Engine.Replay;

/// <summary>Writes and reads one frame's <see cref="RawInputState"/> in a fixed binary form (little-endian).</summary>
internal static class InputCodec
{
    /// <summary>
    /// One bit a key, rounded up to whole bytes: 8 keys take 1 byte, 9 take (9 + 7) / 8 = 2.
    /// </summary>
    private static readonly int KeyBytes = (RawInputState.KeyCount + 7) / 8;

    public static void Write(BinaryWriter w, RawInputState s)
    {
        Write(w, s.PointerPosition);
        Write(w, s.PointerDelta);
        w.Write((int)s.Buttons);
        Write(w, s.Scroll);
        Span<byte> keys = stackalloc byte[KeyBytes];
        // Stack memory need not start out zero and the loop only sets bits, so a leftover bit
        // would be recorded as a pressed key.
        keys.Clear();
        // Key 10 is bit 2 of byte 1: 10 >> 3 = 1 and 10 & 7 = 2.
        for (var i = 0; i < RawInputState.KeyCount; i++) if (s.Keys[i]) keys[i >> 3] |= (byte)(1 << (i & 7));
        w.Write(keys);
        w.Write((byte)s.Touches.Count);
        foreach (var t in s.Touches)
        {
            w.Write(t.Id);
            Write(w, t.Position);
        }
        w.Write(s.TouchesCancelled);
        w.Write(s.Acceleration.X);
        w.Write(s.Acceleration.Y);
        w.Write(s.Acceleration.Z);
        var pad = s.Gamepad;
        w.Write(pad.Connected);
        Write(w, pad.LeftStick);
        Write(w, pad.RightStick);
        w.Write(pad.LeftTrigger);
        w.Write(pad.RightTrigger);
        w.Write((int)pad.Buttons);
        Write(w, s.WindowSize);
        w.Write(s.Focused);
        w.Write(s.Minimised);
        w.Write((byte)Math.Min(s.AxisOverrides.Count, 255));
        var n = 0;
        // Sorted so that the same overrides give the same bytes whatever order they were added in.
        foreach (var (name, value) in s.AxisOverrides.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (n++ == 255) break;
            w.Write(name);
            w.Write(value);
        }
    }

    public static void Read(BinaryReader r, RawInputState s, int frame)
    {
        s.PointerPosition = ReadVector(r);
        s.PointerDelta = ReadVector(r);
        s.Buttons = (PointerButtons)r.ReadInt32();
        s.Scroll = ReadVector(r);
        var keys = r.ReadBytes(KeyBytes);
        // ReadBytes returns a shorter array at the end of the stream instead of throwing.
        if (keys.Length != KeyBytes) throw new EndOfStreamException();
        for (var i = 0; i < RawInputState.KeyCount; i++) s.Keys[i] = (keys[i >> 3] & (1 << (i & 7))) != 0;
        int touches = r.ReadByte();
        if (touches > RawInputState.MaxTouches) throw new InvalidDataException($"frame {frame} has {touches} touches, at most {RawInputState.MaxTouches}");
        s.Touches.Clear();
        for (var i = 0; i < touches; i++) s.Touches.Add(new TouchContact(r.ReadInt32(), ReadVector(r)));
        s.TouchesCancelled = r.ReadBoolean();
        s.Acceleration = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        s.Gamepad = new GamepadState
        {
            Connected = r.ReadBoolean(),
            LeftStick = ReadVector(r),
            RightStick = ReadVector(r),
            LeftTrigger = r.ReadSingle(),
            RightTrigger = r.ReadSingle(),
            Buttons = (GamepadButtons)r.ReadInt32(),
        };
        s.WindowSize = ReadVector(r);
        s.Focused = r.ReadBoolean();
        s.Minimised = r.ReadBoolean();
        int axes = r.ReadByte();
        s.AxisOverrides.Clear();
        // The name in the brackets is evaluated before the right-hand side, which matches the
        // order written; a repeated name keeps its last value.
        for (var i = 0; i < axes; i++) s.AxisOverrides[ReplayText.Read(r, ReplayLimits.NameBytes, $"frame {frame}: an axis name")] = r.ReadSingle();
    }

    private static void Write(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    private static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());
}
