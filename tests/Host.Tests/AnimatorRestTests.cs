using System.Numerics;
using System.Reflection;

namespace Host.Tests;

/// <summary>
/// An animator whose state plays on alone owes its pose instead of writing it each frame, until the pose is read
/// or written or something changes what it plays. Each case runs a script on such an animator, with nothing
/// reading it between the checks, and on a twin that is disabled and advanced by a script where the engine would
/// advance it, so that it never rests: at each check the first must be owing its pose, and then read exactly what
/// the twin wrote.
/// </summary>
public class AnimatorRestTests
{
    const float FrameTime = 0.05f;

    // Whom the transform is owed a pose by: reading the transform would write the pose and so not show it.
    static readonly FieldInfo OwedPose = typeof(Transform).GetField("owedPose", BindingFlags.NonPublic | BindingFlags.Instance)!;

    static object? OwedBy(Transform t) => OwedPose.GetValue(t);

    static ClipCurve Curve(string path, string property, params (float t, float v)[] keys)
    {
        var k = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = new Keyframe(keys[i].t, keys[i].v, 0.7f * i, -0.3f * i);
        return new ClipCurve { path = path, property = property, curve = new AnimationCurve(k) };
    }

    static AnimationClip Clip(float length, params ClipCurve[] curves)
    {
        var c = Assets.Create<AnimationClip>();
        c.length = length;
        c.curves = curves;
        return c;
    }

    /// <summary>
    /// Bob moves the body up and down and turns the arm; Wave turns the arm the other way and widens the body, leaving
    /// its height where Bob left it, as Bob leaves the wave's turn and width.
    /// </summary>
    static AnimatorController Controller()
    {
        var controller = Assets.Create<AnimatorController>();
        controller.parameters = [new AnimatorParameter { name = "wave", type = AnimatorParameterType.Trigger }, new AnimatorParameter { name = "still", type = AnimatorParameterType.Trigger }];
        controller.states =
        [
            new AnimatorState
            {
                name = "Bob",
                clip = Clip(1.3f, Curve("Body", "localPosition.y", (0f, 0f), (0.6f, 0.2f), (1.3f, 0f)), Curve("Body/Arm", "localEulerAngles.x", (0f, 0f), (0.9f, 40f), (1.3f, 0f))),
            },
            new AnimatorState
            {
                name = "Wave",
                speed = 1.5f,
                clip = Clip(0.7f, Curve("Body/Arm", "localEulerAngles.z", (0f, 0f), (0.35f, 60f), (0.7f, 0f)), Curve("Body", "localScale.x", (0f, 1f), (0.3f, 1.2f), (0.7f, 1f))),
            },
        ];
        controller.transitions =
        [
            new AnimatorTransition { from = "Bob", to = "Wave", duration = 0.2f, conditions = [new AnimatorCondition { parameter = "wave", mode = AnimatorConditionMode.If }] },
            new AnimatorTransition { from = "Wave", to = "Bob", conditions = [new AnimatorCondition { parameter = "still", mode = AnimatorConditionMode.If }] },
        ];
        return controller;
    }

    sealed class Figure(Animator animator, Transform body)
    {
        public readonly Animator animator = animator;
        public readonly Transform body = body;
        public Transform arm = null!, hand = null!;

        /// <summary>A new arm, with a hand, under the body.</summary>
        public void GrowArm()
        {
            arm = new SceneObject("Arm").Transform;
            arm.SetParent(body, false);
            arm.LocalPosition = new Vector3(0.3f, 1.2f, 0f);
            hand = new SceneObject("Hand").Transform;
            hand.SetParent(arm, false);
            hand.LocalPosition = new Vector3(0f, -0.5f, 0.1f);
        }
    }

    /// <summary>Advances the twin in the frame's after-frame calls, where the engine advances animators.</summary>
    public sealed class TwinDriver : Component
    {
        public Animator? twin;
        public bool on = true;

        protected override void OnAfterFrame()
        {
            if (on) twin!.Advance(Time.DeltaTime);
        }
    }

    /// <summary>Reads where its object is as the object goes.</summary>
    public sealed class LastLook : Component
    {
        public Vector3 seen;

