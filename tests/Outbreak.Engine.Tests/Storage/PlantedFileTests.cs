/*
 * Plants links, FIFOs, devices and an oversized file at the paths that SettingsStore and SafeFile
 * use, then checks what was read, written, logged or left behind. Each test works with two
 * temporary folders: one holds the path under test, the other holds link targets, so a write that
 * went through a link shows up there. Calls that could block on a FIFO or read a device without
 * end go through Within, which turns a hang into a failure. Tests that need links or special files
 * return early on systems they do not cover.
 */
using Outbreak.Engine.Core;
using Outbreak.Engine.Storage;

namespace Outbreak.Engine.Tests.Storage;

/// <summary>
/// Links, FIFOs and devices where the game keeps its files: a link planted at a temporary name is never written
/// through, a settings file that is a link is followed and said so, and nothing but a regular file is read or replaced.
/// </summary>
public sealed class PlantedFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("outbreak-planted-").FullName;
    private readonly string elsewhere = Directory.CreateTempSubdirectory("outbreak-elsewhere-").FullName;

    private string FilePath => Path.Combine(dir, "settings.json");

    public void Dispose()
    {
        Directory.Delete(dir, recursive: true);
        Directory.Delete(elsewhere, recursive: true);
    }

    /// <summary>Fails instead of hanging when something waits on a FIFO.</summary>
    private static T Within<T>(Func<T> work)
    {
        // The work runs on another thread so that this one can give up after 20 seconds. An
        // exception thrown by the work, a failed assertion included, comes out of Wait wrapped in
        // an AggregateException.
        var task = Task.Run(work);
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "it did not return: it waited on the file or read it without end");
        return task.Result;
    }

    /// <summary>
    /// Needs the mkfifo program, so only tests that have already checked for Linux call it. A
    /// nonzero exit code fails the test here, before a missing FIFO could mislead it.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", new[] { path });
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Fact]
    public void LinkPlantedAtTheTemporaryName_IsNeverWrittenThrough()
    {
        if (OperatingSystem.IsWindows()) return;
        var victim = Path.Combine(elsewhere, "victim.txt");
        File.WriteAllText(victim, "precious");
        // the fixed temporary name of earlier versions
        File.CreateSymbolicLink(FilePath + ".tmp", victim);
        var store = new SettingsStore(FilePath);

        store.SetInt("Level", 3);
        store.Save();

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(3, new SettingsStore(FilePath).GetInt("Level"));
        // Links are not followed in this check, so it fails if the settings path itself had become
        // a link.
        Assert.Equal(FileKind.Regular, FileKinds.Of(FilePath, followLinks: false));
    }

    [Fact]
    public void TemporaryFiles_HaveUnguessableNames_InTheTargetsFolder_AndAreRemovedWhenTheWriteFails()
    {
        var target = Path.Combine(dir, "run.replay");
        // The set drops duplicates, so a count of 20 means that no name came up twice.
        var names = Enumerable.Range(0, 20).Select(_ => SafeFile.TemporaryName(target)).ToHashSet();
        Assert.Equal(20, names.Count);
        // The temporary file has to share the target's folder: a rename within one file system
        // swaps the file in at once, while a move across file systems would be a copy.
        Assert.All(names, n => Assert.Equal(dir, Path.GetDirectoryName(n)));

        Assert.Throws<InvalidOperationException>(() => SafeFile.WriteAtomically(target, fs =>
        {
            fs.Write(new byte[100]);
            throw new InvalidOperationException("the write failed half-way");
        }));
        // a folder in its place: the rename fails after the whole file was written
        Directory.CreateDirectory(target);
        Assert.ThrowsAny<IOException>(() => SafeFile.WriteAtomically(target, fs => fs.Write(new byte[100])));

        // GetFiles lists files and not folders, so the folder made at the target path does not
        // count. Any entry here would be a temporary file left by one of the two failed writes.
        Assert.Empty(Directory.GetFiles(dir));
    }

    [Fact]
    public void SettingsFileThatIsALink_IsFollowed_AndTheLogSaysWhereItIsWritten()
    {
        if (OperatingSystem.IsWindows()) return;
        var real = Path.Combine(elsewhere, "kept-settings.json");
        File.WriteAllText(real, "{\"ints\": {\"Level\": 6}}");
        File.CreateSymbolicLink(FilePath, real);
        // Capturing starts before the store is built, so a line logged while loading is counted
        // along with those from saving.
        using var log = Log.Capture();

        var store = new SettingsStore(FilePath);
        store.SetInt("Level", 7);
        store.Save();

        // The link must survive the save. Renaming a new file over the link would leave a regular
        // file here and the old level 6 in the real one.
        Assert.Equal(FileKind.Link, FileKinds.Of(FilePath, followLinks: false));
        Assert.Equal(7, new SettingsStore(real).GetInt("Level"));
        Assert.Equal(real, store.WritePath);
        Assert.Single(log.Lines, l => l.Contains("is a link") && l.Contains(real));
        // the file is replaced beside its target, and nothing is left in either folder
        Assert.Equal(new[] { real }, Directory.GetFiles(elsewhere));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/null")]
    public void SettingsFileThatIsNotARegularFile_IsLeftAlone_AndNeverWritten(string what)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (what == "fifo") MakeFifo(FilePath);
        else File.CreateSymbolicLink(FilePath, what);
        using var log = Log.Capture();

        // Opening a FIFO for reading normally blocks until a writer appears, and /dev/zero never
        // reaches an end, so the store has to check the kind before it reads.
        var store = Within(() => new SettingsStore(FilePath));
        store.SetInt("Level", 2);
        store.Save();

        Assert.NotNull(store.Problem);
        Assert.Single(log.Lines, l => l.Contains("not a regular file") && l.Contains("not written"));
        // By default Of follows links, so the two device cases report what the link leads to. The
        // same kind as before shows that the save did not put a regular file in its place.
        Assert.Equal(what == "fifo" ? FileKind.Fifo : FileKind.Device, FileKinds.Of(FilePath));
    }

    [Theory]
    [InlineData("fifo", "is a FIFO, not a regular file")]
    [InlineData("/dev/zero", "is a device, not a regular file")]
    [InlineData("big", "more than the 1 MB")]
    public void Reading_RefusesWhatIsNotARegularFileOfASensibleSize_InOneLine(string what, string message)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(dir, "file");
        if (what == "fifo") MakeFifo(path);
        else if (what == "big") using (var fs = File.Create(path)) fs.SetLength(3L << 20);
        else File.CreateSymbolicLink(path, what);

        var e = Within(() => Assert.Throws<UnsafeFileException>(() => SafeFile.ReadAll(path, 1 << 20)));

        Assert.Contains(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [InlineData("/dev/null")]
    [InlineData("fifo")]
    [InlineData("link")]
    public void Replacing_RefusesAnythingButARegularFileOrANewPath(string what)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(dir, "out");
        if (what == "fifo") MakeFifo(path);
        else if (what == "link") File.CreateSymbolicLink(path, Path.Combine(elsewhere, "target"));
        else File.CreateSymbolicLink(path, what);
        if (what == "/dev/null") path = "/dev/null";

        Within(() => Assert.Throws<UnsafeFileException>(() => SafeFile.WriteAtomically(path, fs => fs.WriteByte(1))));

        Assert.Empty(Directory.GetFiles(elsewhere));
        // Replacing by rename could swap the device for a regular file when the tests run with
        // enough rights, so the device is checked afterwards.
        Assert.Equal(FileKind.Device, FileKinds.Of("/dev/null"));
    }
}
