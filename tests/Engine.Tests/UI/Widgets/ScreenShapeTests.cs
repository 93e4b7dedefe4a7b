/*
 * Builds small interfaces on a narrow upright screen, then changes the screen size, simulates
 * touches and the wheel, or alters the layout, and checks where things end up. The scrolling tests
 * share one list built by List. The fitting and layout tests add their component to widgets
 * already in place and let a step apply it. Screen size is shared state: the constructor sets it
 * to 400 x 800, and the tests that need another shape change it and step again.
 */
using Engine.UI;

namespace Engine.Tests;

/// <summary>
/// The pieces that fit an interface to any screen shape: a scroll area moved by a finger, with a glide, and the
/// wheel, that shows and takes touches only inside its room; text that fits its box down to a readable floor; a
/// group kept within a narrow screen's width; and a group arranged for each shape of screen.
/// </summary>
public sealed class ScreenShapeTests
{
    readonly WidgetFixture ui;

    public ScreenShapeTests()
    {
        ui = new WidgetFixture();
        (Screen.width, Screen.height) = (400, 800);
    }

    /// <summary>
    /// The centre of the 400 x 800 screen. The room of the test list spans x 100 to 300 and y 350
    /// to 450 around it.
    /// </summary>
    static readonly Vector2 middle = new(200f, 400f);

    /// <summary>A room 200 x 100 in the middle of the screen over a list of ten buttons 40 high, the first at the room's top.</summary>
    (ScrollArea area, List<Button> rows) List()
    {
        var room = ui.Add<SpriteWidget>("Room", middle);
        (room.width, room.height) = (200, 100);
        var area = room.gameObject.AddComponent<ScrollArea>();
        var content = new GameObject("Content");
        // The content hangs below the room, so row positions count from the room's centre and
        // scrolling can move all rows together.
        content.transform.SetParent(room.transform, false);
        area.content = content.transform;
        var rows = new List<Button>();
        for (int i = 0; i < 10; i++)
        {
            var row = ui.Add<SpriteWidget>("Row " + i, middle, parent: content.transform);
            (row.width, row.height) = (200, 40);
            // Row 0 spans 50 down to 10 and so starts at the room's top edge. Row 3 is centred at
            // -90 and spans -70 to -110, wholly below the bottom edge at -50.
            row.transform.localPosition = new Vector3(0f, 30f - 40f * i, 0f);
            rows.Add(row.gameObject.AddComponent<Button>());
        }
        // Lets the new components run once before a test reads the range or touches a row.
        Runtime.Step();
        return (area, rows);
    }

    [Fact]
    public void AFingerDragsTheListAndItGlidesOnWithinItsRange()
    {
        var (area, _) = List();
        // Ten rows of 40 make 400, and the room shows 100 of them, which leaves 300 to scroll.
        Assert.Equal(300f, area.range, 0.5f);

        InputSimulator.Drag(middle, middle + new Vector2(0f, 60f), frames: 6);
        float released = area.offset;
        // Dragging up raises the offset. The list may lag the finger's 60 pixels by up to 15 at
        // the release.
        Assert.InRange(released, 45f, 60f);

        Runtime.RunSeconds(3f);
        Assert.True(area.offset > released, "the list stopped at the release instead of gliding on");
        float glided = area.offset;
        // The glide has to have ended within the three seconds: one more second must leave exactly
        // the same offset.
        Runtime.RunSeconds(1f);
        Assert.Equal(glided, area.offset);

        // 400 pixels is more than the whole range, so this drag and the one back run into the ends
        // at 300 and 0 and must stop there.
        InputSimulator.Drag(middle, middle + new Vector2(0f, 400f), frames: 4);
        Runtime.RunSeconds(2f);
        Assert.Equal(300f, area.offset, 0.5f);
        InputSimulator.Drag(middle, middle - new Vector2(0f, 400f), frames: 4);
        Runtime.RunSeconds(2f);
        Assert.Equal(0f, area.offset, 0.5f);
    }

