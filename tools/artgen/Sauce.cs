/*
 * Lists the sauces as shared immutable values, each pairing a lowercase name with a drizzle colour
 * and a darker fleck colour; being records, two sauces are equal when name and both colours match.
 */
namespace ArtGen;

/// <summary>A sauce as drawn: the drizzle colour and the colour of the flecks in it.</summary>
public sealed record Sauce(string Name, Rgba Colour, Rgba Fleck)
{
    /// <summary>
    /// Six-digit hex leaves alpha at 1, so these colours are opaque.
    /// </summary>
    public static readonly Sauce Tomato = new("tomato", Rgba.Hex("#E5482E"), Rgba.Hex("#B82C1A"));
    public static readonly Sauce Garlic = new("garlic", Rgba.Hex("#FBF4E2"), Rgba.Hex("#E9DDBB"));
    public static readonly Sauce Mustard = new("mustard", Rgba.Hex("#F2BE1E"), Rgba.Hex("#C9930F"));
    public static readonly Sauce Ketchup = new("ketchup", Rgba.Hex("#E3212B"), Rgba.Hex("#9E1016"));
    public static readonly Sauce Yogurt = new("yogurt", Rgba.Hex("#E8F2D2"), Rgba.Hex("#5E9C3C"));
    public static readonly Sauce Chili = new("chili", Rgba.Hex("#F2661B"), Rgba.Hex("#9E2A0C"));
    public static readonly Sauce Bbq = new("bbq", Rgba.Hex("#5B2410"), Rgba.Hex("#2E1006"));
}
