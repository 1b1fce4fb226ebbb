using Outbreak.Engine.UI;

namespace Outbreak.Game.Frontend;

// The keyboard's side of level selection: the focus frame and the highlight stay on the same tile, the screen
// opens on the page of the stored level, and a page change takes the selection to a tile of the new page.
public sealed partial class levelHandler
{
    /// <summary>The button of level <paramref name="level"/>'s tile (the one its highlight sits on), or null.</summary>
    internal Button? TileOf(int level)
    {
        if (level < 1 || level > highlighter.Length) return null;
        for (var t = highlighter[level - 1]?.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Button>() is { } b) return b;
        }
        return null;
    }

    /// <summary>The page that holds level <paramref name="level"/>'s tile, or -1.</summary>
    internal int PageOf(int level)
    {
        var tile = TileOf(level);
        for (var p = 0; p < levelParts.Length && tile is not null; p++)
        {
            if (levelParts[p] is { } page && tile.Transform.IsChildOf(page.Transform)) return p;
        }
        return -1;
    }

    /// <summary>Selects a level without the click (the focus moved onto its tile).</summary>
    internal void SelectQuietly(int level)
    {
        selectedLevel = level;
        checkHighlighter(level);
    }

    /// <summary>A tile pressed by the confirm key: that level, played at once.</summary>
    public void playLevel(int level)
    {
        SelectQuietly(level);
        levelLoad();
    }

    private void FocusTile(int level)
    {
        if (TileOf(level) is { } tile && Runtime.TryGetSystem<UISystem>() is { } ui) ui.Focus(tile);
    }

    // the stored level is on a later page: open there, without the click and the paging pause
    private void OpenOnPageOf(int level)
    {
        var page = PageOf(level);
        if (page <= 0) return;
        ShowPage(page, rightCounter);
        rightCounter = page;
        SetPagingButton("leftBtn", true);
        btnLCheck = false;
        var last = page >= LastPage;
        SetPagingButton("rightBtn", !last);
        btnRCheck = last;
    }

    // after a page change the selection is a tile that can be seen: the selected level if it is on this page,
    // else the first tile of the page (paging forward) or its last (paging back)
    private void SelectOnPage(bool forward)
    {
        if (PageOf(selectedLevel) != rightCounter)
        {
            var onPage = Enumerable.Range(1, highlighter.Length).Where(l => PageOf(l) == rightCounter).ToList();
            if (onPage.Count > 0) SelectQuietly(forward ? onPage[0] : onPage[^1]);
        }
        FocusTile(selectedLevel);
    }
}