    [Fact]
    public void ADragOnARowThatIsDraggedItselfMovesThatAndLeavesTheList()
    {
        var (area, rows) = List();
        // The first row is dragged itself, as an item in its cell; the second only listens for taps.
        var dragged = new List<GameObject>();
        WidgetEvents.Get(rows[0].gameObject).onDragStart += dragged.Add;
        WidgetEvents.Get(rows[1].gameObject).onClick += _ => { };

        var first = rows[0].GetComponent<Widget>()!.screenRect.center;
        InputSimulator.Drag(first, first + new Vector2(0f, 60f), frames: 6);
        Runtime.RunSeconds(1f);
        // The row that listens for drags takes the whole gesture; the list must not move even by a
        // glide afterwards.
        Assert.Equal(0f, area.offset);
        Assert.Equal(new[] { rows[0].gameObject }, dragged);

        var second = rows[1].GetComponent<Widget>()!.screenRect.center;
        InputSimulator.Drag(second, second + new Vector2(0f, 60f), frames: 6);
        // A row with only a click handler leaves the drag to the list, which moves as it does
        // under a plain drag.
        Assert.InRange(area.offset, 45f, 60f);
    }

    [Fact]
    public void TheWheelScrollsOnlyWhileTheMouseIsOverTheRoom()
    {
        var (area, _) = List();
        // This point lies outside the room, so the wheel must do nothing.
        InputSimulator.MoveMouse(new Vector2(20f, 20f));
        InputSimulator.Scroll(-1f);
        Assert.Equal(0f, area.offset);

        InputSimulator.MoveMouse(middle);
        // A negative scroll moves towards the end of the list, by wheelStep for each unit.
        InputSimulator.Scroll(-2f);
        Assert.Equal(2f * ScrollArea.wheelStep, area.offset, 0.5f);
        // Five units back is more than the two scrolled, so the offset stops at 0.
        InputSimulator.Scroll(5f);
        Assert.Equal(0f, area.offset);
    }

    /// <summary>The area follows its room: a room taken away stops the wheel, one given again starts it.</summary>
    [Fact]
    public void TheWheelScrollsOnlyWhileTheAreaHasARoom()
    {
        var (area, _) = List();
        InputSimulator.MoveMouse(middle);
        // Only the widget goes; the scroll area stays on its object, now without a box to measure
        // the mouse against.
        EngineObject.Destroy(area.GetComponent<SpriteWidget>()!);
        // Lets the removal take effect before the wheel is turned.
        Runtime.Step();
        InputSimulator.Scroll(-1f);
        Assert.Equal(0f, area.offset);

        var room = area.gameObject.AddComponent<SpriteWidget>();
        (room.width, room.height) = (200, 100);
        // The mouse has not moved since, and no step runs in between: the new room counts at once.
        InputSimulator.Scroll(-1f);
        Assert.Equal(ScrollArea.wheelStep, area.offset, 0.5f);
    }

    [Fact]
    public void WhatLiesOutsideTheRoomIsClippedAndTakesNoTap()
    {
        var (area, rows) = List();
        // The fourth row lies wholly below the room until the list scrolls it in.
        var fourth = rows[3].GetComponent<Widget>()!;
        // Kept from before any scrolling, so both misses are tried at the same point below the
        // room.
        var below = fourth.screenRect.center;
        Assert.Null(InterfaceCamera.Raycast(below));
        // A bare touch area in its stead (a place whose looks are its children) takes none either.
        rows[3].gameObject.SetActive(false);
        // The object gets the row's layer, so a miss cannot come from it being on a layer the row
        // was not on.
        var bare = new GameObject("Bare Row") { layer = rows[3].gameObject.layer };
        bare.transform.SetParent(area.content, false);
        bare.transform.localPosition = fourth.transform.localPosition;
        // With no widget of its own, the box has to be clipped through the scroll area above it.
        bare.AddComponent<BoxCollider>().size = new Vector3(200f, 40f, 1f);
        Runtime.Step();
        Assert.Null(InterfaceCamera.Raycast(below));
        Assert.Equal(area.GetComponent<Widget>()!.screenRect, ScrollArea.ClipOf(fourth));
        // The room is not clipped by the area it carries, only what lies in the content is.
        Assert.Null(ScrollArea.ClipOf(area.GetComponent<Widget>()!));

        // 120 is three rows, which brings the fourth to the top of the room and sends the first
        // above it.
        area.ScrollTo(120f);
        Runtime.Step();
        // The row is still switched off, so the bare box at the same place takes the hit. It has
        // scrolled along as a child of the content.
        Assert.Same(bare, InterfaceCamera.Raycast(fourth.screenRect.center));
        EngineObject.Destroy(bare);
        rows[3].gameObject.SetActive(true);
        Runtime.Step();
        Assert.Same(fourth.gameObject, InterfaceCamera.Raycast(fourth.screenRect.center));
        // The first row is now centred at 430 + 120 = 550, above the room's top edge at 450, so it
        // is out of reach.
        Assert.Null(InterfaceCamera.Raycast(rows[0].GetComponent<Widget>()!.screenRect.center));
    }

