/*
 * Checks how a TweenPlayer runs a set of tweens on a target object and reports once when the set
 * is done. The constructor builds the shared scene: a panel with alpha 0 and an idle fade, a
 * player on a separate object that targets it, and a counter on the player's onFinished. Tests add
 * tweens or change player settings, call Play or raise a click or hover, run simulated time and
 * read the factors, the panel's state and the counter. The player lives outside the panel, so it
 * stays active when the panel is switched off.
 */
using Engine.UI;

namespace Engine.Tests;

public class TweenPlayerTests
{
    readonly GameObject panel;
    readonly AlphaTween fade;
    readonly TweenPlayer player;
    int finished;

    public TweenPlayerTests()
    {
        Runtime.Reset();
        panel = new GameObject("Message panel");
        panel.AddComponent<Panel>().alpha = 0f;
        fade = Idle(panel.AddComponent<AlphaTween>());
        player = new GameObject("Show message").AddComponent<TweenPlayer>();
        player.target = panel;
        player.onFinished.Add(() => finished++);
    }

    /// <summary>
    /// A tween that is added enabled starts running by itself; disabling it leaves the start to the
    /// player.
    /// </summary>
    static T Idle<T>(T tween) where T : Tween
    {
        tween.enabled = false;
        return tween;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlaysTheTweensOfItsGroupOnTheTargetAndOptionallyItsChildren(bool includeChildren)
    {
        var otherGroup = Idle(panel.AddComponent<ScaleTween>());
        // The player is left at its default group, so this tween must not move.
        otherGroup.tweenGroup = 1;
        var child = new GameObject("Line");
        child.transform.SetParent(panel.transform);
        var childMove = Idle(child.AddComponent<PositionTween>());
        childMove.to = Vector3.one;
        player.includeChildren = includeChildren;

        player.Play(true);
        Runtime.RunSeconds(1.1f);

        Assert.Equal(1f, fade.factor);
        Assert.Equal(0f, otherGroup.factor);
        Assert.Equal(includeChildren ? 1f : 0f, childMove.factor);
        // One report for the whole play, even when two tweens took part.
        Assert.Equal(1, finished);
    }

    [Fact]
    public void AReversePlayCanDisableTheTargetOnceEveryTweenIsBack()
    {
        var slide = Idle(panel.AddComponent<PositionTween>());
        slide.to = new Vector3(0f, 100f, 0f);
        // Twice as long as the fade, so the two tweens end at different times.
        slide.duration = 2f;
        player.disableTargetAfterReverse = true;

        player.Play(true);
        Runtime.RunSeconds(2.1f);
        // The setting applies to reverse plays only, so the panel stays on after this forward one.
        Assert.True(panel.activeSelf);
        Assert.Equal(1, finished);

        player.Play(false);
        Runtime.RunSeconds(1.1f);
        // After 1.1 s the fade is back but the slide needs about 0.9 s more; neither the report
        // nor the switch-off may come before the last tween.
        Assert.True(panel.activeSelf);
        Assert.Equal(1, finished);
        Runtime.RunSeconds(1f);

        Assert.False(panel.activeSelf);
        Assert.Equal(0f, panel.GetComponent<Panel>()!.alpha);
        Assert.Equal(2, finished);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnInactiveTargetIsActivatedFirstOrLeftAlone(bool enableTargetIfDisabled)
    {
        panel.SetActive(false);
        player.enableTargetIfDisabled = enableTargetIfDisabled;

        player.Play(true);
        Runtime.RunSeconds(1.1f);

        Assert.Equal(enableTargetIfDisabled, panel.activeSelf);
        Assert.Equal(enableTargetIfDisabled ? 1f : 0f, panel.GetComponent<Panel>()!.alpha);
        // Left inactive, the target is not played at all, so no finish is reported either.
        Assert.Equal(enableTargetIfDisabled ? 1 : 0, finished);
    }

    [Fact]
    public void TweensAlreadyThereReportAtOnce()
    {
        player.Play(true);
        Runtime.RunSeconds(1.1f);

        player.Play(true);

        // No time has run since the second Play, so the report comes from within the call itself.
        Assert.Equal(2, finished);
        Assert.False(fade.isPlaying);
    }

    /// <summary>
    /// The fade starts at 0.5. A click plays it on to 1 or back to 0, and a toggle from there goes
    /// back. On hover, entering plays forward and leaving plays in reverse, so it ends at 0. With
    /// Manual neither event does anything.
    /// </summary>
    [Theory]
    [InlineData(PlayTrigger.OnClick, PlayDirection.Forward, 1f)]
    [InlineData(PlayTrigger.OnClick, PlayDirection.Reverse, 0f)]
    [InlineData(PlayTrigger.OnClick, PlayDirection.Toggle, 0f)]
    [InlineData(PlayTrigger.OnHover, PlayDirection.Forward, 0f)]
    [InlineData(PlayTrigger.Manual, PlayDirection.Forward, 0.5f)]
    public void TriggersPlayInTheGivenDirection(PlayTrigger trigger, PlayDirection direction, float factorAtTheEnd)
    {
        fade.factor = 0.5f;
        player.trigger = trigger;
        player.direction = direction;

        ((IClickHandler)player).OnClick();
        Runtime.RunSeconds(0.2f);
        ((IHoverHandler)player).OnHover(true);
        Runtime.RunSeconds(0.2f);
        ((IHoverHandler)player).OnHover(false);
        // Enough time for the last play to run to either end from any factor.
        Runtime.RunSeconds(1.1f);

        Assert.Equal(factorAtTheEnd, fade.factor);
    }
}
