using Host;

namespace Game.Scripts;

/// <summary>A dish: its picture, vegetables, meat minigame, filling and flavorings.</summary>
public class Recipe : DataAsset
{
    /// <summary>Shown in a customer's thought bubble and on the dish's order sticker.</summary>
    public Sprite? sprite;

    /// <summary>The vegetables sliced for this dish, in order.</summary>
    public FoodPiece[] vegetables = System.Array.Empty<FoodPiece>();

    /// <summary>The meat station of this dish; empty when the dish has no meat step.</summary>
    public Minigame? meatMinigame;

    /// <summary>The filling put into the pita and sprayed with flavorings.</summary>
    public KebabFilling? filling;

    /// <summary>The flavorings sprayed for this dish, in order.</summary>
    public Flavoring[] flavorings = System.Array.Empty<Flavoring>();
}