    const string longText = "A squad of six heroes fights through a campaign of quests, rests at the camp and levels up.";

    /// <summary>
    /// Long enough to overflow a 200 x 60 box even at the smallest allowed size.
    /// </summary>
    static readonly string tooLong = string.Join(" ", Enumerable.Repeat(longText, 3));

    [Theory]
    [InlineData("Quests", false)]
    [InlineData("A campaign of quests", false)]
    [InlineData(longText, false)]
    [InlineData(tooLongKey, false)]
    [InlineData(tooLongKey, true)]
    public void TextTakesTheLargestSizeThatFitsDownToTheFloor(string text, bool caption)
    {
        text = text == tooLongKey ? tooLong : text;
        var label = ui.Add<Label>("Text", middle);
        (label.overflow, label.width, label.height, label.fontSize, label.text) = (LabelOverflow.Clamp, 200, 60, 30, text);
        var fit = label.gameObject.AddComponent<TextFit>();
        fit.caption = caption;
        Runtime.Step();

        // The floor is 12 for captions and 14 for other text; the upper bound of 30 is the font
        // size the label was given.
        int chosen = label.finalFontSize, floor = caption ? 12 : 14;
        Assert.InRange(chosen, floor, 30);
        Assert.True(TextFit.Fits(label) || chosen == floor, $"\"{text}\" does not fit at {chosen}");
        // Only the tripled text is still too large at the floor; the others must truly fit.
        Assert.Equal(text != tooLong, TextFit.Fits(label));
        // Proves the size is the largest: one more must overflow. At 30 there is nothing to prove,
        // since the label's own size is the limit.
        if (chosen < 30)
        {
            // Set without a step afterwards, so the fitting does not run again before the check.
            label.fontSize = chosen + 1;
            Assert.False(TextFit.Fits(label), $"\"{text}\" would fit at {chosen + 1}");
        }

        // Smaller than the screen's pixels, the group needs larger sizes to reach the floor.
        label.text = text + " ";
        label.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        Runtime.Step();
        // The floor is held in screen pixels: at a screenScale of 0.5, a floor of 14 needs a final
        // size of 28. The 0.01 allows for rounding.
        Assert.True(label.finalFontSize * label.screenScale >= fit.floor - 0.01f);
    }

    /// <summary>
    /// InlineData takes only constants, and tooLong is joined at run time, so the rows carry this
    /// key and the test swaps in the text.
    /// </summary>
    const string tooLongKey = "(three times the long text)";

    [Fact]
    public void TextThatDoesNotFitAtTheFloorGrowsItsBoxInAScrollArea()
    {
        var (area, _) = List();
        // Placed in the scroll area's content, where a taller box can be scrolled to instead of
        // being cut off.
        var label = ui.Add<Label>("Text", middle, parent: area.content);
        (label.overflow, label.width, label.height, label.fontSize) = (LabelOverflow.Clamp, 200, 40, 20);
        label.text = tooLong;
        label.gameObject.AddComponent<TextFit>();
        Runtime.Step();

        Assert.Equal(14, label.finalFontSize);
        // Compares the characters without spaces or line breaks, because wrapping may turn one
        // into the other. Equal counts mean that no text was clamped away.
        Assert.Equal(label.processedText.Count(c => c != ' '), label.printedText.Count(c => c is not (' ' or '\n')));
        Assert.True(label.height > 40);
    }

