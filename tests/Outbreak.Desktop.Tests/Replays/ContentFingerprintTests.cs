/*
 * Copies the game's content to a temporary folder, adds one file that does not belong and runs the
 * program on that copy. A huge stray file must not stop recording or replaying, while a device or
 * a FIFO under a content name must be refused with a message naming it. Peak memory is measured in
 * the runs, which shows whether a huge or endless file was read in.
 */
using System.Diagnostics;
using Outbreak.Engine.Storage;
using Outbreak.Game.Boot;

namespace Outbreak.Desktop.Tests.Replays;

/// <summary>The content fingerprint of a recording reads only content: a stray file is left out and named, a .json that is not a file is refused naming it.</summary>
public sealed class ContentFingerprintTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("outbreak-fingerprint-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Works on a copy so that the tests can add files without touching the content other tests
    /// use. Each target folder is created first, as File.Copy does not make it, and a second call
    /// in one test would throw on the files already there.
    /// </summary>
    private string CopyOfContent()
    {
        var source = GameBoot.DefaultContentDir();
        var content = Path.Combine(dir, "content");
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(content, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return content;
    }

    private string Scenario()
    {
        var file = Path.Combine(dir, "menu.scn");
        File.WriteAllText(file, "load 1\nframes 30\nexpect scene == 1\n");
        return file;
    }

    [Fact]
    public void StrayHugeFile_IsLeftOut_AndNamed_AndRecordAndReplayWork()
    {
        var content = CopyOfContent();
        // 2500L << 20 is 2,621,440,000 bytes, more than an int can hold, hence the L.
        using (var stray = File.Create(Path.Combine(content, "download.iso"))) stray.SetLength(2500L << 20); // sparse
        var file = Path.Combine(dir, "run.replay");

        var record = ProgramProcess.RunMeasured(new[] { "--headless", "--scenario", Scenario(), "--record", file, "--content-dir", content, "--data-dir", dir });
        var replay = ProgramProcess.RunMeasured(new[] { "--headless", "--replay", file, "--content-dir", content, "--data-dir", dir });

        Assert.True(record.Code == 0, record.Out + record.Err);
        Assert.True(replay.Code == 0, replay.Out + replay.Err);
        Assert.Contains("matches the recording", replay.Out);
        // Far below the 2500 MB of the stray file, so loading it whole would break the limit.
        Assert.True(record.PeakMegabytes < 500 && replay.PeakMegabytes < 500, $"{record.PeakMegabytes} and {replay.PeakMegabytes} MB");
        Assert.Contains("leaves out what is not content: download.iso", File.ReadAllText(DataDirectory.LogFile(dir)));
    }

    [Fact]
    public void TemplateThatIsADevice_IsAContentErrorNamingIt()
    {
        // On other systems the test returns here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var content = CopyOfContent();
        var device = Path.Combine(content, "templates", "zero.template.json");
        // Reading /dev/zero never reaches an end, so a reader waiting for one would not finish;
        // the link gives it the name of a template.
        File.CreateSymbolicLink(device, "/dev/zero");

        var run = ProgramProcess.RunMeasured(new[] { "--check-content", "--content-dir", content, "--data-dir", dir });

        // A content check reports a bad file with 1, where a refused recording gives 2.
        Assert.Equal(1, run.Code);
        Assert.Contains($"cannot read the file: {device} is a device, not a regular file", run.Out + run.Err);
        Assert.True(run.PeakMegabytes < 500, $"{run.PeakMegabytes} MB");
    }

    [Fact]
    public void ContentFileThatIsAFifo_IsRefusedByRecord_NamingIt()
    {
        if (!OperatingSystem.IsLinux()) return;
        var content = CopyOfContent();
        var fifo = Path.Combine(content, "notes.json");
        // Opening a FIFO to read waits for a writer, and none comes here, so the program must find
        // out what kind of file it is without waiting on it.
        using (var p = Process.Start("mkfifo", new[] { fifo })) p.WaitForExit();

        var run = ProgramProcess.RunMeasured(new[] { "--headless", "--scenario", Scenario(), "--record", Path.Combine(dir, "r.replay"), "--content-dir", content, "--data-dir", dir });

        Assert.Equal(2, run.Code);
        var line = Assert.Single(run.Err.Trim().Split('\n'));
        Assert.Contains($"--record: the content file {fifo} cannot be read for the content's fingerprint: {fifo} is a FIFO, not a regular file", line);
    }
}
