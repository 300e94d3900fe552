using System.Collections.Generic;
using Host;
using Quorvel.Events;

namespace Game.Scripts;

/// <summary>Runs the level's chain of stations from the first order to the level-complete channel.</summary>
public class CookingCycleController : Component
{
    [Serialized] Knife m_knife = null!;
    [Serialized] RecipesTemplate m_recipeTemplate = null!;
    [Serialized] EventObject m_onLevelComplete = null!;
    int m_recipesCompleted;
    // Each station hands on to the next through these, made once: the chain runs all through a level.
    System.Action<MinigameData>? m_toMeat, m_toVegetables, m_toFlavoring, m_toPita, m_afterPita, m_toFinish, m_toLevelComplete;

    protected override void OnFirstFrame()
    {
        var data = new MinigameData(Require(m_knife, nameof(m_knife)));
        MakeCopiesReady();
        StartNextRecipe(data);
    }

    /// <summary>
    /// Lets the stations that hand out copies make them now, while the level starts, rather than one by one in
    /// play. A station that is missing is reported when the chain reaches it, as before.
    /// </summary>
    void MakeCopiesReady()
    {
        if (!IsAlive(m_recipeTemplate)) return;
        var dishes = new List<Recipe>();
        foreach (var customer in m_recipeTemplate.customers)
            if (IsAlive(customer) && IsAlive(customer.OrderRecipe)) dishes.Add(customer.OrderRecipe);
        foreach (var minigame in new[] { m_recipeTemplate.vegetableSlicingMinigame, m_recipeTemplate.flavoringMinigame, m_recipeTemplate.pitaMinigame })
            if (IsAlive(minigame) && IsAlive(minigame.Equipment)) minigame.Equipment.MakeCopiesReady(dishes);
    }

    RecipesTemplate Template => Require(m_recipeTemplate, nameof(m_recipeTemplate));

    void StartNextRecipe(MinigameData data)
    {
        if (m_recipesCompleted < Template.customers.Length) StartCustomersStartMinigame(data);
        else StartKebabRoasting(data);
    }

    void StartCustomersStartMinigame(MinigameData data) =>
        Station(Template.customersMinigame, nameof(RecipesTemplate.customersMinigame)).StartMinigame(data, m_toMeat ??= StartMeatMinigame);

    void StartMeatMinigame(MinigameData data)
    {
        var meat = data.recipe?.meatMinigame;
        if (!IsAlive(meat))
        {
            StartVegetablesSlicingMinigame(data);
            return;
        }
        Station(meat, nameof(Recipe.meatMinigame)).StartMinigame(data, m_toVegetables ??= StartVegetablesSlicingMinigame);
    }

    void StartVegetablesSlicingMinigame(MinigameData data) =>
        Station(Template.vegetableSlicingMinigame, nameof(RecipesTemplate.vegetableSlicingMinigame)).StartMinigame(data, m_toFlavoring ??= StartFlavoringMinigame);

    void StartFlavoringMinigame(MinigameData data)
    {
        Station(Template.pitaMinigame, nameof(RecipesTemplate.pitaMinigame)).Prepare(data);
        Station(Template.flavoringMinigame, nameof(RecipesTemplate.flavoringMinigame)).StartMinigame(data, m_toPita ??= StartPitaMinigame);
    }

    void StartPitaMinigame(MinigameData data) =>
        Station(Template.pitaMinigame, nameof(RecipesTemplate.pitaMinigame)).StartMinigame(data, m_afterPita ??= RecipeDone);

    void RecipeDone(MinigameData data)
    {
        m_recipesCompleted++;
        StartNextRecipe(data);
    }

    void StartKebabRoasting(MinigameData data) =>
        Station(Template.grillPressMinigame, nameof(RecipesTemplate.grillPressMinigame)).StartMinigame(data, m_toFinish ??= StartFinishCustomersMinigame);

    void StartFinishCustomersMinigame(MinigameData data) =>
        Station(Template.customersMinigame, nameof(RecipesTemplate.customersMinigame)).StartMinigame(data, m_toLevelComplete ??= CompleteLevel);

    void CompleteLevel(MinigameData _) => Require(m_onLevelComplete, nameof(m_onLevelComplete)).Invoke();

    /// <summary>The registered station of a minigame, or an error naming the minigame that has none.</summary>
    MinigameEquipment Station(Minigame? minigame, string field)
    {
        // The field's name is put together only for the error.
        var m = IsAlive(minigame) ? minigame : Require(minigame, $"{nameof(m_recipeTemplate)}.{field}");
        if (!IsAlive(m.Equipment))
            throw new MissingReferenceException($"'{SceneObject.ObjectName}' ({nameof(CookingCycleController)}): minigame '{m.Name}' ({field}) has no station in this scene");
        return m.Equipment;
    }
}
