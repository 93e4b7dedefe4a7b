/*
 * Drives buttons, toggles, sliders, popup lists and text inputs with simulated pointer, key and
 * text input, then checks their state and which callbacks ran. xUnit makes a new instance of the
 * class for each test case, and the fixture's constructor resets the runtime, so no control
 * carries over. Several tests first set a value from code and then reach one by input, since the
 * callback count must differ between the two. Taps and key presses are checked straight after the
 * call, while typed text is given a Runtime.Step first.
 */
using Engine.UI;

namespace Engine.Tests;

public sealed class WidgetControlTests
{
    readonly WidgetFixture ui = new();

    /// <summary>
    /// Aims at the centre of the widget on the control's own object, so a widget lying in front of
    /// it would be hit instead. The control must sit on an object with a Widget, as AddControl
    /// builds it.
    /// </summary>
    static void Tap(Component control) => InputSimulator.Tap(WidgetFixture.CenterOf(control.GetComponent<Widget>()!));

    [Fact]
    public void AButtonRunsItsCallbacksWithItselfAsCurrent()
    {
        var button = ui.AddControl<Button>("ok", new Vector2(300, 300));
        var seen = new List<Button?>();
        button.onClick.Add(() => seen.Add(Button.current));

        // One press by pointer and one click from code: both must run the callback, which gives
        // the two equal entries below.
        Tap(button);
        button.Click();

        Assert.Equal(new[] { button, button }, seen);
        // The current button is set only while callbacks run and is cleared afterwards.
        Assert.Null(Button.current);
    }

    [Fact]
    public void ADisabledButtonIgnoresClicksShowsItsDisabledColourAndStillCoversWhatIsBehind()
    {
        var behind = ui.AddControl<Button>("behind", new Vector2(300, 300));
        var button = ui.AddControl<Button>("ok", new Vector2(300, 300));
        // Both buttons share one spot, and the greater depth puts this one in front, so a tap
        // leaking through would be counted in behindClicks.
        button.GetComponent<Widget>()!.depth = 1;
        int clicks = 0, behindClicks = 0;
        button.onClick.Add(() => clicks++);
        behind.onClick.Add(() => behindClicks++);

        button.isEnabled = false;
        Tap(button);
        button.Click();

        Assert.Equal((0, 0), (clicks, behindClicks));
        Assert.Equal(button.disabledColor, button.background!.color);

        button.isEnabled = true;
        // A count of exactly 1 also shows that the tap and click made while disabled were dropped,
        // not kept for later.
        Tap(button);
        Assert.Equal(1, clicks);
        Assert.Equal(button.defaultColor, button.background.color);
    }

    [Fact]
    public void ATogglesCallbacksRunOnInputOnly()
    {
        var toggle = ui.AddControl<Toggle>("sound", new Vector2(300, 300));
        var check = ui.Add<SpriteWidget>("check", new Vector2(300, 300), parent: toggle.transform);
        toggle.checkmark = check;
        int changes = 0;
        toggle.onChange.Add(() => changes++);

        toggle.value = true;
        Assert.Equal(0, changes);
        Assert.Equal(1f, check.alpha);

        // The tap flips the value from true to false, and the checkmark's alpha is 0 at once,
        // without a frame in between.
        Tap(toggle);
        Assert.False(toggle.value);
        Assert.Equal(0f, check.alpha);
        Assert.Equal(1, changes);

        // With this flag the setter runs callbacks too, so the count goes from 1 to 2.
        toggle.notifyFromCode = true;
        toggle.value = true;
        Assert.Equal(2, changes);
    }

