/*
 * Checks three small scene components: one that drives an animator through two parameters, one
 * that sets the target frame rate, and one that leaves its object alone. Each test opens its own
 * headless host, creates the component and reads the effect from the animator, the clock settings
 * or the object itself.
 */
using Host;
using Quorvel.Other;

namespace Toolkit.Tests;

public class SmallSceneComponentTests
{
    [Fact]
    public void ChangeToSetsTheIndexBeforeFiringNext()
    {
        using var host = new HeadlessHost();
        var controller = Assets.Create<AnimatorController>();
        controller.parameters =
        [
            new AnimatorParameter { name = "AnimIndex", type = AnimatorParameterType.Int },
            new AnimatorParameter { name = "Next", type = AnimatorParameterType.Trigger },
        ];
        controller.states = [new AnimatorState { name = "A" }, new AnimatorState { name = "B" }];
        // The transition needs both the trigger and AnimIndex equal to 1. If the trigger were seen
        // before the index was set, the state would not change.
        controller.transitions =
        [
            new AnimatorTransition { to = "B", conditions = [new AnimatorCondition { parameter = "Next" }, new AnimatorCondition { parameter = "AnimIndex", mode = AnimatorConditionMode.Equals, threshold = 1 }] },
        ];
        var changer = host.Build(() =>
        {
            var o = new SceneObject("dancer");
            o.AddComponent<Animator>().controller = controller;
            return o.AddComponent<AnimatorParamatersChanger>();
        });
        var animator = changer.GetComponent<Animator>()!;
        // Runs a frame with neither parameter set, so the move to "B" can be put down to ChangeTo.
        host.Step();
        changer.ChangeTo(1);
        // Both parameters can be read at once; the state itself changes in the next step.
        Assert.Equal(1, animator.GetInteger(AnimatorParamatersChanger.animIndex_animator));
        Assert.True(animator.IsTriggerSet(AnimatorParamatersChanger.next_animator));
        host.Step();
        Assert.Equal("B", animator.CurrentStateName);
        Assert.Equal(Animator.StringToHash("AnimIndex"), AnimatorParamatersChanger.animIndex_animator);
    }

    /// <summary>
    /// The component applies its rate on creation: 60 by default, 90 when set in the scene. Loading
    /// "plain" removes the adjuster but does not restore the former rate.
    /// </summary>
    [Fact]
    public void AFramerateAdjusterAsksForItsRateAndItStaysAfterTheScene()
    {
        using var host = new HeadlessHost();
        host.RegisterScene("fast", _ => new SceneObject("fps").AddComponent<FramerateAdjuster>().Set("targetFramerate", 90));
        host.RegisterScene("plain", _ => new SceneObject("nothing"));
        new SceneObject("default").AddComponent<FramerateAdjuster>();
        Assert.Equal(60, Time.TargetFrameRate);
        host.LoadScene("fast");
        Assert.Equal(90, Time.TargetFrameRate);
        host.LoadScene("plain");
        Assert.Equal(90, Time.TargetFrameRate);
    }

    [Fact]
    public void APEDestoryTimedDoesNothing()
    {
        using var host = new HeadlessHost();
        var marker = new SceneObject("marker").AddComponent<PEDestoryTimed>();
        // Several frames pass, so a delayed destruction within them would be noticed.
        host.Step(3);
        Assert.True(HostObject.IsAlive(marker));
        host.AssertNoErrors();
    }
}
