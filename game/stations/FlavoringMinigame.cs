using System;
using System.Collections;
using System.Collections.Generic;
using Host;
using Quorvel.Other;

namespace Game.Scripts;

/// <summary>
/// The sauce station: the recipe's dispensers come one at a time to the start of a path over the pita;
/// while the pointer is held the current one travels along the path and sprays drops onto the filling.
/// Each dispenser is done after 1 / <c>m_flavoringSpeed</c> seconds of holding.
/// </summary>
public class FlavoringMinigame : MinigameEquipment
{
    [Serialized] Transform m_spawnSpot = null!;
    [Serialized] Transform m_restSpot = null!;
    [Serialized] float m_flavoringSpeed;
    [Serialized] BezierPath m_path = null!;
    [Serialized] float m_tweenDuration;
    readonly Queue<Flavoring> m_flavoringsQueue = new();
    readonly List<Flavoring> m_flavorings = new();
    float m_progress;
    Flavoring? m_currentFlavoring;

    protected override void OnMinigameStarted(MinigameData data, Action<MinigameData> onComplete)
    {
        InvokeStartedEvent();
        SpawnFlavorings(Require(data.recipe, nameof(data.recipe)));
        SelectAsCameraTarget();
        StartRoutine(Spray(data, onComplete));
    }

    // A level's dispensers stay until it ends. Drops are made ready for one dish: the drops of a sauce's later
    // dishes are partly those of the earlier ones that soaked in or were wiped away.
    public override void MakeCopiesReady(IReadOnlyList<Recipe> dishes)
    {
        float seconds = m_flavoringSpeed > 0f ? 1f / m_flavoringSpeed : 0f;
        foreach (var (template, uses) in Uses(dishes, static d => d.flavorings))
        {
            SceneObjects.ReuseCopies(template, uses);
            template.MakeDropsReady(seconds);
        }
    }

    /// <summary>Share of the dispensers done, counting the current one partially.</summary>
    public override float GetProgress()
    {
        float n = m_flavorings.Count;
        if (n == 0) return 0f;
        int q = m_flavoringsQueue.Count;
        return 1f / n * m_progress + ((n - q) / n - 1f / n);
    }

    void SpawnFlavorings(Recipe recipe)
    {
        m_flavoringsQueue.Clear();
        m_flavorings.Clear();
        var path = Require(m_path, nameof(m_path));
        foreach (var template in recipe.flavorings)
        {
            // A level's dispensers stay at the rest spot until it ends; the next level's are those, handed out again.
            SceneObjects.ReuseCopies(template);
            var flavoring = SceneObjects.Copy(template, m_spawnSpot).Init(path);
            m_flavoringsQueue.Enqueue(flavoring);
            m_flavorings.Add(flavoring);
        }
    }

    IEnumerator Spray(MinigameData data, Action<MinigameData> onComplete)
    {
        float t = m_tweenDuration;
        // Completing inside the start call is not allowed; a recipe without flavorings ends next frame.
        if (m_flavoringsQueue.Count == 0) yield return null;
        while (m_flavoringsQueue.Count > 0)
        {
            m_progress = 0f;
            var flavoring = m_currentFlavoring = m_flavoringsQueue.Dequeue();
            Tweens.Position(flavoring.Transform, m_path.Sampled.PointAtDistance(0f), t);
            yield return new WaitSeconds(t);
            if (!IsReady) yield return WaitUntilReady();
            while (m_progress < 1f)
            {
                if (Input.PointerPressing())
                {
                    m_progress += m_flavoringSpeed * Time.DeltaTime;
                    flavoring.UpdatePosition();
                    flavoring.Emit();
                }
                yield return null;
            }
            Tweens.PositionTowards(flavoring.Transform, m_restSpot, t);
        }
        yield return DoneBeat();
        onComplete(data);
    }
}
