using Outbreak.Engine.Core;

namespace Outbreak.Engine.Tests.Core;

/// <summary>A log that cannot be written never throws into the game: it is said once, on the standard error, and logging goes on.</summary>
[Collection(LogFileCollection.Name)]
public sealed class LogFailureTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("outbreak-log-").FullName;

    public void Dispose()
    {
        log.Dispose();
        Log.CloseFile();
        Directory.Delete(dir, recursive: true);
    }

    private readonly LogCapture log = Log.Capture();

    private int Said(string what) => log.Lines.Count(l => l.Contains(what));

    [Fact]
    public void LogOnAFullDevice_IsDroppedAfterOneLine_AndNothingThrows()
    {
        if (!OperatingSystem.IsLinux()) return;
        var name = $"full-device-{Guid.NewGuid():N}";
        Log.OpenStream(new FileStream("/dev/full", FileMode.Open, FileAccess.Write), name);

        for (var i = 0; i < 5; i++)
        {
            Log.Warning($"line {i} of a run whose disk is full");
            Log.Debug("and a debug line");
            Log.FileOnly("and one for the file only");
        }
        Log.CloseFile();

        // the failing write may be another test's line on another thread, so look in the process's recent lines
        Assert.Equal(1, Log.Recent.Count(l => l.Contains($"cannot write log file {name}")));
    }

    [Theory]
    [InlineData("device")]
    [InlineData("folder")]
    public void LogFileThatIsNotAFile_IsNotOpened_AndSaidOnce(string what)
    {
        var path = Path.Combine(dir, "outbreak-express.log");
        if (what == "folder") Directory.CreateDirectory(path);
        else if (OperatingSystem.IsLinux()) File.CreateSymbolicLink(path, "/dev/full");
        else return;

        Log.OpenFile(path);
        Log.Warning("the game goes on");
        Log.CloseFile();

        Assert.Equal(1, Said($"cannot open log file {path}"));
    }
}

/// <summary>The tests that open the one log file of the process, one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class LogFileCollection
{
    public const string Name = "log file";
}
