namespace Game.Tests;

/// <summary>
/// Where the target box goes on a phone held sideways: over a tile at the top middle, which both top places would
/// cover, the box drops to the bottom, and once hidden it leaves the screen downwards instead of lingering at the top.
/// </summary>
public class HoverBoxPlacementTests : GameTest
{
    static bool OnScreen(Rect r) => r.xMax > 0f && r.yMax > 0f && r.xMin < Screen.width && r.yMin < Screen.height;

    [Fact]
    public void AtTheBottomTheHiddenTargetBoxIsOffTheScreen()
    {
        (Screen.width, Screen.height) = (844, 390);
        BattleScreen.BeginDefaultBattle();
        Runtime.RunSeconds(2f);
        var overlay = UITesk.instance!.overlay!;
        var camera = Camera.main!;
        var topMiddle = GridManager.GetAllTiles()
            .Select(t => (tile: t, point: camera.WorldToScreenPoint(t.pos)))
            .Where(p => p.point.y < Screen.height - 40f && p.point.x > 430f && p.point.x < 560f)
            .OrderByDescending(p => p.point.y).First().tile;
        overlay.targetTile = topMiddle;
        Runtime.RunSeconds(1f);

        var anchor = GameObject.Find("Hover Info")!.GetComponent<ScreenAnchor>()!;
        var placement = anchor.GetComponent<HoverBoxPlacement>()!;
        Assert.True(anchor.side == Pivot.Bottom, $"{anchor.side} {anchor.pixelOffset} tile at {camera.WorldToScreenPoint(topMiddle.pos)} factor {InterfaceScale.factor} reserves {placement.leftReserve} {placement.rightReserve}");
        var backing = GameObject.Find("Target Backing")!.GetComponent<Widget>()!;
        Assert.False(OnScreen(backing.screenRect), $"the hidden box shows at {backing.screenRect}");

        overlay.targetBoxTween!.PlayForward();
        Runtime.RunSeconds(1f);
        Assert.True(backing.screenRect.yMin >= 0f && backing.screenRect.yMax <= Screen.height, $"the shown box is cut off at {backing.screenRect}");
        overlay.targetBoxTween.PlayReverse();
        Runtime.RunSeconds(1f);
        Assert.False(OnScreen(backing.screenRect), $"the box hidden again shows at {backing.screenRect}");
    }
}
