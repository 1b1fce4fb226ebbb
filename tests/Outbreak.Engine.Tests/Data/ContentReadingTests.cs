/*
 * Feeds the content check one faulty file at a time and expects exit code 1, the file's path, the
 * line and part of the message. Cases supplies the raw bytes and the expected values; the theory
 * writes them over a scene, a template or the build order, then runs ContentChecker on the folder.
 * A last test takes the loading path instead and shows that a repeated key also keeps a scene from
 * loading.
 */
using System.Text;
using Outbreak.Engine.Data;

namespace Outbreak.Engine.Tests.Data;

/// <summary>Faults the JSON reader lets through on its own: each is reported by the content check with its file and line.</summary>
public sealed class ContentReadingTests : IDisposable
{
    /// <summary>
    /// Stays in place when the fault is in a template or the build order, so that the scene adds no
    /// error of its own.
    /// </summary>
    private const string GoodScene = """{ "objects": [ { "name": "A" } ] }""";

    /// <summary>
    /// xUnit makes a new instance of the class for each test and each row, so every case has its
    /// own TestContent and disposes it.
    /// </summary>
    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    private static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Joins raw bytes between encoded text, because encoding a string would replace malformed
    /// characters and the result would be valid UTF-8 again.
    /// </summary>
    private static byte[] WithBytes(string before, byte[] bad, string after) => [.. Text(before), .. bad, .. Text(after)];

    public static TheoryData<string, string, byte[], int, string> Cases => new()
    {
        { "repeated key", "scene", Text("{ \"objects\": [\n { \"name\": \"A\",\n \"name\": \"B\" } ] }"), 3, "the key 'name' is written twice in one object" },
        { "repeated key among many", "scene", Text("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"LoaderProbe\", " + string.Concat(Enumerable.Range(0, 30).Select(i => $"\"k{i}\": {i}, ")) + "\n\"k7\": 1 } ] } ] }"), 2, "the key 'k7' is written twice" },
        { "repeated key in a template", "template", Text("{ \"templates\": [\n { \"name\": \"T\", \"tag\": \"a\",\n\n \"tag\": \"b\" } ] }"), 4, "the key 'tag' is written twice" },
        { "float field beyond range", "scene", Text("{ \"objects\": [ { \"name\": \"A\", \"components\": [\n { \"type\": \"LoaderProbe\", \"speed\": 1e39 } ] } ] }"), 2, "object 'A' field 'LoaderProbe.speed' - 1E+39 is out of range for a number" },
        { "vector beyond range", "scene", Text("{ \"objects\": [ { \"name\": \"A\",\n \"transform\": { \"position\": [0, -1e39, 0] } } ] }"), 2, "at index 1 is out of range for a number" },
        { "scale beyond range", "scene", Text("{ \"objects\": [ { \"name\": \"A\",\n\n \"transform\": { \"scale\": 5e38 } } ] }"), 3, "field 'transform.scale' - 5E+38 is out of range" },
        { "number beyond any range", "scene", Text("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"LoaderProbe\",\n \"count\": 1e400 } ] } ] }"), 2, "the number 1e400 is out of range" },
        { "invalid UTF-8 in a name", "scene", WithBytes("{ \"objects\": [\n\n { \"name\": \"", [0xC3, 0x28], "\" } ] }"), 3, "not valid UTF-8 text (byte 0xC3)" },
        { "invalid UTF-8 in a comment", "scene", WithBytes("// made by hand\n{ \"objects\": [] } // ", [0xFF], "\n"), 2, "not valid UTF-8 text (byte 0xFF)" },
        { "invalid UTF-8 in a template", "template", WithBytes("{ \"templates\": [ { \"name\": \"T\", \"tag\": \"", [0xED, 0xA0, 0x80], "\" } ] }"), 1, "not valid UTF-8 text" },
        { "empty build order", "order", Text("{ \"scenes\": [\n] }"), 1, "field 'scenes' - the build order lists no scenes" },
        { "nested past any sense", "scene", Text("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"LoaderProbe\", \"numbers\": " + new string('[', 50_000) + new string(']', 50_000) + " } ] } ] }"), 1, "maximum configured depth" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ContentCheck_ReportsTheFault_WithItsFileAndLine(string what, string file, byte[] bytes, int line, string message)
    {
        content.BuildOrder("one");
        var path = content.Scene("one", GoodScene);
        if (file == "template") path = content.Templates("t", "");
        if (file == "order") path = Path.Combine(content.Dir, ContentLoader.BuildOrderFile);
        // Written as bytes over whatever the helpers put there, so that the invalid sequences
        // reach the reader unchanged.
        File.WriteAllBytes(path, bytes);
        var output = new StringWriter();

        var code = ContentChecker.Run(content.Dir, output);

        var text = output.ToString();
        Assert.True(code == 1, $"{what}: {text}");
        Assert.Contains($"{path}:{line}: ", text, StringComparison.Ordinal);
        Assert.True(text.Contains(message, StringComparison.Ordinal), $"{what}: {text}");
    }

    [Fact]
    public void SceneWithARepeatedKey_DoesNotLoad_AndTheActiveSceneStays()
    {
        content.BuildOrder("one").Scene("one", """{ "objects": [ { "name": "A", "active": true, "active": false } ] }""");
        using var runtime = content.Open(out _);

        // Loading a faulty scene still returns an operation, and the fault is read from its Error;
        // no exception is expected.
        var op = runtime.Scenes.LoadScene(0)!;
        runtime.Step(1f / 60f);

        Assert.Contains("the key 'active' is written twice", op.Error, StringComparison.Ordinal);
        // Inactive objects are included because the repeated key ends in false; a plain search
        // would miss an object that had been built inactive.
        Assert.Null(runtime.FindObject("A", includeInactive: true));
    }
}
