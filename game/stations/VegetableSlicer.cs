using System;
using System.Collections;
using System.Collections.Generic;
using Host;
using Quorvel.Other;

namespace Game.Scripts;

/// <summary>
/// The station where the recipe's vegetables are chopped with the shared knife, a tap per chop. Each
/// vegetable comes from the spawn spot to the cutting spot, and once cut through the next tap sends it,
/// frozen in its cut shape, to the rest spot.
/// </summary>
public class VegetableSlicer : MinigameEquipment
{
    [Serialized] float m_foodPieceTweenDuration;
    [Serialized] Transform m_restPosition = null!;
    [Serialized] Transform m_slicePosition = null!;
    [Serialized] Transform m_spawnPosition = null!;
    FoodPiece? m_currentFoodPiece;
    int vegetablesInitialCount;
    int m_sentCount;
    Queue<FoodPiece> m_vegetablesQueue = new();

    protected override void OnMinigameStarted(MinigameData data, Action<MinigameData> onComplete)
    {
        InvokeStartedEvent();
        var recipe = Require(data.recipe, nameof(data.recipe));
        vegetablesInitialCount = recipe.vegetables.Length;
        m_sentCount = 0;
        StartRoutine(Chop(data, recipe, data.kinfe, onComplete));
    }

    // A level's vegetables stay until it ends, so each use in its dishes is a copy of its own.
    public override void MakeCopiesReady(IReadOnlyList<Recipe> dishes)
    {
        foreach (var (template, uses) in Uses(dishes, static d => d.vegetables)) SceneObjects.ReuseCopies(template, uses);
    }

    /// <summary>Share of the vegetables sliced, counting the one under the knife partially.</summary>
    public override float GetProgress()
    {
        float a = vegetablesInitialCount;
        if (a == 0 || !IsAlive(m_currentFoodPiece)) return 0f;
        int q = m_vegetablesQueue.Count;
        return 1f / a * m_currentFoodPiece.GetSlicingProgress() + ((a - q) / a - 1f / a);
    }

    /// <summary>
    /// Taps made out of taps needed: a food of L pieces takes L − 1 chops and one tap to send it away, so the
    /// bar is full with the tap that sends the last vegetable and not a moment before.
    /// </summary>
    protected override float DisplayProgress()
    {
        float a = vegetablesInitialCount;
        if (a == 0) return 0f;
        float current = 0f;
        if (IsAlive(m_currentFoodPiece) && m_sentCount < a)
        {
            var food = m_currentFoodPiece;
            int chops = food.Count == 0 ? food.Length - 1 : food.Length - food.Count;
            current = food.Length == 0 ? 0f : chops / (float)food.Length;
        }
        return (m_sentCount + current) / a;
    }

    IEnumerator Chop(MinigameData data, Recipe recipe, Knife knife, Action<MinigameData> onComplete)
    {
        float t = m_foodPieceTweenDuration;
        // Waits are read when yielded, so one serves every vegetable.
        var pause = new WaitSeconds(t);
        knife.SceneObject.SetActive(true);
        m_vegetablesQueue.Clear();
        foreach (var template in recipe.vegetables)
        {
            // A level's vegetables stay until it ends; the next level's are those, handed out again. Nothing
            // holds a vegetable past its level.
            SceneObjects.ReuseCopies(template);
            var vegetable = SceneObjects.Copy(template);
            vegetable.Transform.SetPositionAndRotation(m_spawnPosition.Position, m_spawnPosition.Rotation);
            m_vegetablesQueue.Enqueue(vegetable);
        }
        knife.Transform.Rotation = System.Numerics.Quaternion.Identity;
        if (m_vegetablesQueue.Count == 0)
        {
            // Completing inside the start call is not allowed; a recipe without vegetables ends next frame.
            yield return null;
        }
        else
        {
            knife.MoveToSlicePosition(m_vegetablesQueue.Peek());
            knife.SelectAsCameraTarget();
        }
        while (m_vegetablesQueue.Count > 0)
        {
            var vegetable = m_vegetablesQueue.Dequeue();
            m_currentFoodPiece = vegetable;
            Tweens.PositionTowards(vegetable.Transform, m_slicePosition, t);
            yield return pause;
            if (!IsReady) yield return WaitUntilReady();
            while (vegetable.HasPieces)
            {
                knife.MoveToSlicePosition(vegetable);
                yield return NextPress;
                knife.Slice(vegetable);
            }
            m_sentCount++;
            vegetable.PhysicsSetActive(false);
            Tweens.Position(vegetable.Transform, m_restPosition.Position, t);
            if (m_vegetablesQueue.Count > 0) yield return pause;
            else yield return DoneBeat(t);
        }
        if (!IsDone) yield return DoneBeat();
        knife.SceneObject.SetActive(false);
        onComplete(data);
    }
}