    [Fact]
    public void AGroupKeepsWithinANarrowScreenAndComesBackWhenItWidens()
    {
        var group = new GameObject("Group");
        group.transform.SetParent(ui.root.transform, false);
        // 600 wide on a 400 wide screen, so the title has to be narrowed and its text fitted
        // again.
        var title = ui.Add<Label>("Title", middle, parent: group.transform);
        (title.overflow, title.width, title.height, title.fontSize, title.text) = (LabelOverflow.Clamp, 600, 20, 20, longText);
        var small = ui.Add<Label>("Small", middle + new Vector2(0f, -60f), parent: group.transform);
        (small.fontSize, small.text) = (10, "Note");
        // Centred 230 left of the middle and 200 wide, the button would span -130 to 70 and hang
        // off the screen; its twin does the same on the right.
        var left = ui.Add<SpriteWidget>("Previous", middle + new Vector2(-230f, -200f), parent: group.transform);
        var right = ui.Add<SpriteWidget>("Next", middle + new Vector2(230f, -200f), parent: group.transform);
        foreach (var button in new[] { left, right })
        {
            (button.width, button.height) = (200, 52);
            button.gameObject.AddComponent<Button>();
        }
        var room = group.AddComponent<ScreenRoom>();
        Runtime.Step();

        bool Inside(Widget w) => w.screenRect.xMin >= room.margin - 0.5f && w.screenRect.xMax <= Screen.width - room.margin + 0.5f;
        Assert.All(new Widget[] { title, left, right }, w => Assert.True(Inside(w), $"{w.name} at {w.screenRect}"));
        Assert.True(TextFit.Fits(title), $"the narrowed title printed \"{title.printedText}\" in {title.width}x{title.height}");
        Assert.False(left.screenRect.Overlaps(right.screenRect));
        // Buttons may shrink to make room, but not below a width of 44.
        Assert.True(left.screenRect.width >= 44f);
        // Text of size 10 is raised to 14, so narrowing the group also lifts small labels.
        Assert.Equal(14, small.fontSize);

        (Screen.width, Screen.height) = (1280, 720);
        Runtime.Step();
        // Widths return to what they were on the wide screen, while the small label stays at 14
        // and does not go back to 10.
        Assert.Equal((600, 200, 14), (title.width, left.width, small.fontSize));
        Assert.Equal(-230f, left.transform.localPosition.x, 0.5f);

        // What another layout sets in the meantime is the group as it now stands, kept when the screen comes back.
        (left.width, left.transform.localPosition) = (120, new Vector3(-300f, -200f, 0f));
        (Screen.width, Screen.height) = (400, 800);
        Runtime.Step();
        Assert.True(Inside(left) && Inside(right) && !left.screenRect.Overlaps(right.screenRect));
        (Screen.width, Screen.height) = (1280, 720);
        Runtime.Step();
        // The later values come back, not the first 200 and -230: leaving the wide screen takes
        // note of the group as it stood then.
        Assert.Equal((120, -300f), (left.width, left.transform.localPosition.x));
    }

