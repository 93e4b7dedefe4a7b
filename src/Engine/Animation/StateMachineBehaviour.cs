namespace Engine;

/// <summary>A hook on one state of an <see cref="Animator"/>: run each time the animator enters that state.</summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
