/*
 * Holds docs/components.md to the text that ComponentReference builds, so a changed component
 * fails here until the page is written again. The second test samples rows of that text, since a
 * comparison alone would accept a poor reference.
 */
using Outbreak.Engine.Data;

namespace Outbreak.Game.Tests.Scenes;

public sealed class ComponentDocsTests
{
    [Fact]
    public void ComponentReference_InTheDocs_IsUpToDate()
    {
        var file = Path.Combine(Repository.Root, "docs", "components.md");

        // A checkout with Windows line endings must still compare equal.
        var written = File.ReadAllText(file).ReplaceLineEndings("\n");

        Assert.True(written == ComponentReference.Build(),
            "docs/components.md is out of date: run `dotnet run --project src/Outbreak.Desktop -- --write-docs docs/components.md`");
    }

    [Fact]
    public void ComponentReference_ListsEachComponentWithItsFieldsTypesDefaultsAndMeanings()
    {
        var text = ComponentReference.Build();

        Assert.Contains("### `gameControler`", text, StringComparison.Ordinal);
        Assert.Contains("| `levelTargets` | int[] | [] |", text, StringComparison.Ordinal);
        Assert.Contains("| `fieldOfView` | float | 60 | Vertical field of view in degrees. |", text, StringComparison.Ordinal);
        // The cell is left open, so the rest of the description may change.
        Assert.Contains("| `isTrigger` | bool | false | Overlap only", text, StringComparison.Ordinal);
    }
}
