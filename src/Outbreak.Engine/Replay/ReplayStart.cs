using System.Text;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.UI;

namespace Outbreak.Engine.Replay;

/// <summary>
/// Where a replay cut from the middle of a run begins: the state between the frame before the cut and the first
/// one recorded that outlives the scene load at the cut. The clock (times, frame count, leftover physics time,
/// time scale), the random generator, the input system's carry (what is held, smoothed axes) and the game's own
/// part (<see cref="IReplayState"/>). The stored settings of that moment are the header's.
/// </summary>
public sealed class ReplayStart
{
    internal ClockState Clock { get; init; }

    public int RandomSeed { get; init; }

    internal ulong RandomState { get; init; }

    internal byte[] InputCarry { get; init; } = Array.Empty<byte>();

    internal GamepadButtons PadBefore { get; init; }

    /// <summary>The game's part, as its <see cref="IReplayState"/> wrote it.</summary>
    public Dictionary<string, string> Game { get; init; } = new(StringComparer.Ordinal);

    /// <summary>Frames the run had played before the cut.</summary>
    public long FrameCount => Clock.FrameCount;

    /// <summary>Takes the start from <paramref name="runtime"/> as it stands (between two frames, at a scene's start).</summary>
    public static ReplayStart Capture(GameRuntime runtime, IReplayState? game)
    {
        var carry = new MemoryStream();
        using (var w = new BinaryWriter(carry, Encoding.UTF8, leaveOpen: true)) runtime.TryGetSystem<InputSystem>()?.WriteCarry(w);
        var state = new ReplayStart
        {
            Clock = runtime.Clock.Capture(),
            RandomSeed = runtime.Random.Seed,
            RandomState = runtime.Random.State,
            InputCarry = carry.ToArray(),
            PadBefore = runtime.TryGetSystem<UISystem>()?.PadBefore ?? GamepadButtons.None,
        };
        game?.Capture(runtime, state.Game);
        return state;
    }

    /// <summary>Sets the start on a fresh runtime made from the file's header, before its start scene is built.</summary>
    public void Restore(GameRuntime runtime, IReplayState? game)
    {
        runtime.Clock.Restore(Clock);
        runtime.Random.Restore(RandomSeed, RandomState);
        if (InputCarry.Length > 0 && runtime.TryGetSystem<InputSystem>() is { } input)
        {
            try
            {
                using var r = new BinaryReader(new MemoryStream(InputCarry, writable: false), Encoding.UTF8);
                input.ReadCarry(r);
                if (r.BaseStream.Position != InputCarry.Length) throw new InvalidDataException("more follows the input's state");
            }
            catch (Exception e) when (e is EndOfStreamException or InvalidDataException or ArgumentException or FormatException)
            {
                throw new ReplayFormatException($"the replay's start cannot be read (its input state: {ReplayText.Escape(e.Message)})");
            }
        }
        if (runtime.TryGetSystem<UISystem>() is { } ui) ui.PadBefore = PadBefore;
        game?.Restore(runtime, Game);
    }

    internal void Write(BinaryWriter w)
    {
        var c = Clock;
        w.Write(c.Time);
        w.Write(c.UnscaledTime);
        w.Write(c.FrameCount);
        w.Write(c.Accumulator);
        w.Write(c.TimeScale);
        w.Write(c.DeltaTime);
        w.Write(c.UnscaledDeltaTime);
        w.Write(RandomSeed);
        w.Write(RandomState);
        w.Write(InputCarry.Length);
        w.Write(InputCarry);
        w.Write((int)PadBefore);
        w.Write(Game.Count);
        foreach (var key in Game.Keys.Order(StringComparer.Ordinal))
        {
            w.Write(key);
            w.Write(Game[key]);
        }
    }

    internal static ReplayStart Read(BinaryReader r)
    {
        var clock = new ClockState(r.ReadDouble(), r.ReadDouble(), r.ReadInt64(), r.ReadDouble(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        if (clock.FrameCount < 0 || clock.FrameCount > ReplayLimits.Frames || !double.IsFinite(clock.Time) || !double.IsFinite(clock.UnscaledTime)
            || !double.IsFinite(clock.Accumulator) || clock.Accumulator < 0 || clock.Accumulator > Core.Clock.MaxFrameTime * 100
            || !float.IsFinite(clock.TimeScale) || clock.TimeScale < 0 || !float.IsFinite(clock.DeltaTime) || !float.IsFinite(clock.UnscaledDeltaTime))
        {
            throw new InvalidDataException("its start's clock is not one a run could have");
        }
        var seed = r.ReadInt32();
        var random = r.ReadUInt64();
        var carryLength = r.ReadInt32();
        if (carryLength < 0 || carryLength > ReplayLimits.StartBytes) throw new InvalidDataException($"an input state of {carryLength} bytes, at most {ReplayLimits.StartBytes}");
        var carry = r.ReadBytes(carryLength);
        if (carry.Length != carryLength) throw new EndOfStreamException();
        var pad = (GamepadButtons)r.ReadInt32();
        var n = r.ReadInt32();
        if (n < 0 || n > ReplayLimits.TableEntries) throw new InvalidDataException($"{n} values of the game's start, at most {ReplayLimits.TableEntries}");
        var game = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < n; i++)
        {
            var key = ReplayText.Read(r, ReplayLimits.NameBytes, "a name of the game's start");
            game[key] = ReplayText.Read(r, ReplayLimits.TextBytes, "a value of the game's start");
        }
        return new ReplayStart { Clock = clock, RandomSeed = seed, RandomState = random, InputCarry = carry, PadBefore = pad, Game = game };
    }
}
