/*
 * Checks where grids, tables and screen anchors put their objects. Layout tests build a holder and
 * its cells, call Reposition or raise repositionNow, then compare the cells' local positions, with
 * y falling as rows go down. Anchor tests work through frames instead: they change the static
 * Screen size, step the runtime and read the world position. The two resizer behaviours at the end
 * change the screen from inside a frame, to show how the order of updates decides when an anchor
 * notices.
 */
using Engine.UI;

namespace Engine.Tests;

public sealed class WidgetLayoutTests
{
    readonly WidgetFixture ui = new();

    T Holder<T>() where T : ChildLayout, new()
    {
        var go = new GameObject("holder");
        go.transform.SetParent(ui.root.transform, false);
        return go.AddComponent<T>();
    }

    /// <summary>A child of the layout with one widget of the given size and pivot.</summary>
    Transform Cell(ChildLayout layout, string name, int width, int height, Pivot pivot = Pivot.Center)
    {
        var widget = ui.Add<SpriteWidget>(name, Vector2.zero, parent: layout.transform);
        widget.width = width;
        widget.height = height;
        widget.pivot = pivot;
        return widget.transform;
    }

    /// <summary>
    /// Keeps the order of the cells passed in, so the caller's list states which cell should take
    /// which slot.
    /// </summary>
    static Vector3[] Positions(IEnumerable<Transform> cells) => cells.Select(c => c.localPosition).ToArray();

    /// <summary>
    /// With two to a line, the third cell starts a new row in the horizontal case (0, -50) and a
    /// new column in the vertical one (100, 0). A maxPerLine of 0 never wraps. The flat array holds
    /// x and y in pairs, as attributes take only constants.
    /// </summary>
    [Theory]
    [InlineData(GridArrangement.Horizontal, 2, new float[] { 0, 0, 100, 0, 0, -50 })]
    [InlineData(GridArrangement.Vertical, 2, new float[] { 0, 0, 0, -50, 100, 0 })]
    [InlineData(GridArrangement.Horizontal, 0, new float[] { 0, 0, 100, 0, 200, 0 })]
    public void AGridFillsLinesOfCells(GridArrangement arrangement, int maxPerLine, float[] xy)
    {
        var grid = Holder<GridLayout>();
        grid.cellWidth = 100;
        grid.cellHeight = 50;
        grid.maxPerLine = maxPerLine;
        grid.arrangement = arrangement;
        var cells = new[] { Cell(grid, "a", 10, 10), Cell(grid, "b", 10, 10), Cell(grid, "c", 10, 10) };

        grid.Reposition();

        var expected = Enumerable.Range(0, 3).Select(i => new Vector3(xy[2 * i], xy[2 * i + 1], 0)).ToArray();
        Assert.Equal(expected, Positions(cells));
    }

    [Fact]
    public void SortingByNameAndHidingInactiveChildrenChangeTheOrder()
    {
        var grid = Holder<GridLayout>();
        grid.cellWidth = 100;
        var c = Cell(grid, "c", 10, 10);
        var hidden = Cell(grid, "b", 10, 10);
        var a = Cell(grid, "a", 10, 10);
        // The inactive cell takes no slot at first, so c moves up to 100; once hideInactive is
        // off, b takes 100 and c goes to 200.
        hidden.gameObject.SetActive(false);
        grid.sorted = true;

        grid.Reposition();
        Assert.Equal(new[] { Vector3.zero, new Vector3(100, 0, 0) }, Positions(new[] { a, c }));

        grid.hideInactive = false;
        grid.Reposition();
        Assert.Equal(new[] { Vector3.zero, new Vector3(100, 0, 0), new Vector3(200, 0, 0) }, Positions(new[] { a, hidden, c }));
    }

    [Fact]
    public void ATableSizesColumnsAndRowsToTheirLargestCellWithPadding()
    {
        var table = Holder<TableLayout>();
        table.columns = 2;
        // Padding counts on both sides of a cell, so the second column starts at 5 + 40 + 5 = 50
        // and the second row at -(2 + 20 + 2) = -24. With its pivot at the corner, b lands at 50 +
        // 5 = 55; c, pivoted at its centre, lands at -24 - 2 - 15 = -41.
        table.padding = new Vector2(5, 2);
        var cells = new[]
        {
            Cell(table, "a", 40, 20),
            Cell(table, "b", 60, 10, Pivot.TopLeft),
            Cell(table, "c", 20, 30),
        };

        table.Reposition();

        // Column widths 40 and 60, row heights 20 and 30; each cell's box starts padding in from its corner.
        Assert.Equal(new[] { new Vector3(25, -12, 0), new Vector3(55, -2, 0), new Vector3(15, -41, 0) }, Positions(cells));
    }

    [Fact]
    public void RepositionNowIsAppliedAfterTheFramesUpdates()
    {
        var grid = Holder<GridLayout>();
        grid.cellWidth = 100;
        // Lets the grid live through a frame before it has cells, so that its start cannot account
        // for the placing checked below.
        Runtime.Step();
        var a = Cell(grid, "a", 10, 10);
        var b = Cell(grid, "b", 10, 10);
        b.localPosition = new Vector3(7, 7, 0);

        // Raising the flag moves nothing by itself; the next step places the cells and lowers it
        // again.
        grid.repositionNow = true;
        Assert.Equal(new Vector3(7, 7, 0), b.localPosition);
        Runtime.Step();

        Assert.Equal(new[] { Vector3.zero, new Vector3(100, 0, 0) }, Positions(new[] { a, b }));
        Assert.False(grid.repositionNow);
    }

