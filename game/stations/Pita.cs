using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Host;
using Quorvel.Other;

namespace Game.Scripts;

/// <summary>
/// The pita station. Its preparation lays the recipe's filling on the pita before the sauces; its
/// minigame rolls the pita while the pointer is held and, once rolled, makes the finished kebab, adds it
/// to the record's results and sends it to the spot of the picked order sticker.
/// </summary>
public class Pita : MinigameEquipment
{
    static readonly int roll_bool = Animator.StringToHash("roll");
    static readonly int rollProgress_float = Animator.StringToHash("rollProgress");

    [Serialized] Animator m_animator = null!;
    [Serialized] Transform m_foodParent = null!;
    [Serialized] float m_rollSpeed;
    [Serialized] Kebab m_resultTemplate = null!;
    [Serialized] float m_kebabTweenDuration;
    [Serialized] float m_disableTopingAt;
    float m_rollProgress;
    KebabFilling? m_kebabFilling;

    protected override void OnFirstFrame() => Require(m_animator, nameof(m_animator)).SceneObject.SetActive(false);

    // Fillings and kebabs stay until the level ends: one of each for every dish.
    public override void MakeCopiesReady(IReadOnlyList<Recipe> dishes)
    {
        foreach (var (template, uses) in Uses(dishes, static d => new[] { d.filling })) SceneObjects.ReuseCopies(template, uses);
        if (IsAlive(m_resultTemplate)) SceneObjects.ReuseCopies(m_resultTemplate, dishes.Count);
    }

    /// <summary>Lays the recipe's filling on the pita and shows the pita.</summary>
    public override void Prepare(MinigameData data)
    {
        var template = Require(Require(data.recipe, nameof(data.recipe)).filling, nameof(Recipe.filling));
        // Fillings and kebabs stay until the level ends; the next level's are those, handed out again.
        SceneObjects.ReuseCopies(template);
        m_kebabFilling = SceneObjects.Copy(template, m_foodParent.Position, m_foodParent.Rotation, m_foodParent);
        m_animator.SceneObject.SetActive(true);
    }

    protected override void OnMinigameStarted(MinigameData data, Action<MinigameData> onComplete)
    {
        InvokeStartedEvent();
        StartRoutine(Roll(data, onComplete));
    }

    public override float GetProgress() => m_rollProgress;

    IEnumerator Roll(MinigameData data, Action<MinigameData> onComplete)
    {
        var filling = Require(m_kebabFilling, nameof(m_kebabFilling));
        m_animator.SetBool(roll_bool, true);
        filling.Transform.LocalPosition = Vector3.Zero;
        SelectAsCameraTarget();
        yield return WaitUntilReady();
        while (m_rollProgress < 1f)
        {
            if (Input.PointerPressing()) m_rollProgress += m_rollSpeed * Time.DeltaTime;
            UpdateBend(m_rollProgress);
            if (m_rollProgress > m_disableTopingAt) filling.flavoringParent.SceneObject.SetActive(false);
            yield return null;
        }
        SceneObjects.ReuseCopies(Require(m_resultTemplate, nameof(m_resultTemplate)));
        var kebab = SceneObjects.Copy(m_resultTemplate, m_foodParent.Position, Quaternion.Identity);
        kebab.filling = filling;
        data.results.Add(kebab);
        Tweens.Position(kebab.Transform, data.kebabPosition, m_kebabTweenDuration);
        m_rollProgress = 0f;
        UpdateBend(0f);
        m_animator.SetBool(roll_bool, false);
        m_animator.SceneObject.SetActive(false);
        yield return DoneBeat(m_kebabTweenDuration);
        onComplete(data);
    }

    void UpdateBend(float normalizedValue) => m_animator.SetFloat(rollProgress_float, Math.Clamp(normalizedValue, 0f, 1f));
}
