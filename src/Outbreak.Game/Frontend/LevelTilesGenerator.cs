using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Outbreak.Engine.UI;
using Outbreak.Game.State.Levels;

namespace Outbreak.Game.Frontend;

/// <summary>
/// The scene generator "levelTiles": {"generator": "levelTiles", "list": "levels.json", "handler":
/// "@LevelSelection", "parent": "@LevelCanvas/LevelSelection", "tile": "LevelTile", "perPage": 5,
/// "spacing": 320, "y": -10, "riderNote": "@LevelCanvas/Subtitle"} makes one copy of the tile template per listed level ("LevelBtnK", its
/// "Number" and "Kind" labels, its "Lock" and "Highlight", its <see cref="levelTile"/> told its level), the pages ("Page1"…) as many as the levels need,
/// and fills the handler's <c>locks</c>, <c>highlighter</c> and <c>levelParts</c>.
/// </summary>
public sealed class LevelTilesGenerator : ISceneGenerator
{
    public string Name => "levelTiles";

    public void Generate(SceneGeneratorContext context, DataNode parameters)
    {
        var p = context.Bind<Parameters>(parameters);
        if (p is null) return;
        if (p.handler is null || p.parent is null) { context.Error(parameters, "\"handler\" and \"parent\" must both be set"); return; }
        if (p.perPage < 1) { context.Error(parameters, "\"perPage\" must be 1 or more"); return; }
        var errors = new ContentErrors();
        var list = LevelList.Read(Path.Combine(context.ContentDir, p.list), errors);
        foreach (var e in errors.All) context.Error(e.File, e.Line, e.ObjectPath, e.Field, e.Message);
        if (list is null) return;

        var n = list.Levels.Count;
        var pageCount = Math.Max(1, (n + p.perPage - 1) / p.perPage);
        var pages = new SceneObject[pageCount];
        for (var i = 0; i < pageCount; i++)
        {
            pages[i] = context.CreateChild("Page" + (i + 1), p.parent);
            // pages come first, under the paging and play buttons
            pages[i].Transform.SetSiblingIndex(i);
            pages[i].SetActive(i == 0);
        }
        var locks = new SceneObject[n];
        var highlights = new SceneObject[n];
        var handler = p.handler;
        for (var k = 0; k < n; k++)
        {
            var entry = list.Levels[k];
            var page = pages[k / p.perPage];
            var onPage = Math.Min(p.perPage, n - k / p.perPage * p.perPage);
            var tile = context.BuildCopy(p.tile, "LevelBtn" + entry.Number, page, null, context.File, parameters);
            if (tile is null) return;
            var slot = k % p.perPage;
            if (tile.GetComponent<UIRect>() is { } rect) rect.position = new Vector2((slot - (onPage - 1) / 2f) * p.spacing, p.y);
            SetText(tile, "Number", entry.Number.ToString(System.Globalization.CultureInfo.InvariantCulture));
            SetText(tile, "Kind", entry.Button);
            if (tile.GetComponent<levelTile>() is { } marker)
            {
                marker.levelNumber = entry.Number;
                marker.kind = entry.Button;
            }
            var level = entry.Number;
            if (tile.GetComponent<Button>() is { } button)
            {
                button.onClick.AddListener(() => handler.selectLevel(level));
                // the confirm key on a tile plays it: the focus frame is the choice already
                button.onSubmit.AddListener(() => handler.playLevel(level));
            }
            else context.Error(parameters, $"the tile template '{p.tile}' has no Button on its root");
            locks[k] = Part(tile, "Lock");
            highlights[k] = Part(tile, "Highlight");
        }
        handler.locks = locks;
        handler.highlighter = highlights;
        handler.levelParts = pages;
        handler.LevelListFile = list.File;
        if (p.riderNote is not null) p.riderNote.text = RiderNote(list);

        SceneObject Part(SceneObject tile, string name)
        {
            var found = tile.Transform.Find(name)?.SceneObject;
            if (found is not null) return found;
            context.Error(parameters, $"the tile template '{p.tile}' has no child '{name}'");
            return tile;
        }
    }

    /// <summary>"Levels 4 and 8 are ridden on a hoverboard", from the list; empty when no level is.</summary>
    internal static string RiderNote(LevelList list)
    {
        var riders = list.Levels.Where(l => l.Kind == LevelKind.Rider).Select(l => l.Number.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        return riders.Count switch
        {
            0 => "",
            1 => $"Level {riders[0]} is ridden on a hoverboard",
            _ => $"Levels {string.Join(", ", riders.Take(riders.Count - 1))} and {riders[^1]} are ridden on a hoverboard",
        };
    }

    private static void SetText(SceneObject tile, string child, string text)
    {
        var label = tile.Transform.Find(child)?.SceneObject.GetComponent<Label>();
        if (label is not null) label.text = text;
    }

    /// <summary>The parameters as written in the scene.</summary>
    public sealed class Parameters
    {
        public string list = LevelList.FileName;
        public levelHandler? handler;
        public SceneObject? parent;
        public string tile = "LevelTile";
        public int perPage = 5;
        public float spacing = 320f;
        public float y = -10f;
        /// <summary>A label told which levels are ridden on a hoverboard, or null.</summary>
        public Label? riderNote;
    }
}
