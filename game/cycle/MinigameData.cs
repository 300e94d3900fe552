using System.Collections.Generic;
using System.Numerics;

namespace Game.Scripts;

/// <summary>The record handed from station to station for a whole level.</summary>
public class MinigameData
{
    public MinigameData(Knife knife)
    {
        kinfe = knife;
        results = new List<Kebab>();
    }

    /// <summary>The level's knife, used by the slicing stations.</summary>
    public readonly Knife kinfe;

    /// <summary>World position of the kebab spot of the picked sticker.</summary>
    public Vector3 kebabPosition;

    /// <summary>The dish being cooked now (while serving: the dish of the sticker picked for the current customer).</summary>
    public Recipe? recipe;

    /// <summary>The finished kebabs of the level, in the order they were made.</summary>
    public readonly List<Kebab> results;

    /// <summary>The order sticker picked last.</summary>
    public Sticker? sticker;
}
