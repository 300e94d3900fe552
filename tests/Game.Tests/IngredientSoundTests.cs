using System;
using System.IO;
using System.Numerics;
using Game.Scripts;
using Host;

namespace Game.Tests;

/// <summary>Ingredients with a sound of their own play it as they are cut or poured, from the shipped templates.</summary>
public sealed class IngredientSoundTests
{
    static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void ThePepperCrunchesAtEveryCut()
    {
        using var host = new HeadlessHost();
        var library = host.UseContent(ContentRoot);
        var pepper = host.Build(() => SceneObjects.Copy(library.LoadTemplate<FoodPiece>("vegetables/pepper"), Vector3.Zero, Quaternion.Identity));
        var sound = pepper.Transform.Find("Sound")!.SceneObject.GetComponent<AudioSource>()!;
        host.Step();
        for (int cut = 1; pepper.Count > 0; cut++)
        {
            pepper.Slice(1f, 0.5f);
            Assert.True(sound.PlayCount >= cut, $"cut {cut}: the crunch played {sound.PlayCount} times");
        }
        host.AssertNoErrors();
    }

    [Fact]
    public void TheBarbecueSauceSquirtsWithItsDropsWithoutPlayingOverItself()
    {
        using var host = new HeadlessHost();
        var library = host.UseContent(ContentRoot);
        var bottle = host.Build(() => SceneObjects.Copy(library.LoadTemplate<Flavoring>("flavorings/bbq"), Vector3.Zero, Quaternion.Identity));
        var sound = bottle.Transform.Find("Sound")!.SceneObject.GetComponent<AudioSource>()!;
        host.Step();
        for (int frame = 0; frame < 6; frame++)
        {
            bottle.Emit();
            host.Step();
        }
        // Drops fall every few frames; the squirt is longer than those frames and is not restarted under itself.
        Assert.Equal(1, sound.PlayCount);
        host.StepSeconds(0.5f);
        bottle.Emit();
        bottle.Emit();
        bottle.Emit();
        Assert.Equal(2, sound.PlayCount);
        host.AssertNoErrors();
    }
}
