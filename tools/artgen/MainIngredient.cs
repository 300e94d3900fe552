namespace ArtGen;

/// <summary>What fills the wrap; each has its own filling, paper band colour and badge.</summary>
public enum MainIngredient
{
    Gyros,
    Sausage,
    Veggie,
}
