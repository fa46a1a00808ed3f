namespace Starlane.Engine;

/// <summary>
/// Animation content: code that reads an animator's parameters and moves, tints or swaps what its object shows.
/// One controller is usually shared by many animators (every copy of a template), so it must keep per-animator
/// state on the animator (<see cref="Animator.State"/>, <see cref="Animator.StateTime"/>,
/// <see cref="Animator.Data{T}"/>), never in its own fields. An override controller is just another controller
/// put in <see cref="Animator.Controller"/>.
/// </summary>
public abstract class AnimationController
{
    protected AnimationController(string name = "") => Name = name;

    public string Name { get; }

    /// <summary>
    /// Called when the animator's copy is made, before it goes live: makes the working data ahead
    /// (<see cref="Animator.Data{T}"/>) so its first frames allocate nothing. It may read nothing else.
    /// </summary>
    public virtual void OnPrepare(Animator animator) { }

    /// <summary>Called when an animator takes this controller: when it is created with it, or when it is swapped in.</summary>
    public virtual void OnAttach(Animator animator) { }

    /// <summary>Called once per frame while the animator runs, with the animator's scaled frame time.</summary>
    public abstract void Update(Animator animator, float deltaTime);

    public override string ToString() => string.IsNullOrEmpty(Name) ? GetType().Name : Name;
}
