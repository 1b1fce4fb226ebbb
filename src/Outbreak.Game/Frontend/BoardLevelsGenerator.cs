using Outbreak.Engine.Data;
using Outbreak.Game.State.Levels;

namespace Outbreak.Game.Frontend;

/// <summary>
/// The scene generator "boardLevels": {"generator": "boardLevels", "list": "levels.json", "selection":
/// "@GunSelection"} tells the board selection which levels are ridden on a board (<see cref="gunSelection.boardLevels"/>),
/// from the level list, so it can send the train levels straight on.
/// </summary>
public sealed class BoardLevelsGenerator : ISceneGenerator
{
    public string Name => "boardLevels";

    public void Generate(SceneGeneratorContext context, DataNode parameters)
    {
        var p = context.Bind<Parameters>(parameters);
        if (p is null) return;
        if (p.selection is null) { context.Error(parameters, "\"selection\" is unset: the board selection to tell"); return; }
        var errors = new ContentErrors();
        var list = LevelList.Read(Path.Combine(context.ContentDir, p.list), errors);
        foreach (var e in errors.All) context.Error(e.File, e.Line, e.ObjectPath, e.Field, e.Message);
        if (list is null) return;
        p.selection.boardLevels = [.. list.Levels.Where(l => l.Kind == LevelKind.Rider).Select(l => l.Number)];
    }

    /// <summary>The parameters as written in the scene.</summary>
    public sealed class Parameters
    {
        public string list = LevelList.FileName;
        public gunSelection? selection;
    }
}
