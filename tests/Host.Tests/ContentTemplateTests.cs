/*
 * Checks how scene files place object templates and how components gather what their files leave
 * out. Three JSON texts are written into a temporary content folder, which is installed into a
 * headless host before a scene is loaded by name. The assertions then inspect the active scene's
 * root objects for names, field values, overrides and references. The same loads also show when
 * creation calls run, when fill-ins run and what a faulty scene file leaves behind.
 */
using System.Linq;
using System.Numerics;
using static Host.Tests.ContentFixtures;

namespace Host.Tests;

public class ContentTemplateTests
{
    // A customer: a body with a hat; the body's gadget points at the hat, the hat's widget is wired to the body.
    const string Customer = """
        {
          "root": {
            "name": "Customer",
            "position": [5, 0, 0],
            "components": [{ "type": "Gadget", "fields": { "title": "customer", "m_partner": { "ref": "Customer/Hat" }, "anchor": { "ref": "Customer/Hat" },
                             "onPoke": [{ "target": { "ref": "Customer/Hat", "component": "Widget" }, "operation": "Ping" }] } }],
            "children": [
              { "name": "Hat", "components": [{ "type": "Gadget", "fields": { "title": "hat" } }, { "type": "Widget", "fields": { "label": "plain" } }] }
            ]
          }
        }
        """;

    // A counter template that places the customer template inside itself.
    const string Counter = """
        {
          "root": {
            "name": "Counter",
            "components": [{ "type": "Collector" }],
            "children": [{ "template": "customer", "name": "Regular", "position": [0, 0, 1] }]
          }
        }
        """;

    /// <summary>
    /// Anna changes only name and position, while Bert gives no position and so keeps the
    /// template's (5, 0, 0). An override without "object" applies to the placed root, and one with
    /// "object": "Hat" to that child. The counter gives no name and takes "Counter" from its
    /// template's root. The watcher's paths use the names given in the scene, so "Bert/Hat" and not
    /// "Customer/Hat".
    /// </summary>
    const string Street = """
        {
          "objects": [
            { "template": "customer", "name": "Anna", "position": [1, 0, 0] },
            {
              "template": "customer", "name": "Bert", "active": false,
              "overrides": [
                { "component": "Gadget", "fields": { "title": "bert", "count": 2 } },
                { "object": "Hat", "component": "Widget", "enabled": false, "fields": { "label": "striped" } },
                { "object": "Hat", "active": false }
              ],
              "children": [{ "name": "Bag" }]
            },
            { "template": "counter" },
            { "name": "Watcher", "components": [{ "type": "Gadget", "fields": { "title": "watcher", "m_partner": { "ref": "Bert/Hat" }, "other": { "ref": "Counter/Regular" } } }] }
          ]
        }
        """;

    /// <summary>
    /// Each call builds a new folder that the caller must dispose. The file name up to its first
    /// dot is the name used later: "customer" in a "template" entry or LoadTemplate, "Street" in
    /// LoadScene.
    /// </summary>
    static ContentFolder StreetFolder() => new ContentFolder()
        .Write("templates/customer.template.jsonc", Customer)
        .Write("templates/counter.template.jsonc", Counter)
        .Write("scenes/Street.scene.jsonc", Street);

