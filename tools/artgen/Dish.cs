namespace ArtGen;

/// <summary>A dish picture to draw: its file name (without extension), its main ingredient and its sauces in drizzle order.</summary>
public sealed record Dish(string Name, MainIngredient Main, Sauce[] Sauces)
{
    /// <summary>The dishes the game ships, one picture each.</summary>
    public static readonly Dish[] All =
    [
        new("gyros_tomato", MainIngredient.Gyros, [Sauce.Tomato]),
        new("gyros_garlic", MainIngredient.Gyros, [Sauce.Garlic]),
        new("gyros_tomato_garlic", MainIngredient.Gyros, [Sauce.Tomato, Sauce.Garlic]),
        new("sausage_mustard", MainIngredient.Sausage, [Sauce.Mustard]),
        new("sausage_ketchup", MainIngredient.Sausage, [Sauce.Ketchup]),
        new("sausage_mustard_ketchup", MainIngredient.Sausage, [Sauce.Mustard, Sauce.Ketchup]),
        new("veggie_yogurt", MainIngredient.Veggie, [Sauce.Yogurt]),
        new("veggie_chili", MainIngredient.Veggie, [Sauce.Chili]),
        new("gyros_bbq", MainIngredient.Gyros, [Sauce.Bbq]),
        new("gyros_garlic_bbq", MainIngredient.Gyros, [Sauce.Garlic, Sauce.Bbq]),
        new("sausage_bbq", MainIngredient.Sausage, [Sauce.Bbq]),
        new("veggie_bbq", MainIngredient.Veggie, [Sauce.Bbq]),
    ];
}
