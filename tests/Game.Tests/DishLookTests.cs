using System;
using System.IO;
using System.Linq;
using Game.Scripts;
using Host;

namespace Game.Tests;

/// <summary>What the shipped dishes look like: every ingredient shows in the filling, and what is roasted stays roasted.</summary>
public class DishLookTests
{
    static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    static readonly string[] Recipes =
    [
        "gyros-garlic", "gyros-tomato", "gyros-tomato-garlic", "sausage-ketchup", "sausage-mustard", "sausage-mustard-ketchup", "veggie-chili", "veggie-yogurt",
    ];

    /// <summary>The material most of a model's meshes wear (the first of them on a tie).</summary>
    static Material MainMaterial(Component model) =>
        model.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.sharedMaterial!).GroupBy(m => m).OrderByDescending(g => g.Count()).First().Key;

    [Fact]
    public void EachRecipesFillingShowsEveryVegetableOfTheRecipe()
    {
        using var host = new HeadlessHost();
        host.UseContent(ContentRoot);
        var problems = Recipes.SelectMany(id =>
        {
            var recipe = Assets.Load<Recipe>("recipes/" + id);
            var shown = recipe.filling!.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.sharedMaterial).ToHashSet();
            return recipe.vegetables.Select(MainMaterial).Where(m => !shown.Contains(m)).Select(m => $"{id}: no {m.Path} in the filling");
        }).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Sausages come off the grill roasted; in the filling on the board and in the press they look the same.</summary>
    [Fact]
    public void SausagesInTheFillingLookAsRoastedAsOnTheGrill()
    {
        using var host = new HeadlessHost();
        host.UseContent(ContentRoot);
        var raw = Assets.Load<Material>("materials/sausage");
        foreach (var id in Recipes.Where(r => r.StartsWith("sausage", StringComparison.Ordinal)))
        {
            var looks = Assets.Load<Recipe>("recipes/" + id).filling!.GetComponentsInChildren<MeshRenderer>(true)
                .Where(r => r.SceneObject.ObjectName.StartsWith("Sausage", StringComparison.Ordinal)).Select(r => r.LookOf(0)).ToList();
            Assert.NotEmpty(looks);
            Assert.All(looks, look => Assert.Equal((raw.roastedColor, 1f), (look.RoastedColor, look.Blend)));
        }
    }

    /// <summary>The grill press browns the whole roll: the wrap and its closed end take the same blend.</summary>
    [Fact]
    public void TheRollsClosedEndBrownsWithTheWrap()
    {
        using var host = new HeadlessHost();
        var library = host.UseContent(ContentRoot);
        var kebab = host.Build(() => SceneObjects.Copy(library.LoadTemplate<Kebab>("kitchen/kebab")));
        kebab.SetBlend(0.7f);
        host.Step();
        var wrap = kebab.Transform.Find("Wrap")!.SceneObject.GetComponent<MeshRenderer>()!;
        var end = kebab.Transform.Find("Wrap/End")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal((0.7f, 0.7f), (wrap.LookOf(0).Blend, end.LookOf(0).Blend));
    }
}