    [Fact]
    public void ATemplatePlacedTwiceWithOverridesGivesTwoIndependentCopies()
    {
        // The folder is declared before the host because using declarations dispose in reverse
        // order, so the host is gone before its content folder goes.
        using var folder = StreetFolder();
        using var host = new HeadlessHost();
        var content = folder.Install(host);
        host.LoadScene("Street");
        host.AssertNoErrors();

        var roots = Scenes.Active.RootObjects;
        // Later lines index into this array, so the check also pins that roots keep the order of
        // the "objects" list.
        Assert.Equal(new[] { "Anna", "Bert", "Counter", "Watcher" }, roots.Select(r => r.ObjectName));
        var (anna, bert) = (roots[0], roots[1]);
        var annaBody = anna.GetComponent<Gadget>()!;
        var bertBody = bert.GetComponent<Gadget>()!;
        var annaHat = anna.Transform.Find("Hat")!.SceneObject;
        var bertHat = bert.Transform.Find("Hat")!.SceneObject;

        Assert.NotSame(annaBody, bertBody);
        Assert.Equal(new Vector3(1, 0, 0), anna.Transform.LocalPosition);
        Assert.Equal(new Vector3(5, 0, 0), bert.Transform.LocalPosition);
        // The count of 5 is not in the JSON; it is what the gadget holds when no file sets it.
        // Bert's override replaces it with 2.
        Assert.Equal(("customer", 5), (annaBody.title, annaBody.count));
        Assert.Equal(("bert", 2), (bertBody.title, bertBody.count));
        Assert.Equal("plain", annaHat.GetComponent<Widget>()!.label);
        Assert.Equal("striped", bertHat.GetComponent<Widget>()!.label);
        Assert.False(bertHat.GetComponent<Widget>()!.Enabled);
        Assert.True(annaHat.GetComponent<Widget>()!.Enabled);
        Assert.True(annaHat.ActiveSelf);
        Assert.False(bertHat.ActiveSelf);
        // Bert's own flag and his hat's are switched off by separate entries, so each is checked
        // by its own ActiveSelf.
        Assert.False(bert.ActiveSelf);
        Assert.NotNull(bert.Transform.Find("Bag"));
        Assert.Equal("Bert", bertBody.ObjectName);

        // Each copy's internal references point into that copy.
        Assert.Same(annaHat.GetComponent<Gadget>(), annaBody.Partner);
        Assert.Same(bertHat.GetComponent<Gadget>(), bertBody.Partner);
        Assert.Same(annaHat.Transform, annaBody.anchor);
        // Poking Anna runs the call wired in the template text. A call still bound to the template
        // or to Bert would leave Anna's hat without its "ping" or put one in Bert's.
        annaBody.onPoke.Invoke();
        Assert.Equal(new[] { "ping" }, annaHat.GetComponent<Widget>()!.calls);
        Assert.Empty(bertHat.GetComponent<Widget>()!.calls);

        // Scene references reach into placed copies, nested placements included.
        var watcher = roots[3].GetComponent<Gadget>()!;
        Assert.Same(bertHat.GetComponent<Gadget>(), watcher.Partner);
        var regular = roots[2].Transform.Find("Regular")!.SceneObject;
        Assert.Same(regular, watcher.other);
        // The position given where the counter places the customer wins over the customer's own:
        // (0, 0, 1), not (5, 0, 0).
        Assert.Equal(new Vector3(0, 0, 1), regular.Transform.LocalPosition);
        Assert.Same(regular.Transform.Find("Hat")!.GetComponent<Gadget>(), regular.GetComponent<Gadget>()!.Partner);

        // Only live copies got creation calls; the inactive one waits; the templates never do.
        Assert.Equal(new[] { "customer:5:hat" }, annaBody.created);
        Assert.Empty(bertBody.created);
        Assert.Empty(content.LoadTemplate<Gadget>("customer").created);
        // Activating Bert makes his pending creation call at once, with no frame stepped between,
        // and it sees the overridden values: "bert:2:hat".
        bert.SetActive(true);
        Assert.Equal(new[] { "bert:2:hat" }, bertBody.created);
    }

    [Fact]
    public void FillInsCollectWhatTheAuthorLeftOutAndRunOnlyOnSoundFiles()
    {
        // Listed names one of its two widgets explicitly, while Broken gives a text where a number
        // belongs. Broken stays on a single line so that the column in the expected error can be
        // counted.
        using var folder = StreetFolder()
            .Write("scenes/Listed.scene.jsonc", """
                { "objects": [{ "name": "Station", "components": [{ "type": "Collector", "fields": { "widgets": [{ "ref": "Station/Only" }] } }],
                                "children": [{ "name": "Only", "components": [{ "type": "Widget" }] }, { "name": "Other", "components": [{ "type": "Widget" }] }] }] }
                """)
            .Write("scenes/Broken.scene.jsonc", """{ "objects": [{ "name": "Station", "components": [{ "type": "Collector", "fields": { "fills": "many" } }] }] }""");
        using var host = new HeadlessHost();
        var content = folder.Install(host);

        var counter = content.LoadTemplate<Collector>("counter");
        var hat = counter.Transform.Find("Regular/Hat")!.GetComponent<Widget>();
        // The counter's file lists no widgets, so this one was collected, from two levels down and
        // inside a nested template.
        Assert.Equal(new[] { hat }, counter.widgets);
        Assert.Equal(1, counter.fills);

        host.LoadScene("Street");
        var placed = Scenes.Active.RootObjects[2].GetComponent<Collector>()!;
        Assert.Same(placed.Transform.Find("Regular/Hat")!.GetComponent<Widget>(), placed.widgets.Single());
        // The placed copy reads 2 where the template reads 1, and its widget comes from its own
        // hat, not the template's.
        Assert.Equal(2, placed.fills);

        host.LoadScene("Listed");
        var listed = Scenes.Active.RootObjects.Single().GetComponent<Collector>()!;
        // "Other" carries a widget too, but a list written in the file is kept as it is. The
        // fill-in still ran, as the count of 1 shows.
        Assert.Equal(new[] { "Only" }, listed.widgets.Select(w => w.ObjectName));
        Assert.Equal(1, listed.fills);
        // This must come before Broken is loaded, since that load logs an error on purpose and the
        // check below expects exactly one.
        host.AssertNoErrors();

        host.LoadScene("Broken");
        Assert.Empty(Scenes.Active.RootObjects);
        var error = Assert.Single(host.Log.Messages(LogSeverity.Error));
        Assert.Contains("scenes/Broken.scene.jsonc:1:95: $.objects[0].components[0].fields.fills: expected a whole number, found a string", error);
    }
}
