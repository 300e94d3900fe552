/*
 * Writes a small content folder to a temporary path, loads it as a real level would be and plays
 * one slicing station to its end. The content is checked first, then the host loads the scene, the
 * test starts the station with a knife and a recipe, and taps cut the food. Waiting times and
 * expected positions in the test follow from values in the authored text, so the two must be
 * changed together.
 */
using System;
using System.IO;
using Game.Scripts;
using Host;
using static Game.Tests.StationKit;

namespace Game.Tests;

/// <summary>Stations and their food authored as content files, the way levels are made.</summary>
public sealed class ContentStationTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance a folder of its own, so runs cannot meet each other's
    /// content.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "kebab-stations-" + Guid.NewGuid().ToString("N"));

    void Write(string path, string text)
    {
        var full = Path.Combine(root, path);
        // Creates the missing parent folders, since WriteAllText does not.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void Dispose()
    {
        // The host is a using local of the test method, so it is already disposed when this runs.
        // An IOException is swallowed, which includes the one for a folder that was never created.
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    [Fact]
    public void AnAuthoredVegetableWithoutAPieceListIsSlicedPieceByPieceWithTheAuthoredKnife()
    {
        // The three timings of 0.1 s add up to the 0.3 s that the test steps after each tap.
        Write("templates/knife.template.jsonc", """
            { "root": { "name": "Knife", "components": [ { "type": "Knife", "fields": {
                "m_camTarget": { "ref": "Knife/View" },
                "m_model": { "ref": "Knife/Blade" },
                "m_modelXAngleRange": [90, -30],
                "m_timings": { "raiseDuration": 0.1, "sliceDuration": 0.1, "tweenToSliceSpotDuration": 0.1 },
                "m_slicePhysics": { "pieceForce": 2, "pieceForceUpMod": 0.5 } } } ],
              "children": [ { "name": "Blade" }, { "name": "View", "components": [ { "type": "CameraTarget" } ] } ] } }
            """);
        // Piece centres lie 0.2 apart, matching m_onePieceWidth, and colliders 0.19 wide leave a
        // gap of 0.01 between neighbours.
        Write("templates/tomato.template.jsonc", """
            // Pieces in cutting order; the food lists none, so its fill-in collects them.
            { "root": { "name": "Tomato", "components": [ { "type": "FoodPiece", "fields": { "m_model": { "ref": "Tomato/Model" }, "m_onePieceWidth": 0.2 } } ],
              "children": [
                { "name": "Model" },
                { "name": "A", "position": [0.2, 0, 0], "components": [ { "type": "BoxCollider", "fields": { "m_size": [0.19, 0.2, 0.2] } }, { "type": "RigidBody", "fields": { "m_isKinematic": true } } ] },
                { "name": "B", "position": [0, 0, 0], "components": [ { "type": "BoxCollider", "fields": { "m_size": [0.19, 0.2, 0.2] } }, { "type": "RigidBody", "fields": { "m_isKinematic": true } } ] },
                { "name": "C", "position": [-0.2, 0, 0], "components": [ { "type": "BoxCollider", "fields": { "m_size": [0.19, 0.2, 0.2] } }, { "type": "RigidBody", "fields": { "m_isKinematic": true } } ] } ] } }
            """);
        Write("assets/minigames/vegetables.asset.jsonc", """{ "type": "Minigame", "fields": { "m_name": "Slicing" } }""");
        // References drop the folder and the suffix: "tomato" names
        // templates/tomato.template.jsonc, and "recipes/salad" will name this asset.
        Write("assets/recipes/salad.asset.jsonc", """{ "type": "Recipe", "fields": { "vegetables": [ { "template": "tomato" } ] } }""");
        // The order of the objects matters, because the test fetches the knife as root 0 and the
        // slicer as root 1.
        Write("scenes/Kitchen.scene.jsonc", """
            { "objects": [
                { "template": "knife", "name": "Knife" },
                { "name": "Slicer", "components": [ { "type": "VegetableSlicer", "fields": {
                    "m_controller": { "asset": "minigames/vegetables" },
                    "m_camTarget": { "ref": "Slicer/View" },
                    "m_foodPieceTweenDuration": 0.2,
                    "m_restPosition": { "ref": "Slicer/Rest" },
                    "m_slicePosition": { "ref": "Slicer/Board" },
                    "m_spawnPosition": { "ref": "Slicer/Basket" } } } ],
                  "children": [
                    { "name": "View", "components": [ { "type": "CameraTarget" } ] },
                    { "name": "Rest", "position": [3, 1, 0] },
                    { "name": "Board", "position": [0, 1, 0] },
                    { "name": "Basket", "position": [-3, 1, 0] } ] } ] }
            """);
        // Checking before loading turns an authoring mistake into a list of problems instead of an
        // obscure failure later on.
        var report = ContentLibrary.Check(root);
        Assert.True(report.Ok, string.Join(Environment.NewLine, report.Problems));
        using var host = new HeadlessHost();
        host.UseContent(root);
        host.LoadScene("Kitchen");
        var knife = Scenes.Active.RootObjects[0].GetComponent<Knife>()!;
        var slicer = Scenes.Active.RootObjects[1].GetComponent<VegetableSlicer>()!;
        RestPointer(host);
        var data = new MinigameData(knife) { recipe = Assets.Load<Recipe>("recipes/salad") };
        var done = Start(slicer, data);
        var tomato = LastRoot<FoodPiece>();
        Assert.Equal(3, tomato.Length);
        // Stepping 0.25 s outlasts the authored 0.2 s food tween, so the first tap does not come
        // while the tomato is still on its way.
        host.StepSeconds(0.25f);
        for (int tap = 0; tap < 3; tap++)
        {
            host.Tap(Centre);
            host.StepSeconds(0.3f);
        }
        // Three taps must use up the three pieces, bringing Count to 0, and completion must have
        // been reported exactly once.
        Assert.Equal(0, tomato.Count);
        Assert.Single(done);
        // The emptied tomato must end at Slicer/Rest, authored at (3, 1, 0).
        Near(new System.Numerics.Vector3(3f, 1f, 0f), tomato.Transform.Position, 0.01f);
        host.AssertNoErrors();
    }
}
