/*
 * Builds replay files that are malformed, oversized or not regular files and checks how they are
 * refused. Make writes one named case, often by changing a field of Real, and the theory runs the
 * program on it with limits on time and memory. The sweep works inside the test process instead:
 * it records a real run, cuts or flips its bytes and passes each result to ReplayFile.Load. A
 * changed file that still loads must save to the same bytes as the untouched one.
 */
using System.Diagnostics;
using Outbreak.Engine.Replay;
using Outbreak.Engine.Storage;
using Outbreak.Game.Boot;

namespace Outbreak.Desktop.Tests.Replays;

/// <summary>
/// Replay files made to hurt: each is refused in one line with exit code 2, within bounded time and memory, by the
/// program itself; and a sweep over a real recording (cut at every offset, bits flipped from a fixed seed) is
/// refused every time, or, where the change falls on bytes the reader never uses, plays exactly as the recording.
/// </summary>
public sealed class HostileReplayTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("outbreak-hostile-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static string Content => GameBoot.DefaultContentDir();

    /// <summary>
    /// Carries the running program's version and content digest, so that a case is refused for the
    /// field it changes and not for a mismatch in these two.
    /// </summary>
    private static ReplayBytes.Fields Real => new() { Program = Launcher.Version, Content = ContentDigest.Of(Content) };

    private static void Fifo(string path)
    {
        using var p = Process.Start("mkfifo", new[] { path });
        p.WaitForExit();
    }

    /// <summary>Makes the file of a case in the folder; gives its path.</summary>
    private static string Make(string name, string dir)
    {
        var path = Path.Combine(dir, name + ".replay");
        // For cases with a body to be packed whole; those that need a wrong check-sum, or are not
        // replays at all, make their file themselves.
        void Write(byte[] body) => File.WriteAllBytes(path, ReplayBytes.Pack(body));
        switch (name)
        {
            case "eleven-touches": Write(ReplayBytes.Body(Real with { FrameData = ReplayBytes.Frame(touches: 11) })); break;
            case "no-such-start-scene": Write(ReplayBytes.Body(Real with { StartScene = "nowhere" })); break;
            case "loads-no-such-scene": Write(ReplayBytes.Body(Real with { FrameData = ReplayBytes.Frame(0, "99") })); break;
            // The three claimed cases state 2147483647 for a length or a count the file does not
            // hold. The number must be refused before memory is set aside for it, or the run would
            // pass its memory limit.
            case "claimed-length": Write(ReplayBytes.Body(Real with { ClaimedLength = int.MaxValue })); break;
            case "claimed-frames": Write(ReplayBytes.Body(Real with { Frames = int.MaxValue })); break;
            case "claimed-text": Write(ReplayBytes.Body(Real, w => w.Write7BitEncodedInt(int.MaxValue))); break;
            // The version text holds a terminal escape, then a line break and a forged success
            // line. Printed as \x1b and \x0a they stay harmless text within the one refusal line.
            case "escape-codes": Write(ReplayBytes.Body(Real with { Program = "9.9\u001b[2J\nreplayed 1 frames of x; final state 0 matches the recording" })); break;
            case "old-format": Write(ReplayBytes.Body(Real with { Version = 1 })); break;
            case "format-2": Write(ReplayBytes.Body(Real with { Version = 2 })); break;
            case "start-clock":
                // a cut run's start whose clock stands at no time at all
                Write(ReplayBytes.Body(Real with { Start = w => { w.Write(double.NaN); w.Write(0d); w.Write(1L); w.Write(0d); w.Write(1f); w.Write(0f); w.Write(0f); } }));
                break;
            case "no-check-sum":
                // a whole body whose last 32 bytes are not its SHA-256
                using (var fs = File.Create(path))
                {
                    fs.Write(ReplayBytes.Magic);
                    using var gz = new System.IO.Compression.GZipStream(fs, System.IO.Compression.CompressionLevel.Fastest);
                    gz.Write(ReplayBytes.Body(Real));
                    gz.Write(new byte[32]);
                }
                break;
            case "dev-zero": return "/dev/zero";
            case "fifo": Fifo(path); break;
            // 1536 MB once unpacked, against the 96 MB named in the expected message, so unpacking
            // has to stop at the limit and not run to the end.
            case "bomb": ReplayBytes.WriteBomb(path, 1536L << 20); break;
            case "huge":
                using (var fs = File.Create(path))
                {
                    // The right opening bytes come first, so that the refusal is about the size,
                    // 1900 MB against 48 MB, and not about the kind of file.
                    fs.Write(ReplayBytes.Magic);
                    fs.SetLength(1900L << 20); // sparse: takes no room on the disk
                }
                break;
            case "folder": Directory.CreateDirectory(path); break;
            // A row in Cases without a branch here fails at once instead of testing a file that
            // was never made.
            default: throw new ArgumentException(name);
        }
        return path;
    }

    /// <summary>
    /// The second value is only a part of the refusal; the program's prefix is checked on its own.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "eleven-touches", "frame 0 has 11 touches, at most 10" },
        { "no-such-start-scene", "starts at scene 'nowhere', which this game does not have" },
        { "loads-no-such-scene", "loads scene '99', which this game does not have" },
        { "claimed-length", "frame data of 2147483647 bytes" },
        { "claimed-frames", "2147483647 frames, at most" },
        { "claimed-text", "the program version of 2147483647 bytes" },
        { "escape-codes", "was recorded by version 9.9\\x1b[2J\\x0areplayed 1 frames" },
        { "old-format", "is a replay of format 1, kept by an older version" },
        { "format-2", "is a replay of format 2, kept by an older version; this version plays format 3" },
        { "start-clock", "is damaged (its start's clock is not one a run could have)" },
        { "no-check-sum", "its check-sum does not match" },
        { "dev-zero", "/dev/zero is a device, not a regular file" },
        { "fifo", "is a FIFO, not a regular file" },
        { "bomb", "unpacks to more than 96 MB" },
        { "huge", "is 1900 MB, more than the 48 MB" },
        { "folder", "is a folder, not a regular file" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void HostileFile_IsRefusedInOneLine_WithExitCode2_InBoundedTimeAndMemory(string name, string message)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Make(name, dir);

        // The time limit matters most for the FIFO, which keeps a reader waiting, and for
        // /dev/zero, which has no end.
        var run = ProgramProcess.RunMeasured(new[] { "--headless", "--replay", path, "--data-dir", dir }, seconds: 60);

        Assert.Equal(2, run.Code);
        Assert.Equal("", run.Out);
        var line = Assert.Single(run.Err.Trim().Split('\n'));
        Assert.StartsWith("outbreak-express: ", line);
        Assert.Contains(message, line);
        // Checked apart from the line count, since a raw escape character would not add a line.
        Assert.DoesNotContain('\u001b', run.Err);
        Assert.True(run.PeakMegabytes < 400, $"the program used {run.PeakMegabytes} MB");
    }

    private static byte[] RealRecording(string dir)
    {
        // level 1 driven into its barrier: a scene load, steering, a wreck
        var scenario = Path.Combine(Content, "..", "tests", "scenarios", "level1-wreck.scn");
        var recording = new ScenarioRecording { ProgramVersion = Launcher.Version };
        HeadlessScenario.Run(scenario, Content, new SettingsStore(null), recording: recording);
        var path = Path.Combine(dir, "real.replay");
        recording.File!.Save(path);
        return File.ReadAllBytes(path);
    }

    /// <summary>The file as the program would write it again: two loads that agree on it hold the same run.</summary>
    private static byte[] Resaved(string path, string dir)
    {
        var again = Path.Combine(dir, "again.replay");
        ReplayFile.Load(path).Save(again);
        return File.ReadAllBytes(again);
    }

    [Fact]
    public void RealRecording_CutAtEveryOffset_OrWithBitsFlipped_IsRefused_OrPlaysExactlyAsRecorded()
    {
        var good = RealRecording(dir);
        var path = Path.Combine(dir, "mutated.replay");
        File.WriteAllBytes(path, good);
        // Taken from a load of the untouched file and not from its raw bytes, so both sides of the
        // later comparison have gone through the same load and save.
        var original = Resaved(path, dir);
        var allocatedAtMost = 0L;

        // Gives the refusal, or null when the file was accepted. Only ReplayFormatException is
        // caught, so damage that surfaces as another kind of exception fails the test.
        ReplayFormatException? Load(byte[] bytes)
        {
            File.WriteAllBytes(path, bytes);
            var before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                ReplayFile.Load(path);
                return null;
            }
            catch (ReplayFormatException e)
            {
                return e;
            }
            finally
            {
                // Runs for refused and accepted files alike and keeps the largest figure. The
                // counter only grows, so a garbage collection during a load does not hide what it
                // allocated.
                allocatedAtMost = Math.Max(allocatedAtMost, GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }

        // Goes from no bytes at all to one short of the whole; the full file is left out because
        // it would load.
        for (var cut = 0; cut < good.Length; cut++)
        {
            var refused = Load(good[..cut]);
            Assert.True(refused is not null, $"cut at {cut} of {good.Length} bytes was not refused");
            Assert.DoesNotContain('\n', refused.Message);
        }

        // The fixed seed repeats the same flips on each run, so a failing file can be made again.
        var random = new Random(2512);
        var played = 0;
        for (var i = 0; i < 3000; i++)
        {
            // Cloned each time, so that flips do not add up from one file to the next.
            var bytes = (byte[])good.Clone();
            var at = random.Next(bytes.Length);
            // The shift picks one bit, for example 3 gives the mask 00001000. About one file in
            // four gets a second flip, which may hit the same bit and restore the original.
            bytes[at] ^= (byte)(1 << random.Next(8));
            if (random.Next(4) == 0) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
            var refused = Load(bytes);
            if (refused is not null)
            {
                Assert.DoesNotContain('\n', refused.Message);
                continue;
            }
            // a bit of the gzip header the unpacker does not use (its time stamp, its system byte)
            played++;
            Assert.Equal(original, Resaved(path, dir));
        }
        // Allows fewer than one in ten to load; more would mean that changes to bytes that matter
        // are getting through.
        Assert.True(played < 300, $"{played} of 3000 changed files were read as whole");
        Assert.True(good.Length > 300, $"the recording is only {good.Length} bytes");
        // 16 << 20 is 16,777,216 bytes, the ceiling for the costliest single load and not for
        // their sum.
        Assert.True(allocatedAtMost < 16 << 20, $"a load allocated {allocatedAtMost} bytes");
    }
}
