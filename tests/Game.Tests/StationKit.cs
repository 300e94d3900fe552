using System;
using System.Collections.Generic;
using System.Numerics;
using Game.Scripts;
using Host;
using Quorvel.Cameras.TriDimensional;

namespace Game.Tests;

/// <summary>Small code-built pieces of a kitchen, shared by the station tests.</summary>
public static class StationKit
{
    /// <summary>Screen centre of the headless 540 × 960 screen.</summary>
    public static readonly Vector2 Centre = new(270f, 480f);

    public static Minigame Minigame(string name) => Assets.Create<Minigame>(name).Set("m_name", name);

    /// <summary>
    /// A game camera published through a camera rig, held still: the rig is switched off after its creation,
    /// so screen points of the tests keep meaning the same place while the stations ask for other views.
    /// </summary>
    public static Camera FixedCamera(Vector3 at)
    {
        var cam = new SceneObject("camera");
        cam.Transform.Position = at;
        var camera = cam.AddComponent<Camera>();
        var rig = new SceneObject("camera rig").AddComponent<CameraRig>().Set("m_camera", camera);
        rig.Enabled = false;
        return camera;
    }

    public static CameraTarget Target(string name) => new SceneObject(name).AddComponent<CameraTarget>();

    public static Transform Spot(string name, Vector3 position, Transform? parent = null)
    {
        var t = new SceneObject(name).Transform;
        if (parent is not null) t.SetParent(parent);
        t.Position = position;
        return t;
    }

    /// <summary>
    /// A food of <paramref name="pieces"/> kinematic boxes of width <paramref name="width"/> laid side by
    /// side along x and centred on the food's position, in cutting order from +x to −x.
    /// </summary>
    public static FoodPiece Food(string name, int pieces, float width = 0.2f, float modelScaleX = 1f, Vector3 position = default)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        var model = new SceneObject(name + ".model");
        model.Transform.SetParent(root.Transform);
        model.Transform.LocalScale = new Vector3(modelScaleX, 1f, 1f);
        float w = width * modelScaleX;
        var bodies = new RigidBody[pieces];
        for (int i = 0; i < pieces; i++)
        {
            var piece = new SceneObject($"{name}.piece{i}");
            piece.Transform.SetParent(root.Transform);
            piece.Transform.LocalPosition = new Vector3((pieces / 2f - 0.5f - i) * w, 0f, 0f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(w * 0.95f, 0.2f, 0.2f);
            bodies[i] = piece.AddComponent<RigidBody>().Set("m_isKinematic", true);
        }
        return root.AddComponent<FoodPiece>().Set("m_model", model).Set("m_pieces", bodies).Set("m_onePieceWidth", width);
    }

    /// <summary>
    /// Turns a code-built object into a template for the stations to copy: it goes under an inactive shelf,
    /// so it stays out of play, while its own active flag (which copies keep) stays on.
    /// </summary>
    public static T Template<T>(T component) where T : Component
    {
        var shelf = new SceneObject("template shelf");
        shelf.SetActive(false);
        component.Transform.SetParent(shelf.Transform);
        return component;
    }

    public static Knife Knife(float slice = 0.1f, float raise = 0.1f, float move = 0.1f)
    {
        var knife = new SceneObject("knife");
        var blade = new SceneObject("blade");
        blade.Transform.SetParent(knife.Transform);
        return knife.AddComponent<Knife>()
            .Set("m_camTarget", Target("knife view"))
            .Set("m_model", blade)
            .Set("m_modelXAngleRange", new Vector2(90f, -30f))
            .Set("m_timings", new Knife.TweenDurations { raiseDuration = raise, sliceDuration = slice, tweenToSliceSpotDuration = move })
            .Set("m_slicePhysics", new Knife.SlicePhysicsProps { pieceForce = 2f, pieceForceUpMod = 0.5f });
    }

    /// <summary>Starts a station the way the chain does and counts its completions.</summary>
    public static List<MinigameData> Start(MinigameEquipment station, MinigameData data)
    {
        var completions = new List<MinigameData>();
        station.StartMinigame(data, completions.Add);
        return completions;
    }

    /// <summary>A downward swipe: press, one frame later move down by a tenth of the screen, release.</summary>
    public static void SwipeDown(HeadlessHost host) => Swipe(host, -96f);

    public static void SwipeUp(HeadlessHost host) => Swipe(host, 96f);

    /// <summary>Press and release happen where the pointer rests, so no jump of the pointer reads as a swipe.</summary>
    static void Swipe(HeadlessHost host, float dy)
    {
        host.Pointer.Press(Centre);
        host.Step();
        host.Pointer.MoveTo(Centre + new Vector2(0f, dy));
        host.Step();
        host.Pointer.Release();
        host.Step();
        host.Pointer.MoveTo(Centre);
        host.Step();
    }

    /// <summary>Rests the pointer at the screen centre and lets one frame sample it there.</summary>
    public static void RestPointer(HeadlessHost host)
    {
        // Wakes the input sampler, whose first sample would otherwise read a jump from (0, 0) as a swipe.
        _ = Quorvel.Other.Input.pointerPressedLastFrame;
        host.Pointer.MoveTo(Centre);
        host.Step();
    }

    public static void Hold(HeadlessHost host, float seconds)
    {
        host.Pointer.Press(Centre);
        host.StepSeconds(seconds);
        host.Pointer.Release();
        host.Step();
    }

    /// <summary>The components of type T on the active scene's top-level objects, in creation order.</summary>
    public static List<T> Roots<T>() where T : Component
    {
        var found = new List<T>();
        foreach (var root in Scenes.Active.RootObjects)
            if (root.GetComponent<T>() is { } c && HostObject.IsAlive(c)) found.Add(c);
        return found;
    }

    public static T LastRoot<T>() where T : Component => Roots<T>()[^1];

    public static RecordingHapticSink RecordHaptics(HeadlessHost host) => host.Engine.GetSystem<HapticsSystem>().AddSink(new RecordingHapticSink());

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
