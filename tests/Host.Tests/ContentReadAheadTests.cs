using System.Linq;
using static Host.Tests.ContentFixtures;

namespace Host.Tests;

public class ContentReadAheadTests
{
    const string Scene = """{ "objects": [{ "name": "Shelf", "components": [{ "type": "Gadget", "fields": { "title": "TITLE" } }] }, { "template": "knife" }] }""";
    const string Knife = """{ "root": { "name": "Knife", "components": [{ "type": "Gadget", "fields": { "title": "TITLE" } }] } }""";

    [Theory]
    // Read ahead and loaded as it was.
    [InlineData(null, null, "shelf", "blade", null)]
    // Changed after it was read ahead: what the file holds when it is loaded is built.
    [InlineData("""{ "objects": [{ "name": "Shelf", "components": [{ "type": "Gadget", "fields": { "title": "top" } }] }, { "template": "knife" }] }""",
        """{ "root": { "name": "Knife", "components": [{ "type": "Gadget", "fields": { "title": "edge" } }] } }""", "top", "edge", null)]
    // A fault that only building finds is reported by the load of a file read ahead, as by any load.
    [InlineData(null, """{ "root": { "name": "Knife", "components": [{ "type": "Gadget", "fields": { "nosuch": 1 } }] } }""", null, null, "nosuch")]
    public void AFileReadAheadIsBuiltFromWhatItHoldsWhenItIsLoaded(string? sceneLater, string? knifeLater, string? shelfTitle, string? knifeTitle, string? fault)
    {
        using var folder = new ContentFolder()
            .Write("scenes/Kitchen.scene.jsonc", Scene.Replace("TITLE", "shelf"))
            .Write("templates/knife.template.jsonc", Knife.Replace("TITLE", "blade"));
        using var host = new HeadlessHost();
        var content = folder.Install(host);
        content.ReadAhead();
        if (sceneLater is not null) folder.Write("scenes/Kitchen.scene.jsonc", sceneLater);
        if (knifeLater is not null) folder.Write("templates/knife.template.jsonc", knifeLater);
        host.LoadScene("Kitchen");
        if (fault is not null)
        {
            Assert.Contains(host.Log.Messages(LogSeverity.Error), m => m.Contains(fault));
            Assert.Empty(Scenes.Active.RootObjects);
            return;
        }
        host.AssertNoErrors();
        var titles = Scenes.Active.RootObjects.ToDictionary(o => o.ObjectName, o => o.GetComponent<Gadget>()!.title);
        Assert.Equal(shelfTitle, titles["Shelf"]);
        Assert.Equal(knifeTitle, titles["Knife"]);
    }
}