    /// <summary>
    /// The origin is the middle of the screen. At 1280 by 720 the top left corner is (-640, 360),
    /// and the offset (10, -10) makes it (-630, 350); at 1000 by 500 the same sum gives (-490,
    /// 240). The centre does not depend on the size.
    /// </summary>
    [Theory]
    [InlineData(Pivot.TopLeft, 10, -10, -630, 350, -490, 240)]
    [InlineData(Pivot.Bottom, 0, 10, 0, -350, 0, -240)]
    [InlineData(Pivot.Right, -10, 0, 630, 0, 490, 0)]
    [InlineData(Pivot.Center, 10, 10, 10, 10, 10, 10)]
    public void AnAnchorKeepsItsObjectAtASideOfTheScreenAsTheScreenChanges(Pivot side, float dx, float dy,
        float x, float y, float smallX, float smallY)
    {
        var go = new GameObject("hud");
        go.transform.SetParent(ui.root.transform, false);
        var anchor = go.AddComponent<ScreenAnchor>();
        anchor.side = side;
        anchor.pixelOffset = new Vector2(dx, dy);

        Runtime.Step();
        Assert.Equal(new Vector3(x, y, 0), go.transform.position);

        Screen.width = 1000;
        Screen.height = 500;
        Runtime.Step();
        Assert.Equal(new Vector3(smallX, smallY, 0), go.transform.position);
    }

    [Fact]
    public void AnAnchorThatRunsOnceStopsAfterPlacingUntilEnabledAgain()
    {
        var go = new GameObject("banner");
        go.transform.SetParent(ui.root.transform, false);
        var anchor = go.AddComponent<ScreenAnchor>();
        anchor.side = Pivot.Top;
        anchor.runOnlyOnce = true;

        Runtime.Step();
        Assert.Equal(new Vector3(0, 360, 0), go.transform.position);
        Assert.False(anchor.enabled);

        // The anchor has switched itself off, so the new height counts only after it is enabled
        // again: 600 / 2 = 300.
        Screen.height = 600;
        Runtime.Step();
        Assert.Equal(new Vector3(0, 360, 0), go.transform.position);

        anchor.enabled = true;
        Runtime.Step();
        Assert.Equal(new Vector3(0, 300, 0), go.transform.position);
    }

    [Fact]
    public void AnAnchorLeftAloneForFramesPlacesItsObjectAgainWhenEnabledAgain()
    {
        var go = new GameObject("corner");
        go.transform.SetParent(ui.root.transform, false);
        var anchor = go.AddComponent<ScreenAnchor>();
        anchor.side = Pivot.BottomRight;
        Runtime.RunFrames(3);
        Assert.Equal(new Vector3(640, -360, 0), go.transform.position);

        // With the screen unchanged, the anchor does not write its place every frame, so a move by
        // hand stays until it is enabled afresh.
        go.transform.position = new Vector3(5, 5, 0);
        Runtime.Step();
        Assert.Equal(new Vector3(5, 5, 0), go.transform.position);

        anchor.enabled = false;
        anchor.enabled = true;
        Runtime.Step();
        Assert.Equal(new Vector3(640, -360, 0), go.transform.position);
    }

    [Theory]
    [InlineData(true, 500f, 500f)]
    [InlineData(false, 640f, 500f)]
    public void AScreenResizedDuringTheUpdatesMovesTheAnchorsWhoseTurnIsStillToCome(bool resizerFirst, float thatFrame, float nextFrame)
    {
        ScreenResizer? resizer = resizerFirst ? new GameObject("resizer").AddComponent<EarlyScreenResizer>() : null;
        var go = new GameObject("edge");
        go.transform.SetParent(ui.root.transform, false);
        go.AddComponent<ScreenAnchor>().side = Pivot.Right;
        // Made after the anchor and without an execution order, this resizer takes its turn later:
        // the anchor still sees 1280 in that frame (640) and 1000 only in the next (500). The
        // early one runs before it, so 500 shows at once.
        resizer ??= new GameObject("resizer").AddComponent<ScreenResizer>();
        Runtime.RunFrames(2);
        Assert.Equal(640f, go.transform.position.x);

        resizer.width = 1000;
        Runtime.Step();
        Assert.Equal(thatFrame, go.transform.position.x);
        Runtime.Step();
        Assert.Equal(nextFrame, go.transform.position.x);
    }
}

/// <summary>Sets the screen's width from its Update, once asked, as an options screen does.</summary>
public class ScreenResizer : Behaviour
{
    public int width;

    protected override void Update()
    {
        // Zero means not asked yet, which lets the first two frames pass at the old width.
        if (width > 0)
            Screen.width = width;
    }
}

[ExecutionOrder(-10)]
public sealed class EarlyScreenResizer : ScreenResizer;
