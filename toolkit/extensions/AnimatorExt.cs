using Host;

namespace Quorvel.Extensions;

/// <summary>Operations on animators.</summary>
public static class AnimatorExt
{
    /// <summary>
    /// Plays a state from its start and sets the float parameter <paramref name="speedDependantName"/> to
    /// 1 / <paramref name="animationDuration"/>; wired as the state's speed multiplier, it makes a one-second clip
    /// last <paramref name="animationDuration"/> seconds.
    /// </summary>
    public static void PlayWithDuration(this Animator animator, string stateName, string speedDependantName, float animationDuration)
    {
        animator.Play(stateName, 0, 0f);
        animator.SetFloat(speedDependantName, 1f / animationDuration);
    }

    /// <summary>Sets the trigger <paramref name="triggerId"/>, then the speed parameter as above.</summary>
    public static void PlayWithDuration(this Animator animator, int triggerId, string speedDependantName, float animationDuration)
    {
        animator.SetTrigger(triggerId);
        animator.SetFloat(speedDependantName, 1f / animationDuration);
    }
}
