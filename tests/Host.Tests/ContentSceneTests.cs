/*
 * Loads one scene that uses many kinds of content value and checks the resulting objects field by
 * field. The scene text refers to two assets and a template, which KitchenFolder writes beside it
 * in a temporary folder; the test installs that folder on a headless host and loads the scene by
 * name. Checks then run from plain values to references, shared assets, templates and events.
 * Invoking the events changes the scene, since one of them deactivates an object, so the checks on
 * loaded state come first.
 */
using System.Linq;
using System.Numerics;
using static Host.Tests.ContentFixtures;

namespace Host.Tests;

public class ContentSceneTests
{
    /// <summary>
    /// References take two forms here: a path of object names from the root, such as
    /// "Kitchen/Shelf", or "#" and an id, optionally followed by a path, such as "#kitchen/Shelf".
    /// The comment and the trailing comma in onPoke are part of what the load must accept. The
    /// asserts below repeat these values, so change both together.
    /// </summary>
    const string Kitchen = """
        // Every kind of value and reference, as an author writes them.
        {
          "objects": [
            {
              "name": "Kitchen",
              "id": "kitchen",
              "position": [1, 2, 3],
              "rotation": [0, 90, 0],
              "scale": [2, 2, 2],
              "layer": 4,
              "tag": "Station",
              "components": [
                {
                  "type": "Gadget",
                  "fields": {
                    "flag": true,
                    "count": 42,
                    "big": 9000000000,
                    "speed": 2.5,
                    "precise": 0.125,
                    "title": "main",
                    "mood": "Angry",
                    "sides": "Top, Bottom",
                    "v2": [1, 2],
                    "v3": [1, 2, 3],
                    "v4": [1, 2, 3, 4],
                    "cell": [4, 5, 6],
                    "turn": [0, 90, 0],
                    "tint": "#ff800040",
                    "mask": [0, 3],
                    "maybe": 7,
                    "m_partner": { "ref": "Kitchen/Shelf" },
                    "anchor": { "ref": "#spot" },
                    "other": { "ref": "#kitchen/Shelf" },
                    "widget": { "ref": "#spot" },
                    "settings": { "asset": "levels/one" },
                    "prefab": { "template": "knife" },
                    "prefabRoot": { "template": "knife" },
                    "friends": [{ "ref": "Kitchen/Shelf" }, null],
                    "words": ["a", "b"],
                    "framing": { "x": 3, "align": true, "rotation": [10, 20, 30], "anchor": { "ref": "Kitchen" } },
                    "steps": [{ "label": "cut", "gadgets": [{ "ref": "Kitchen/Shelf" }] }, {}],
                    "single": { "count": 9 },
                    "onPoke": [
                      { "target": { "ref": "#spot", "component": "Widget" }, "operation": "Ping" },
                      { "target": { "ref": "#spot", "component": "Widget" }, "operation": "Take", "argument": 3 },
                      { "target": { "ref": "#spot", "component": "Widget" }, "operation": "Amount", "argument": 0.25 },
                      { "target": { "ref": "#spot", "component": "Widget" }, "operation": "Named", "argument": "hi" },
                      { "target": { "ref": "#spot" }, "operation": "SetActive", "argument": false },
                    ],
                    "onAmount": [
                      { "target": { "ref": "#spot", "component": "Widget" }, "operation": "Amount", "dynamic": true }
                    ]
                  }
                }
              ],
              "children": [
                {
                  "name": "Shelf",
                  "position": [0, 1, 0],
                  "components": [{ "type": "Host.Tests.ContentFixtures.Gadget", "fields": { "title": "shelf", "m_partner": { "ref": "Kitchen" } } }]
                },
                {
                  "name": "Spot",
                  "id": "spot",
                  "active": true,
                  "components": [{ "type": "Widget", "enabled": false, "fields": { "label": "spot" } }]
                }
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// The two assets point at each other to form a cycle, and levels/two uses the same knife
    /// template as the scene, which lets the test check sharing. Only levels/two gives a name,
    /// leaving levels/one to fall back on its path. The caller owns the folder and must dispose it.
    /// </summary>
    static ContentFolder KitchenFolder() => new ContentFolder()
        .Write("scenes/Kitchen.scene.jsonc", Kitchen)
        .Write("assets/levels/one.asset.jsonc", """{ "type": "Settings", "fields": { "level": 1, "next": { "asset": "levels/two" } } }""")
        .Write("assets/levels/two.asset.jsonc", """{ "type": "Settings", "name": "Second", "fields": { "level": 2, "next": { "asset": "levels/one" }, "prefab": { "template": "knife" } } }""")
        .Write("templates/knife.template.jsonc", """{ "root": { "name": "Knife", "components": [{ "type": "Gadget", "fields": { "title": "blade" } }] } }""");

    [Fact]
    public void ASceneFileLoadsIntoTheObjectsOneWouldWriteByHand()
    {
        // Locals declared with using are disposed in reverse order, so the host goes before the
        // folder it reads from is deleted.
        using var folder = KitchenFolder();
        using var host = new HeadlessHost();
        var content = folder.Install(host);
        host.LoadScene("Kitchen");
        // Faults in content are logged as errors and not thrown by the load, so checking the log
        // first reports the cause before a missing object fails a later line.
        host.AssertNoErrors();

        var kitchen = Scenes.Active.RootObjects.Single();
        Assert.Equal("Kitchen", Scenes.Active.Name);
        Assert.Equal("Kitchen", kitchen.ObjectName);
        Assert.Equal(new Vector3(1, 2, 3), kitchen.Transform.LocalPosition);
        // The file gives degrees and the transform holds a quaternion, so the comparison allows
        // for float rounding.
        Assert.True(Rotations.Angle(Rotations.Euler(0, 90, 0), kitchen.Transform.LocalRotation) < 0.01f);
        Assert.Equal(new Vector3(2, 2, 2), kitchen.Transform.LocalScale);
        Assert.Equal(4, kitchen.Layer);
        Assert.Equal("Station", kitchen.Tag);
        var shelf = kitchen.Transform.Find("Shelf")!.SceneObject;
        var spot = kitchen.Transform.Find("Spot")!.SceneObject;
        var widget = spot.GetComponent<Widget>()!;

        var g = kitchen.GetComponent<Gadget>()!;
        Assert.True(g.flag);
        Assert.Equal(42, g.count);
        // Larger than an int can hold, so it shows the value is not narrowed on the way.
        Assert.Equal(9000000000L, g.big);
        Assert.Equal(2.5f, g.speed);
        Assert.Equal(0.125, g.precise);
        Assert.Equal("main", g.title);
        Assert.Equal(Mood.Angry, g.mood);
        Assert.Equal(Sides.Top | Sides.Bottom, g.sides);
        Assert.Equal(new Vector2(1, 2), g.v2);
        Assert.Equal(new Vector3(1, 2, 3), g.v3);
        Assert.Equal(new Vector4(1, 2, 3, 4), g.v4);
        Assert.Equal(new Vector3Int(4, 5, 6), g.cell);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 90, 0), g.turn) < 0.01f);
        // The hex pairs are red, green, blue and alpha: ff is 255, 80 is 128, 00 is 0 and 40 is
        // 64, each divided by 255.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 64 / 255f), g.tint);
        // The file lists layer numbers, and each sets one bit: layers 0 and 3 give 1 + 8 = 9.
        Assert.Equal(0b1001, g.mask.value);
        Assert.Equal(7, g.maybe);
        Assert.Same(shelf.GetComponent<Gadget>(), g.Partner);
        // The two gadgets refer to each other, so neither order of building them could resolve
        // both references in a single pass.
        Assert.Same(g, g.Partner!.Partner);
        // The field's type decides what a reference yields: "#spot" gives a Transform here and the
        // Widget component for the widget field, while other receives the object itself.
        Assert.Same(spot.Transform, g.anchor);
        Assert.Same(shelf, g.other);
        Assert.Same(widget, g.widget);
        // A null entry keeps its place in the array and is not dropped.
        Assert.Equal(new[] { shelf.GetComponent<Gadget>(), null }, g.friends);
        Assert.Equal(new[] { "a", "b" }, g.words);
        Assert.Equal(3f, g.framing.x);
        Assert.True(g.framing.align);
        // This field is a Vector3, so the three numbers stay as written; turn, a Quaternion, had
        // its three converted from angles.
        Assert.Equal(new Vector3(10, 20, 30), g.framing.rotation);
        Assert.Same(kitchen.Transform, g.framing.anchor);
        Assert.Equal(2, g.steps.Length);
        // The entry sets only label and gadgets, so count keeps its initializer, 1. The empty
        // entry after it keeps both defaults, and single overrides count alone.
        Assert.Equal(("cut", 1), (g.steps[0].label, g.steps[0].count));
        Assert.Same(shelf.GetComponent<Gadget>(), g.steps[0].gadgets.Single());
        Assert.Equal(("step", 1), (g.steps[1].label, g.steps[1].count));
        Assert.Equal(("step", 9), (g.single.label, g.single.count));
        Assert.Equal(3, g.Hidden);

        // Assets: loaded once, shared, with their loaded call after their fields were set, and cycles allowed.
        var one = g.settings!;
        Assert.Equal(1, one.level);
        // Without a name in the file, the asset takes the last segment of its path; levels/two
        // shows the explicit name winning.
        Assert.Equal("one", one.ObjectName);
        Assert.Equal("levels/one", one.Path);
        var two = one.next!;
        Assert.Equal("Second", two.ObjectName);
        Assert.Same(one, two.next);
        Assert.Same(one, Assets.Load<Settings>("levels/one"));
        // A loaded call made before the fields were set would have seen level 0, and a second load
        // of the same path would have raised the count to 2.
        Assert.Equal((1, 1), (one.loadedCalls, one.levelSeenWhenLoaded));
        Assert.Equal((1, 2), (two.loadedCalls, two.levelSeenWhenLoaded));

        // Templates: a component-typed reference is that component on the template root; the template stays inert.
        var knife = content.LoadTemplate("knife");
        Assert.True(knife.IsTemplate);
        Assert.Same(knife.GetComponent<Gadget>(), g.prefab);
        Assert.Same(knife, g.prefabRoot);
        Assert.Same(g.prefab, two.prefab);
        // OnCreate adds an entry to this list, so an empty list shows that the creation call has
        // not run on the template's gadget.
        Assert.Empty(g.prefab!.created);
        Assert.DoesNotContain(knife, Scenes.Active.RootObjects);

        // Wired events.
        Assert.False(widget.Enabled);
        // This handler is marked dynamic, so it passes on the 0.5 given to Invoke; the onPoke
        // handlers use the fixed arguments from the file.
        g.onAmount.Invoke(0.5f);
        g.onPoke.Invoke();
        // The order is onAmount's call, then onPoke's in file order. They arrive although the
        // widget is disabled.
        Assert.Equal(new[] { "float 0.5", "ping", "int 3", "float 0.25", "string hi" }, widget.calls);
        // The last onPoke entry names no component, so its SetActive goes to the object itself,
        // which the file had made active.
        Assert.False(spot.ActiveSelf);

        // Creation calls saw every field, references included.
        Assert.Equal(new[] { "main:42:shelf" }, g.created);
        Assert.Equal(new[] { "shelf:5:main" }, shelf.GetComponent<Gadget>()!.created);
    }
}
