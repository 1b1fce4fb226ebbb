using Outbreak.Engine.Storage;

namespace Outbreak.Engine.Tests.Storage;

/// <summary>One owner per data folder, within one process as between two (the two-process case is in the program's tests).</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("outbreak-lock-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void SecondOwner_IsRefused_UntilTheFirstLetsGo()
    {
        var first = DataFolderLock.TryTake(dir, out _);
        Assert.NotNull(first);

        Assert.Null(DataFolderLock.TryTake(dir, out var why));
        Assert.Equal(DataFolderLock.InUse, why);

        first!.Dispose();
        using var next = DataFolderLock.TryTake(dir, out _);
        Assert.NotNull(next);
    }

    [Fact]
    public void LockFileLeftBehind_DoesNotBlock()
    {
        // what a killed copy leaves: the file, without anyone holding it
        File.WriteAllText(Path.Combine(dir, DataFolderLock.FileName), "");
        using var taken = DataFolderLock.TryTake(dir, out _);
        Assert.NotNull(taken);
    }

    [Fact]
    public void LinkInPlaceOfTheLockFile_IsNotOpened()
    {
        if (OperatingSystem.IsWindows()) return;
        var victim = Path.Combine(dir, "victim");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(Path.Combine(dir, DataFolderLock.FileName), victim);

        Assert.Null(DataFolderLock.TryTake(dir, out var why));
        Assert.Contains("symbolic link", why);
        Assert.Equal("precious", File.ReadAllText(victim));
    }
}