    [Fact]
    public void TogglesOfAGroupAreExclusive()
    {
        var toggles = new[] { 200, 400, 600 }.Select(x => ui.AddControl<Toggle>($"tab {x}", new Vector2(x, 300))).ToArray();
        var changed = new List<string>();
        foreach (var t in toggles)
        {
            t.group = 7;
            // Reads the toggle through Toggle.current, so the log shows which toggle each callback
            // ran for, its value at that moment and the order.
            t.onChange.Add(() => changed.Add($"{Toggle.current!.name}={Toggle.current.value}"));
        }
        // Belongs to no group given here, so changes within group 7 must leave it on.
        var loner = ui.AddControl<Toggle>("loner", new Vector2(800, 300));
        loner.value = true;

        toggles[0].value = true;
        // Switches the first toggle off as well, and from code neither change runs a callback.
        toggles[1].value = true;
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.value));
        Assert.Empty(changed);

        // One tap makes two changes: the toggle that was on reports False before the tapped one
        // reports True.
        Tap(toggles[2]);
        Assert.Equal(new[] { "tab 400=False", "tab 600=True" }, changed);
        Assert.Same(toggles[2], Toggle.GetActive(7));

        // Tapping the active toggle of a group neither turns it off nor runs callbacks, so the
        // count stays at 2.
        Tap(toggles[2]);
        Assert.True(toggles[2].value);
        Assert.Equal(2, changed.Count);
        Assert.True(loner.value);
    }

    [Fact]
    public void ASliderFollowsThePointerAndOnlyInputRunsItsCallbacks()
    {
        var slider = ui.AddControl<Slider>("zoom", new Vector2(400, 300));
        var bar = slider.GetComponent<Widget>()!;
        // 200 wide around x = 400, the bar spans 300 to 500, so the tap at 450 gives (450 - 300) /
        // 200 = 0.75.
        bar.width = 200;
        bar.height = 20;
        var fill = ui.Add<SpriteWidget>("fill", new Vector2(400, 300), parent: slider.transform);
        slider.foreground = fill;
        int changes = 0;
        slider.onChange.Add(() => changes++);

        slider.value = 0.25f;
        Assert.Equal(0, changes);
        Assert.Equal(0.25f, fill.fillAmount);

        InputSimulator.Tap(new Vector2(450, 300));
        Assert.Equal(0.75f, slider.value, 3);
        Assert.Equal(1, changes);

        // The drag ends at 250, which is 50 left of the bar, and the value must stop at 0 instead
        // of turning negative.
        InputSimulator.Drag(new Vector2(450, 300), new Vector2(250, 300), 4);
        Assert.Equal(0f, slider.value);
        Assert.True(changes > 1);
    }

    /// <summary>
    /// Five steps give the stops 0, 0.25, 0.5, 0.75 and 1, so 0.6 goes to 0.5 and 0.7 to 0.75. Zero
    /// steps means no snapping. Right to left mirrors the position first: 0.8 becomes 0.2, and the
    /// nearest of the three stops 0, 0.5 and 1 is 0.
    /// </summary>
    [Theory]
    [InlineData(5, SliderDirection.LeftToRight, 0.6f, 0.5f)]
    [InlineData(5, SliderDirection.LeftToRight, 0.7f, 0.75f)]
    [InlineData(0, SliderDirection.RightToLeft, 0.7f, 0.3f)]
    [InlineData(3, SliderDirection.RightToLeft, 0.8f, 0f)]
    public void SliderInputSnapsToItsSteps(int steps, SliderDirection direction, float along, float expected)
    {
        var slider = ui.AddControl<Slider>("s", new Vector2(400, 300));
        slider.GetComponent<Widget>()!.width = 200;
        slider.numberOfSteps = steps;
        slider.direction = direction;

        InputSimulator.Tap(new Vector2(300 + 200 * along, 300));

        Assert.Equal(expected, slider.value, 4);
    }

    [Fact]
    public void APopupListOpensChoosesAndCloses()
    {
        var popup = ui.AddControl<PopupList>("mode", new Vector2(400, 400));
        popup.items.AddRange(new[] { "Faction Per Move", "Unit Per Move" });
        int changes = 0;
        popup.onChange.Add(() => changes++);
        popup.value = "Faction Per Move";
        Assert.Equal(0, changes);

        Tap(popup);
        Assert.True(popup.isOpen);
        // The item objects are read only after the tap has opened the list.
        var second = popup.itemObjects[1].GetComponent<Widget>()!;
        InputSimulator.Tap(WidgetFixture.CenterOf(second));

        Assert.False(popup.isOpen);
        Assert.Equal("Unit Per Move", popup.value);
        Assert.Equal(1, changes);

        Tap(popup);
        // A tap away from the list closes it without choosing, so the change count stays at 1.
        InputSimulator.Tap(new Vector2(1000, 100));
        Assert.False(popup.isOpen);
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// Integer keeps a minus only at the front. Name drops the leading space and the digit, merges
    /// the double space and capitalises each word's start, but not the letter after an apostrophe.
    /// A limit of 0 means no limit, while 4 cuts "abcdef" to "abcd".
    /// </summary>
    [Theory]
    [InlineData(InputValidation.None, 0, "a-1 b!", "a-1 b!")]
    [InlineData(InputValidation.Integer, 0, "-12a-3", "-123")]
    [InlineData(InputValidation.Alphanumeric, 0, "R2 d2!", "R2d2")]
    [InlineData(InputValidation.Name, 0, " anna  o'neil2", "Anna O'neil")]
    [InlineData(InputValidation.None, 4, "abcdef", "abcd")]
    public void ATextInputTakesTypedTextByItsRules(InputValidation validation, int limit, string typed, string expected)
    {
        var input = ui.AddControl<TextInput>("name", new Vector2(400, 400));
        input.validation = validation;
        input.characterLimit = limit;
        Tap(input);
        Assert.True(input.isSelected);

        TextFeed.Type(typed);
        Runtime.Step();

        Assert.Equal(expected, input.value);
        // A whole text from a host's own field follows the same rules.
        input.value = "";
        input.ReplaceTyped(typed);
        Assert.Equal(expected, input.value);
    }

    [Fact]
    public void ATextInputEditsSubmitsAndShowsItsDefaultText()
    {
        var input = ui.AddControl<TextInput>("name", new Vector2(400, 400));
        input.label = ui.Add<Label>("text", new Vector2(400, 400), parent: input.transform);
        input.defaultText = "Enter a name";
        int changes = 0, submits = 0;
        input.onChange.Add(() => changes++);
        input.onSubmit.Add(() => submits++);
        input.value = "[FF0000]";
        input.value = "";
        Assert.Equal(0, changes);
        Assert.Equal("Enter a name", input.label.text);

        // Typed before the field is selected, this text must be lost; the later "Ann" comes from
        // "Anne" less one letter, not from here.
        TextFeed.Type("Ann");
        Runtime.Step();
        Assert.Equal("", input.value);

        Tap(input);
        TextFeed.Type("Anne");
        Runtime.Step();
        InputSimulator.PressKey(KeyCode.Backspace);
        Assert.Equal("Ann", input.value);
        Assert.Equal("Ann", input.label.printedText);

        InputSimulator.PressKey(KeyCode.Return);
        // Four letters arriving in one step count as one change and the backspace as the second.
        // Return submits and deselects without a change.
        Assert.Equal((2, 1), (changes, submits));
        Assert.False(input.isSelected);

        input.value = "";
        Runtime.Step();
        Assert.Equal("Enter a name", input.label.text);
    }
}
