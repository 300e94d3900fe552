/*
 * Plays Level2 of the shipped kitchen through a bot, with mistakes at 0 or 1, and checks how a
 * customer reacts to its food. A handler on Customer.onFoodTaken keeps the first customer served
 * and the mood of each one. The bot plays until some face is thinking, then until that first
 * serving, and the customer's motion is measured over the frames after it.
 */
using System.Collections.Generic;
using Game.Scripts;
using Host;

namespace Game.Tests;

/// <summary>The shipped customers' faces through a level served by the pointer, right or wrong on purpose.</summary>
public class CustomerFaceTests
{
    [Theory]
    [InlineData(0f, CustomerMood.Happy, "Happy")]
    [InlineData(1f, CustomerMood.Angry, "Angry")]
    public void AServedCustomerShowsItsMoodPlaysItsSoundAndReacts(float mistakes, CustomerMood mood, string soundObject)
    {
        using var k = new ShippedKitchen("Level2", mistakes: mistakes);
        var moods = new List<CustomerMood>();
        Customer? first = null;
        // Must be added before the bot plays on, and it needs the face to have its new mood by the
        // time it runs.
        Customer.onFoodTaken += (c, _) =>
        {
            first ??= c;
            moods.Add(c.GetComponent<CustomerFace>()!.Mood);
        };
        k.BotPlaysUntil(() => ShippedKitchen.Find("Customers").GetComponentsInChildren<CustomerFace>() is { Length: > 0 } faces
            && System.Array.Exists(faces, f => f.Mood == CustomerMood.Thinking));
        k.BotPlaysUntil(() => first is not null);
        var face = first!.GetComponent<CustomerFace>()!;
        var head = first.Transform.Find("Model/Head")!;
        var sound = first.Transform.Find(soundObject)!.SceneObject.GetComponent<AudioSource>()!;
        Assert.Equal(mood, face.Mood);
        Assert.Equal(1, sound.PlayCount);
        // The reaction: a hop lifts the body, a head shake turns the head.
        float lift = 0f, turn = 0f;
        var restRotation = head.LocalRotation;
        float restHeight = first.Transform.Position.Y;
        for (int i = 0; i < 30; i++)
        {
            k.Host.Step();
            lift = System.Math.Max(lift, first.Transform.Position.Y - restHeight);
            // For unit quaternions |d| is 1 at the same rotation, so the value grows from 0 as the
            // head turns; 30 degrees give about 0.034.
            turn = System.Math.Max(turn, System.Numerics.Quaternion.Dot(restRotation, head.LocalRotation) is var d ? 1f - System.Math.Abs(d) : 0f);
        }
        if (mood == CustomerMood.Happy) Assert.True(lift > 0.1f, $"no hop: {lift}");
        else Assert.True(turn > 0.01f, $"no head shake: {turn}");
        Assert.All(moods, m => Assert.Equal(mood, m));
    }
}
