/*
 * Runs the content check on a temporary content folder and reads its exit code and printed text.
 * One test copies in real engine test content and expects code 0 with a summary; the other writes
 * four separate faults and expects code 1 with each of them listed.
 */
using Outbreak.Engine.Data;

namespace Outbreak.Engine.Tests.Data;

public sealed class ContentCheckerTests
{
    [Fact]
    public void ContentChecker_PassesTheEngineTestContent_WithASummary()
    {
        // the game's scenes need the game's components; the game tests check the whole content folder
        using var content = new TestContent();
        content.BuildOrder("engine-test");
        File.Copy(ContentLoader.ScenePath(RepoPaths.Content, "engine-test"), ContentLoader.ScenePath(content.Dir, "engine-test"));
        const string templates = "engine-test.template.json";
        // File.Copy does not create folders, so the templates folder must already exist in the
        // test content.
        File.Copy(Path.Combine(RepoPaths.Content, "templates", templates), Path.Combine(content.Dir, "templates", templates));
        var output = new StringWriter();

        var code = ContentChecker.Run(content.Dir, output);

        // The output serves as the failure message, so a failing run shows which errors were
        // found.
        Assert.True(code == 0, output.ToString());
        Assert.StartsWith("content ok:", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ContentChecker_PrintsEveryError_AndFails()
    {
        using var content = new TestContent();
        content.BuildOrder("one", "missing");
        content.Scene("one", """{ "objects": [ { "name": "A", "components": [ { "type": "Nothing" } ] } ] }""");
        // This scene is absent from the build order, yet its error must be reported: the check is
        // not limited to the listed scenes.
        content.Scene("unlisted", """{ "objects": [ { "name": "B", "components": [ { "type": "LoaderProbe", "count": "x" } ] } ] }""");
        content.Templates("t", """{ "templates": [ { "name": "T", "children": [ { "template": "Absent" } ] } ] }""");
        var output = new StringWriter();

        var code = ContentChecker.Run(content.Dir, output);

        var text = output.ToString();
        Assert.Equal(1, code);
        Assert.Contains("missing.scene.json", text, StringComparison.Ordinal);
        Assert.Contains("one.scene.json:1: object 'A' field 'Nothing'", text, StringComparison.Ordinal);
        Assert.Contains("unlisted.scene.json:1: object 'B' field 'LoaderProbe.count'", text, StringComparison.Ordinal);
        Assert.Contains("no template named 'Absent'", text, StringComparison.Ordinal);
        // One error per fault: the listed scene without a file, the unknown component type, the
        // text given for count and the absent template. The total also shows that none is reported
        // twice and that none stops the rest.
        Assert.Contains("content check failed: 4 errors", text, StringComparison.Ordinal);
    }
}
