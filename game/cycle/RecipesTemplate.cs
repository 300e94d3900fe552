using Host;

namespace Game.Scripts;

/// <summary>A level layout: its customers and the five minigames every dish shares.</summary>
public class RecipesTemplate : DataAsset
{
    /// <summary>The level's customers; replaced at run time by the customers station's own queue.</summary>
    public Customer[] customers = System.Array.Empty<Customer>();

    public Minigame? vegetableSlicingMinigame;
    public Minigame? pitaMinigame;
    public Minigame? grillPressMinigame;
    public Minigame? customersMinigame;
    public Minigame? flavoringMinigame;

    public void SetCustomers(Customer[] queue) => customers = queue;
}
