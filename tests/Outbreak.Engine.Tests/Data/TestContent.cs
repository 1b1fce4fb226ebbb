/*
 * Supplies the data tests with files on disk: TestContent writes a throwaway content folder and
 * opens a runtime on it, and RepoPaths finds the folders of the repository itself. A test writes
 * the build order, scenes and templates first and calls Open last, since the library is produced
 * from what is in the folder.
 */
using Outbreak.Engine.Core;
using Outbreak.Engine.Data;

namespace Outbreak.Engine.Tests.Data;

/// <summary>A content folder in a temporary directory, written by a test and removed after it.</summary>
public sealed class TestContent : IDisposable
{
    public TestContent()
    {
        // The GUID gives each instance its own folder, so tests running in parallel do not
        // overwrite each other's files.
        Dir = Path.Combine(Path.GetTempPath(), "outbreak-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Dir, "scenes"));
        Directory.CreateDirectory(Path.Combine(Dir, "templates"));
    }

    public string Dir { get; }

    public TestContent BuildOrder(params string[] scenes)
    {
        // Names are put between quotes without escaping, so they must not contain quotes or
        // backslashes. With no names the list is empty.
        File.WriteAllText(Path.Combine(Dir, "build-order.json"), "{ \"scenes\": [" + string.Join(", ", scenes.Select(s => "\"" + s + "\"")) + "] }");
        return this;
    }

    public string Scene(string name, string text)
    {
        // The loader itself supplies the path, so the file lands where the loader will look, and
        // the returned path can be matched against error texts.
        var path = ContentLoader.ScenePath(Dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    public string Templates(string name, string text)
    {
        var path = Path.Combine(Dir, "templates", name + ".template.json");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A runtime with this content installed.</summary>
    public GameRuntime Open(out ContentLibrary library)
    {
        var runtime = new GameRuntime();
        library = ContentLoader.Open(runtime, Dir);
        return runtime;
    }

    public void Dispose()
    {
        // A file still in use or a folder already gone raises an IOException, which must not fail
        // a test that has finished.
        try { Directory.Delete(Dir, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Folders of the repository, found from the test's output folder.</summary>
public static class RepoPaths
{
    public static string Root
    {
        get
        {
            // Walks up from the output folder until a directory holds the solution file. Parent is
            // null at the top of the drive, which ends the loop and leads to the exception.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Outbreak.slnx"))) return dir.FullName;
            }
            throw new InvalidOperationException("the repository root (Outbreak.slnx) is not above " + AppContext.BaseDirectory);
        }
    }

    public static string Content => Path.Combine(Root, "content");

    public static string Scenarios => Path.Combine(Root, "tests", "scenarios");
}
