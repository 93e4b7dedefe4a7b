/*
 * Treats the Animator as a recorder: commands are kept in a call list, parameters can be read
 * back, and entering a state runs the behaviours attached to it. No frames are advanced here, so
 * the effects checked must be in place as soon as a command returns. The constructor resets the
 * runtime and gives each test an animator with an empty history.
 */
namespace Engine.Tests;

public class AnimatorTests
{
    readonly Animator animator;

    public AnimatorTests()
    {
        Runtime.Reset();
        animator = new GameObject("Hero").AddComponent<Animator>();
    }

    [Fact]
    public void EveryCommandIsRecordedInOrder()
    {
        animator.SetBool("Walking", true);
        animator.SetFloat("Speed", 1.5f);
        animator.SetInteger("Combo", 2);
        animator.SetTrigger("Attack");
        animator.ResetTrigger("Attack");
        animator.Play("Hit");
        animator.CrossFade("Idle", 0.25f);

        // Order, arguments and values must match entry by entry, and calls without a value are
        // recorded without one.
        Assert.Equal(new[]
        {
            new AnimatorCall("SetBool", "Walking", true),
            new AnimatorCall("SetFloat", "Speed", 1.5f),
            new AnimatorCall("SetInteger", "Combo", 2),
            new AnimatorCall("SetTrigger", "Attack"),
            new AnimatorCall("ResetTrigger", "Attack"),
            new AnimatorCall("Play", "Hit"),
            new AnimatorCall("CrossFade", "Idle", 0.25f),
        }, animator.calls);
        // Both Play and CrossFade set the current state, so the last call wins. The 0.25 fade does
        // not delay it.
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Assert.True(animator.IsInState("Idle"));
    }

    /// <summary>
    /// A set trigger reads as a true bool until it is reset. Asking for a parameter under the wrong
    /// type, or one that was not set, gives the type's default: the bool Walking reads as 0 through
    /// GetFloat.
    /// </summary>
    [Fact]
    public void ParametersReadBackByTypeAndDefaultOtherwise()
    {
        animator.SetBool("Walking", true);
        animator.SetFloat("Speed", 1.5f);
        animator.SetTrigger("Attack");

        Assert.True(animator.GetBool("Walking"));
        Assert.Equal(1.5f, animator.GetFloat("Speed"));
        Assert.True(animator.GetBool("Attack"));
        Assert.Equal(0f, animator.GetFloat("Walking"));
        Assert.Equal(0, animator.GetInteger("Missing"));

        animator.ResetTrigger("Attack");
        Assert.False(animator.GetBool("Attack"));
    }

    /// <summary>
    /// Writes "tag:state" to a list shared by several probes, so one list shows which behaviour
    /// ran, for which state and in what order.
    /// </summary>
    sealed class EntryProbe(List<string> heard, string tag) : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            heard.Add(tag + ":" + stateInfo.name);
    }

    /// <summary>
    /// Behaviours on one state run in the order they were added. Play and CrossFade both count as
    /// an entry, and coming back to Run fires its two probes again.
    /// </summary>
    [Fact]
    public void EnteringAStateRunsItsBehavioursInOrderAtEveryEntry()
    {
        var heard = new List<string>();
        animator.AddBehaviour("Run", new EntryProbe(heard, "a"));
        animator.AddBehaviour("Run", new EntryProbe(heard, "b"));
        animator.AddBehaviour("Idle", new EntryProbe(heard, "c"));

        animator.Play("Run");
        animator.CrossFade("Idle", 0.2f);
        animator.Play("Run");

        Assert.Equal(new[] { "a:Run", "b:Run", "c:Idle", "a:Run", "b:Run" }, heard);
        // Counts the behaviours attached to Run, not the four times they ran.
        Assert.Equal(2, animator.GetBehaviours("Run").Count());
    }
}
