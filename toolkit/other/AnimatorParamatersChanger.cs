using Host;

/// <summary>Switches the animator on its own object to another animation by index (for wired events such as buttons).</summary>
public sealed class AnimatorParamatersChanger : Component
{
    /// <summary>The identifier of the int parameter "AnimIndex".</summary>
    public static readonly int animIndex_animator = Animator.StringToHash("AnimIndex");

    /// <summary>The identifier of the trigger "Next".</summary>
    public static readonly int next_animator = Animator.StringToHash("Next");

    Animator? m_animator;

    /// <inheritdoc/>
    protected override void OnCreate() => m_animator = GetComponent<Animator>();

    /// <summary>Sets "AnimIndex" to <paramref name="i"/>, then fires "Next", so the controller sees the new index.</summary>
    public void ChangeTo(int i)
    {
        var animator = Require(m_animator, nameof(m_animator));
        animator.SetInteger(animIndex_animator, i);
        animator.SetTrigger(next_animator);
    }
}