        protected override void OnDestroy() => seen = Transform.Position;
    }

    static Figure Build(HeadlessHost host, AnimatorController controller, string name) => host.Build(() =>
    {
        var root = new SceneObject(name);
        var body = new SceneObject("Body");
        body.Transform.SetParent(root.Transform, false);
        var a = root.AddComponent<Animator>();
        a.controller = controller;
        var figure = new Figure(a, body.Transform);
        figure.GrowArm();
        return figure;
    });

    /// <summary>
    /// A word of the script is a number of frames stepped; "check" finds the pose owed and compares it, "compare" only
    /// compares (in a fade, which is no rest), "hand" reads below the animated transforms first; the others change both alike.
    /// </summary>
    [Theory]
    [InlineData("quiet", "37 check")]
    [InlineData("fading in while owing", "23 check 11 wave 2 compare 2 compare 20 check")]
    [InlineData("cut back, keeping the turn and width the wave left", "23 wave 30 check 7 still 20 check")]
    [InlineData("played anew, keeping the height", "23 play 17 check")]
    [InlineData("read below the animated transforms first", "23 hand 19 hand")]
    [InlineData("written over", "23 write compare 1 check 9 check")]
    [InlineData("off and on", "23 off 13 on 2 check 9 check")]
    [InlineData("faster", "23 faster 15 check")]
    [InlineData("the arm made anew", "23 swap 1 compare 9 check")]
    [InlineData("the arm made anew after a last look at the old one", "23 look,swap 1 compare 9 check")]
    public void ARestingAnimatorOwesItsPoseAndAnyReadGetsThePoseItWouldHaveWritten(string name, string script)
    {
        _ = name;
        using var host = new HeadlessHost(frameTime: FrameTime);
        var controller = Controller();
        var resting = Build(host, controller, "Resting");
        var twin = Build(host, controller, "Twin");
        twin.animator.Enabled = false;
        var driver = host.Build(() =>
        {
            var d = new SceneObject("Driver").AddComponent<TwinDriver>();
            d.twin = twin.animator;
            return d;
        });
        foreach (var word in script.Split(' '))
        {
            if (int.TryParse(word, out int frames))
            {
                host.Step(frames);
                continue;
            }
            if (word is "check" or "hand" or "compare")
            {
                if (word != "compare")
                {
                    Assert.Same(resting.animator, OwedBy(resting.body));
                    Assert.Same(resting.animator, OwedBy(resting.arm));
                }
                if (word == "hand") Assert.Equal(twin.hand.Position, resting.hand.Position);
                Assert.Equal(twin.body.LocalPosition, resting.body.LocalPosition);
                Assert.Null(OwedBy(resting.arm));
                Assert.Equal(twin.body.LocalScale, resting.body.LocalScale);
                Assert.Equal(twin.arm.LocalRotation, resting.arm.LocalRotation);
                Assert.Equal(twin.hand.Position, resting.hand.Position);
                Assert.Equal(twin.animator.NormalizedTime, resting.animator.NormalizedTime);
                continue;
            }
            foreach (var f in new[] { resting, twin })
            {
                switch (word)
                {
                    case "wave": f.animator.SetTrigger("wave"); break;
                    case "still": f.animator.SetTrigger("still"); break;
                    case "play": f.animator.Play("Wave", normalizedTime: 0.4f); break;
                    case "write": f.body.LocalPosition = new Vector3(0.5f, 9f, 0f); break;
                    case "faster": f.animator.speed = 2.5f; break;
                    case "off": f.animator.SceneObject.SetActive(f == twin); break;
                    case "on": f.animator.SceneObject.SetActive(true); break;
                    case "swap" or "look,swap":
                        if (word != "swap") f.arm.SceneObject.AddComponent<LastLook>();
                        HostObject.Destroy(f.arm.SceneObject);
                        host.Build(f.GrowArm);
                        break;
                    default: throw new System.ArgumentException($"unknown step '{word}'");
                }
            }
            if (word is "off" or "on") driver.on = word == "on";
        }
        host.AssertNoErrors();
    }
}