    [Theory]
    [InlineData(1280, 720, ScreenShape.Wide)]
    [InlineData(844, 390, ScreenShape.Low)]
    [InlineData(390, 844, ScreenShape.Upright)]
    public void AGroupTakesTheArrangementOfTheScreensShapeAndComesBackWhenItTurns(int width, int height, ScreenShape shape)
    {
        var box = ui.Add<SpriteWidget>("Box", middle);
        box.transform.localPosition = new Vector3(-300f, 0f, 0f);
        var camera = ui.root.interfaceCamera!;
        camera.viewArea = new Vector2(3000f, 1700f);
        var layout = ui.root.gameObject.AddComponent<ShapeLayout>();
        layout.view = camera;
        // Upright is given a place, scale, size and area, Low only a place and Wide nothing, so
        // the cases also show what happens to values a shape leaves out.
        layout.Place(box.transform, ScreenShape.Upright, new Vector3(0f, 200f, 0f), 0.5f)
            .Size(box, ScreenShape.Upright, 80, 60)
            .Place(box.transform, ScreenShape.Low, new Vector3(-100f, 0f, 0f))
            .Area(ScreenShape.Upright, new Vector2(1800f, 3200f));

        Assert.Equal(shape, ShapeLayout.ShapeOf(width, height));
        (Screen.width, Screen.height) = (width, height);
        Runtime.Step();
        // Whatever a shape does not set keeps the value from before the layout: scale 1, size 100
        // x 100, and the camera's first area.
        var (place, scale, size, area) = shape switch
        {
            ScreenShape.Upright => (new Vector3(0f, 200f, 0f), 0.5f, (80, 60), new Vector2(1800f, 3200f)),
            ScreenShape.Low => (new Vector3(-100f, 0f, 0f), 1f, (100, 100), new Vector2(3000f, 1700f)),
            _ => (new Vector3(-300f, 0f, 0f), 1f, (100, 100), new Vector2(3000f, 1700f)),
        };
        Assert.Equal((place, scale, size, area), (box.transform.localPosition, box.transform.localScale.x, (box.width, box.height), camera.viewArea));

        (Screen.width, Screen.height) = (1280, 720);
        Runtime.Step();
        Assert.Equal((new Vector3(-300f, 0f, 0f), 1f, (100, 100), new Vector2(3000f, 1700f)),
            (box.transform.localPosition, box.transform.localScale.x, (box.width, box.height), camera.viewArea));
    }

    [Fact]
    public void AGroupIsLaidOutAgainOnlyWhenTheScreensSizeChangesOrItIsEnabledAgain()
    {
        var box = ui.Add<SpriteWidget>("Box", middle);
        var layout = ui.root.gameObject.AddComponent<ShapeLayout>();
        layout.Place(box.transform, ScreenShape.Upright, new Vector3(0f, 200f, 0f));
        // The screen is already upright at 400 x 800, so the first step applies the place without
        // any change of size.
        Runtime.Step();
        Assert.Equal(new Vector3(0f, 200f, 0f), box.transform.localPosition);

        // A move made by something else (a slide) holds while the screen keeps its size.
        box.transform.localPosition = new Vector3(50f, 0f, 0f);
        Runtime.RunFrames(3);
        Assert.Equal(new Vector3(50f, 0f, 0f), box.transform.localPosition);

        (Screen.width, Screen.height) = (390, 844);
        Runtime.Step();
        Assert.Equal(new Vector3(0f, 200f, 0f), box.transform.localPosition);

        box.transform.localPosition = new Vector3(50f, 0f, 0f);
        // Switching the layout off and on lays the group out again at the next step, though the
        // size is the same.
        layout.enabled = false;
        layout.enabled = true;
        Runtime.Step();
        Assert.Equal(new Vector3(0f, 200f, 0f), box.transform.localPosition);
    }

    [Fact]
    public void AGroupLeftAloneForFramesTakesANewPlaceForItsShapeInTheNextFrame()
    {
        var box = ui.Add<SpriteWidget>("Box", middle);
        var layout = ui.root.gameObject.AddComponent<ShapeLayout>();
        layout.Place(box.transform, ScreenShape.Upright, new Vector3(0f, 200f, 0f));
        // Goes past the first layout, so that what follows cannot be put down to the component
        // having just been added.
        Runtime.RunFrames(3);
        Assert.Equal(new Vector3(0f, 200f, 0f), box.transform.localPosition);

        // Neither size nor shape changes here: the call to Place has to cause the new layout by
        // itself, and one step must be enough.
        layout.Place(box.transform, ScreenShape.Upright, new Vector3(0f, -100f, 0f));
        Runtime.Step();
        Assert.Equal(new Vector3(0f, -100f, 0f), box.transform.localPosition);
    }
}
