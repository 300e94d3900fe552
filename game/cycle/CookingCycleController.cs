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

    protected override void OnFirstFrame() => StartNextRecipe(new MinigameData(Require(m_knife, nameof(m_knife))));

    RecipesTemplate Template => Require(m_recipeTemplate, nameof(m_recipeTemplate));

    void StartNextRecipe(MinigameData data)
    {
        if (m_recipesCompleted < Template.customers.Length) StartCustomersStartMinigame(data);
        else StartKebabRoasting(data);
    }

    void StartCustomersStartMinigame(MinigameData data) =>
        Station(Template.customersMinigame, nameof(RecipesTemplate.customersMinigame)).StartMinigame(data, StartMeatMinigame);

    void StartMeatMinigame(MinigameData data)
    {
        var meat = data.recipe?.meatMinigame;
        if (!IsAlive(meat))
        {
            StartVegetablesSlicingMinigame(data);
            return;
        }
        Station(meat, nameof(Recipe.meatMinigame)).StartMinigame(data, StartVegetablesSlicingMinigame);
    }

    void StartVegetablesSlicingMinigame(MinigameData data) =>
        Station(Template.vegetableSlicingMinigame, nameof(RecipesTemplate.vegetableSlicingMinigame)).StartMinigame(data, StartFlavoringMinigame);

    void StartFlavoringMinigame(MinigameData data)
    {
        Station(Template.pitaMinigame, nameof(RecipesTemplate.pitaMinigame)).Prepare(data);
        Station(Template.flavoringMinigame, nameof(RecipesTemplate.flavoringMinigame)).StartMinigame(data, StartPitaMinigame);
    }

    void StartPitaMinigame(MinigameData data) =>
        Station(Template.pitaMinigame, nameof(RecipesTemplate.pitaMinigame)).StartMinigame(data, d =>
        {
            m_recipesCompleted++;
            StartNextRecipe(d);
        });

    void StartKebabRoasting(MinigameData data) =>
        Station(Template.grillPressMinigame, nameof(RecipesTemplate.grillPressMinigame)).StartMinigame(data, StartFinishCustomersMinigame);

    void StartFinishCustomersMinigame(MinigameData data) =>
        Station(Template.customersMinigame, nameof(RecipesTemplate.customersMinigame)).StartMinigame(data, _ => Require(m_onLevelComplete, nameof(m_onLevelComplete)).Invoke());

    /// <summary>The registered station of a minigame, or an error naming the minigame that has none.</summary>
    MinigameEquipment Station(Minigame? minigame, string field)
    {
        var m = Require(minigame, $"{nameof(m_recipeTemplate)}.{field}");
        if (!IsAlive(m.Equipment))
            throw new MissingReferenceException($"'{SceneObject.ObjectName}' ({nameof(CookingCycleController)}): minigame '{m.Name}' ({field}) has no station in this scene");
        return m.Equipment;
    }
}
